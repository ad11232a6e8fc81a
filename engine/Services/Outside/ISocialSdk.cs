namespace Engine.Services;

/// <summary>The social-network SDK: initialised once, then told of each app activation.</summary>
public interface ISocialSdk
{
    bool IsInitialised { get; }

    /// <summary>Initialises the SDK; <paramref name="done"/> runs once it reports itself initialised.</summary>
    void Init(Action done);

    void ActivateApp();
}
