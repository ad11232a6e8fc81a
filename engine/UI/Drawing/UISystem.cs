using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

namespace Engine.UI;

/// <summary>
/// The UI of one world: its enabled canvases, the viewports scroll views clip to, its event
/// systems, and the frame it lays out, draws and tests pointer hits against. The world's frame
/// sends the pointer's events first, against the frame laid out last (what the player saw), and
/// lays the UI out after the late updates, before drawing; the events lay it out again first
/// only when something changed in between (<see cref="ChangeStamp"/>).
/// </summary>
internal sealed class UISystem
{
    private readonly List<Canvas> m_canvases = new();
    private readonly List<Canvas> m_fitting = new();
    private readonly Dictionary<RectTransform, int> m_viewports = new();
    private readonly List<EventSystem> m_eventSystems = new();
    private readonly Dictionary<SceneObject, int> m_rootOrder = new();
    private readonly List<(Canvas Canvas, int Group, float Depth, int Layer, int Order, int PathStart, int PathLength)> m_batches = new();
    // The batches' hierarchy paths, one after another: root index, then sibling indices downwards.
    private readonly List<int> m_paths = new();
    private readonly Comparison<(Canvas Canvas, int Group, float Depth, int Layer, int Order, int PathStart, int PathLength)> m_batchOrder;
    private readonly List<SceneObject> m_chain = new();
    private readonly UIDrawContext m_drawContext = new();
    private int m_preparedAt;
    private bool m_prepared;

    /// <summary>Moves on with each change that may alter the layout or order of the frame (<see cref="Runtime.ChangeStamp"/>).</summary>
    internal int ChangeStamp { get; set; }

    internal UISystem(World world)
    {
        World = world;
        m_batchOrder = (a, b) =>
        {
            var c = a.Group.CompareTo(b.Group);
            if (c == 0) c = a.Depth.CompareTo(b.Depth);
            if (c == 0) c = a.Layer.CompareTo(b.Layer);
            if (c == 0) c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : ComparePaths(a.PathStart, a.PathLength, b.PathStart, b.PathLength);
        };
    }

    public World World { get; }

    public UIFrame Frame { get; } = new();

    /// <summary>The first enabled event system; the one that reads the pointer.</summary>
    public EventSystem? EventSystem => m_eventSystems.Count > 0 ? m_eventSystems[0] : null;

    /// <summary>How many times the UI was laid out (one per steady frame).</summary>
    public int PrepareCount { get; private set; }

    public static UISystem For(World world) => world.Ui;

    public void Register(Canvas canvas)
    {
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
        }
    }

    public void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    public void Register(EventSystem eventSystem)
    {
        if (!m_eventSystems.Contains(eventSystem))
        {
            m_eventSystems.Add(eventSystem);
        }
    }

    public void Unregister(EventSystem eventSystem) => m_eventSystems.Remove(eventSystem);

    public void AddViewport(RectTransform viewport) => m_viewports[viewport] = m_viewports.GetValueOrDefault(viewport) + 1;

    public void RemoveViewport(RectTransform viewport)
    {
        if (m_viewports.TryGetValue(viewport, out var count))
        {
            if (count <= 1)
            {
                m_viewports.Remove(viewport);
            }
            else
            {
                m_viewports[viewport] = count - 1;
            }
        }
    }

    /// <summary>The frame's pointer events, against the last laid-out frame unless the UI changed since.</summary>
    public void ProcessEvents()
    {
        if (EventSystem is not { } eventSystem)
        {
            return;
        }
        if (!m_prepared || m_preparedAt != ChangeStamp)
        {
            Prepare();
        }
        eventSystem.Process(Frame);
    }

    /// <summary>The frame's layout, after the late updates: what is drawn and what the next frame's pointer hits.</summary>
    public void Layout() => Prepare();

    /// <summary>Fits root canvases to the screen, runs the layouts and lists the frame's graphics in drawing order.</summary>
    public UIFrame Prepare()
    {
        PrepareCount++;
        m_fitting.Clear();
        m_fitting.AddRange(m_canvases);
        foreach (var canvas in m_fitting)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                canvas.FitToScreen();
                LayoutRebuilder.Rebuild(canvas.RectTransform);
            }
        }
        m_fitting.Clear();
        BuildFrame();
        m_prepared = true;
        m_preparedAt = ChangeStamp;
        return Frame;
    }

    /// <summary>Appends the laid-out frame to <paramref name="list"/>; lays it out first if it changed since.</summary>
    public void Draw(DrawList2D list)
    {
        try
        {
            DrawFrame(list);
        }
        catch (Exception e)
        {
            Log.Error($"Drawing the UI failed: {e}");
        }
    }

    private void DrawFrame(DrawList2D list)
    {
        if (!m_prepared || m_preparedAt != ChangeStamp)
        {
            Prepare();
        }
        var context = m_drawContext;
        context.Begin(list, Screen.Height);
        foreach (var entry in Frame.Entries)
        {
            switch (entry.Kind)
            {
                case UIFrameEntryKind.PushClip:
                    var clip = entry.Clip!.Value;
                    list.PushClip(new Rect(clip.X, Screen.Height - clip.YMax, clip.Width, clip.Height));
                    break;
                case UIFrameEntryKind.PopClip:
                    list.PopClip();
                    break;
                default:
                    if (entry.Group.Alpha <= 0f || entry.Clip is { Width: <= 0f } or { Height: <= 0f })
                    {
                        continue;
                    }
                    context.Alpha = entry.Group.Alpha;
                    try
                    {
                        entry.Graphic!.Emit(context);
                    }
                    catch (Exception e)
                    {
                        // One broken graphic must not take the rest of the frame with it.
                        Log.Error($"Drawing {entry.Graphic!.GetType().FullName} on '{entry.Graphic.SceneObject.Name}' failed: {e}");
                    }
                    break;
            }
        }
    }

    private void BuildFrame()
    {
        Frame.Clear();
        m_rootOrder.Clear();
        World.Scenes.NumberRootObjects(m_rootOrder);
        m_batches.Clear();
        m_paths.Clear();
        foreach (var canvas in m_canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsSortingRoot)
            {
                continue;
            }
            var camera = canvas.RenderMode == RenderMode.ScreenSpaceCamera && EngineObject.IsAlive(canvas.WorldCamera) && canvas.WorldCamera!.IsActiveAndEnabled
                ? canvas.WorldCamera
                : null;
            var pathStart = m_paths.Count;
            AppendHierarchyPath(canvas.SceneObject);
            m_batches.Add((canvas, camera is null ? 1 : 0, camera?.Depth ?? 0f, canvas.SortingLayerValue, canvas.SortingOrder, pathStart, m_paths.Count - pathStart));
        }
        m_batches.Sort(m_batchOrder);
        for (var i = 0; i < m_batches.Count; i++)
        {
            var canvas = m_batches[i].Canvas;
            canvas.RenderOrder = i;
            canvas.RectTransform.SyncChain();
            var (group, clip, raycastable) = StateAbove(canvas.SceneObject);
            Walk(canvas.SceneObject, canvas, group, clip, raycastable, isBatchRoot: true);
        }
    }

    private void Walk(SceneObject obj, Canvas canvas, GroupState group, Rect? clip, bool raycastable, bool isBatchRoot)
    {
        if (obj.Transform is RectTransform rect)
        {
            rect.Sync();
        }
        if (!isBatchRoot && obj.GetComponent<Canvas>() is { } nested && nested.IsActiveAndEnabled)
        {
            canvas = nested;
        }
        group = group.With(obj);
        raycastable = RaycasterState(obj, raycastable);
        var clipped = ClipOf(obj, clip);
        if (clipped != clip)
        {
            Frame.Entries.Add(new UIFrameEntry(UIFrameEntryKind.PushClip, null, null, group, false, clipped));
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                Frame.Entries.Add(new UIFrameEntry(UIFrameEntryKind.Graphic, graphic, canvas, group, raycastable, clipped));
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var childObject = children[i].SceneObject;
            if (!childObject.ActiveInHierarchy)
            {
                continue;
            }
            if (childObject.GetComponent<Canvas>() is { } own && own.IsActiveAndEnabled && own.OverrideSorting)
            {
                continue;
            }
            Walk(childObject, canvas, group, clipped, raycastable, isBatchRoot: false);
        }
        if (clipped != clip)
        {
            Frame.Entries.Add(new UIFrameEntry(UIFrameEntryKind.PopClip, null, null, group, false, clip));
        }
    }

    /// <summary>Groups, clips and raycaster state that a sorting canvas inherits from the objects above it.</summary>
    private (GroupState Group, Rect? Clip, bool Raycastable) StateAbove(SceneObject canvasObject)
    {
        var chain = m_chain;
        chain.Clear();
        for (var t = canvasObject.Transform.Parent; t is not null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
        }
        var group = GroupState.None;
        Rect? clip = null;
        var raycastable = false;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            group = group.With(chain[i]);
            clip = ClipOf(chain[i], clip);
            raycastable = RaycasterState(chain[i], raycastable);
        }
        return (group, clip, raycastable);
    }

    /// <summary>A canvas object with a raycaster decides for everything below it; others pass on what they got.</summary>
    private static bool RaycasterState(SceneObject obj, bool inherited)
    {
        if (obj.GetComponent<Canvas>() is not { } canvas || !canvas.IsActiveAndEnabled)
        {
            return inherited;
        }
        return obj.GetComponent<GraphicRaycaster>() is { } raycaster ? raycaster.IsActiveAndEnabled : inherited;
    }

    private Rect? ClipOf(SceneObject obj, Rect? outer)
    {
        if (obj.Transform is not RectTransform rect)
        {
            return outer;
        }
        var clips = m_viewports.ContainsKey(rect) || obj.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true };
        if (!clips)
        {
            return outer;
        }
        var own = rect.WorldRect;
        return outer is { } o ? Intersect(o, own) : own;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    private void AppendHierarchyPath(SceneObject obj)
    {
        var start = m_paths.Count;
        var t = obj.Transform;
        while (t.Parent is not null)
        {
            m_paths.Add(t.GetSiblingIndex());
            t = t.Parent;
        }
        m_paths.Add(m_rootOrder.GetValueOrDefault(t.SceneObject, int.MaxValue));
        m_paths.Reverse(start, m_paths.Count - start);
    }

    private int ComparePaths(int aStart, int aLength, int bStart, int bLength)
    {
        for (var i = 0; i < Math.Min(aLength, bLength); i++)
        {
            var c = m_paths[aStart + i].CompareTo(m_paths[bStart + i]);
            if (c != 0)
            {
                return c;
            }
        }
        return aLength.CompareTo(bLength);
    }
}
