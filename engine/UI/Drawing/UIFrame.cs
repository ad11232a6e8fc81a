using System.Numerics;

namespace Engine.UI;

internal enum UIFrameEntryKind
{
    Graphic,
    PushClip,
    PopClip,
}

/// <summary>One step of a frame's UI: a graphic with the state it draws and takes hits in, or a clip change.</summary>
internal readonly record struct UIFrameEntry(UIFrameEntryKind Kind, Graphic? Graphic, Canvas? Canvas, GroupState Group, bool Raycastable, Rect? Clip);

/// <summary>
/// The UI of one frame in drawing order: canvases by camera depth (camera mode, under everything
/// else), then sorting layer, sorting order and hierarchy order; inside each, graphics depth first.
/// Pointer hits test the same list from the end, so the top-most drawn graphic wins.
/// </summary>
internal sealed class UIFrame
{
    public List<UIFrameEntry> Entries { get; } = new();

    public void Clear() => Entries.Clear();

    /// <summary>Every graphic under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            var entry = Entries[i];
            if (entry.Kind != UIFrameEntryKind.Graphic || !entry.Raycastable || !entry.Group.BlocksRaycasts)
            {
                continue;
            }
            var graphic = entry.Graphic!;
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            {
                continue;
            }
            if (entry.Clip is { } clip && !Contains(clip, screenPoint))
            {
                continue;
            }
            if (graphic.Raycast(screenPoint))
            {
                results.Add(new RaycastResult(graphic.SceneObject, graphic, entry.Canvas!, screenPoint, i));
            }
        }
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
}
