using System.Numerics;
using Engine.Runtime;

public static class InputExtension
{
    /// <summary>The pointer in screen widths on both axes: x runs 0 to 1, y 0 to height / width.</summary>
    public static Vector2 unescaledMousePosition
    {
        get
        {
            var pointer = Engine.Input.Input.MousePosition;
            return new Vector2(pointer.X / Screen.Width, pointer.Y / Screen.Width);
        }
    }
}
