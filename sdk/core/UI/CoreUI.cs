using Engine.UI;

namespace ZVCore.UI;

/// <summary>
/// The SDK canvas and the templates of the SDK's own pop-ups, through the scene's core-UI
/// configuration. The info and force-connection pop-ups join with the pop-up module.
/// </summary>
public sealed class CoreUI
{
    public interface IDelegate
    {
        string? GetInfoPopUp();

        string? GetForceConnectionPopUp();

        Canvas? GetCanvas();

        void SetCanvas(Canvas canvas);

        void SetCanvasToDontDestroy();

        string? GetIDFAPopUp();

        string? GetZorvaneIDFAPopUp();
    }

    private IDelegate? m_delegate;

    public void Initialise(IDelegate? del) => m_delegate = del;

    /// <summary>The canvas pop-ups go on; none without a configuration.</summary>
    public Canvas? GetCanvas() => m_delegate?.GetCanvas();

    public void SetCanvas(Canvas canvas) => m_delegate?.SetCanvas(canvas);

    public void SetCanvasDontDestroy() => m_delegate?.SetCanvasToDontDestroy();
}
