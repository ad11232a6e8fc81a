using Engine.Services;

namespace TestKit;

/// <summary>Counts the social SDK's activations; it reports itself initialised at once.</summary>
public sealed class TestSocialSdk : ISocialSdk
{
    public bool IsInitialised { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action done)
    {
        IsInitialised = true;
        done();
    }

    public void ActivateApp() => Activations++;
}
