using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// A root canvas over the whole screen holding the safe-area panel that pop-ups go on. In the
/// main scene the panel replaces the first scene's SDK canvas, which ends the splash. Its raycaster
/// lets touches reach what is on it: the load screen swallows them, pop-ups take them.
/// </summary>
public static class SdkCanvas
{
    public const string PANEL_NAME = "SafeArea";

    public static ZorvaneCanvas Build(string name, bool overrideCanvas)
    {
        var root = new SceneObject(name);
        var rootCanvas = root.AddComponent<Canvas>();
        rootCanvas.SortingOrder = FirstScene.SDK_CANVAS_SORTING_ORDER;
        root.AddComponent<CanvasScaler>().UseSafeArea = false;
        root.AddComponent<GraphicRaycaster>();

        var panel = new SceneObject(PANEL_NAME, root.Transform);
        var panelCanvas = panel.AddComponent<Canvas>();
        panelCanvas.RectTransform.Stretch();
        var safeArea = panel.AddComponent<ZorvaneCanvas>();
        safeArea.m_canvas = panelCanvas;
        safeArea.m_overrideCanvas = overrideCanvas;
        return safeArea;
    }
}
