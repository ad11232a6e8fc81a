using Engine.UI;

namespace ZVCore.UI;

/// <summary>The SDK canvas and the templates of the SDK's own pop-ups, through the scene's core-UI configuration.</summary>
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

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        SortingLayerAttribute.RegisterLayers();
    }

    /// <summary>
    /// The generic information pop-up with <paramref name="overrideBodyText"/> as its body when
    /// given; nothing without a configuration, an info template or an SDK canvas.
    /// </summary>
    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText)
    {
        if (m_delegate?.GetInfoPopUp() is not { } template)
        {
            return;
        }
        PopUpBase.ShowPopup<PopUpInfo>(template, closedCallback)?.Init(overrideBodyText);
    }

    /// <summary>The canvas pop-ups go on; none without a configuration.</summary>
    public Canvas? GetCanvas() => m_delegate?.GetCanvas();

    public void SetCanvas(Canvas canvas) => m_delegate?.SetCanvas(canvas);

    public void SetCanvasDontDestroy() => m_delegate?.SetCanvasToDontDestroy();
}
