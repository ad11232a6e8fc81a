namespace Engine.Runtime;

/// <summary>
/// Moves on whenever anything that lays out or orders a world's frame may have changed: a transform,
/// an object's activity, a component's enabling, a graphic or canvas setting, the screen size. The
/// UI compares it with the stamp it last laid out at, so that a steady frame is laid out once; each
/// world keeps its own, so that a change in one never lays out another.
/// </summary>
internal static class ChangeStamp
{
    public static void Bump(World world) => world.Ui.ChangeStamp++;
}
