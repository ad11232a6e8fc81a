namespace Engine.Runtime;

/// <summary>
/// Moves on whenever anything that lays out or orders a frame may have changed: a transform, an
/// object's activity, a component's enabling, a graphic or canvas setting, the screen size. The UI
/// compares it with the stamp it last laid out at, so that a steady frame is laid out once.
/// </summary>
internal static class ChangeStamp
{
    public static int Value { get; private set; }

    public static void Bump() => Value++;
}
