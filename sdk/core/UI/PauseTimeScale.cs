using Engine.Runtime;

namespace ZVCore.UI;

/// <summary>Stops scaled time while at least one of these lives; the last one to go starts it again.</summary>
public sealed class PauseTimeScale : Component
{
    private static readonly PerWorld<Pauses> s_pauses = new(static () => new Pauses());

    public static int PauseCount => s_pauses.Value.Count;

    protected override void Awake()
    {
        s_pauses.In(World).Count++;
        World.Time.TimeScale = 0f;
    }

    protected override void OnDestroy()
    {
        var pauses = s_pauses.In(World);
        pauses.Count--;
        if (pauses.Count <= 0)
        {
            World.Time.TimeScale = 1f;
        }
    }

    private sealed class Pauses
    {
        public int Count { get; set; }
    }
}
