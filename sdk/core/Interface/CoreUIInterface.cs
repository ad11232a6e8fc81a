using Engine.Runtime;
using Engine.UI;
using ZVCore.Events;
using ZVCore.UI;

namespace ZVCore.Interface;

/// <summary>
/// The scene's core-UI configuration: the SDK canvas and the template paths of the SDK's pop-ups,
/// the SDK's own information and force-connection pop-ups unless set otherwise.
/// </summary>
public class CoreUIInterface : Component, CoreUI.IDelegate
{
    public string? m_prefabInfoPopUp = PopUpInfoTemplate.PATH;
    public string? m_prefabForceConnectionPopUp = PopUpForceConnectionTemplate.PATH;
    public string? m_prefabIDFA;
    public string? m_prefabZorvaneIDFA;
    public Canvas? m_canvas;

    public string? GetInfoPopUp() => m_prefabInfoPopUp;

    public string? GetForceConnectionPopUp() => m_prefabForceConnectionPopUp;

    public string? GetIDFAPopUp() => m_prefabIDFA;

    public string? GetZorvaneIDFAPopUp() => m_prefabZorvaneIDFA;

    public Canvas? GetCanvas() => IsAlive(m_canvas) ? m_canvas : null;

    /// <summary>Makes <paramref name="canvas"/> the SDK canvas and announces the change.</summary>
    public void SetCanvas(Canvas canvas)
    {
        m_canvas = canvas;
        CoreEvents.SendOnCanvasChangedEvent();
    }

    /// <summary>Keeps the SDK canvas's parent across scene loads; the canvas must have a parent.</summary>
    public void SetCanvasToDontDestroy()
    {
        if (GetCanvas()?.Transform.Parent is not { } parent)
        {
            throw new InvalidOperationException("The SDK canvas needs a parent object to keep across scene loads.");
        }
        DontDestroyOnLoad(parent.SceneObject);
    }
}
