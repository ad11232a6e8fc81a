namespace Engine.Runtime;

/// <summary>
/// Moves on whenever anything that lays out or orders a frame may have changed: a transform, an
/// object's activity, a component's enabling, a graphic or canvas setting, the screen size. The UI
/// compares it with the stamp it last laid out at, so that a steady frame is laid out once.
/// </summary>
internal static class ChangeStamp
{
    private static int s_value;

    public static int Value => Volatile.Read(ref s_value);

    // Atomic, so that worlds on other threads never take it back to a value a cache already holds.
    public static void Bump() => Interlocked.Increment(ref s_value);
}
