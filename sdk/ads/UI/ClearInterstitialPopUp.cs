using ZVCore.Events;
using ZVCore.UI;

namespace ZVAds.UI;

/// <summary>
/// The clear cover the interstitial system puts up when an advert has not started within half a
/// second; closing it finishes the interstitial request. At most one is open: a newer one closes
/// the older, which runs its closed callback.
/// </summary>
[SortingLayer("PopUpClearInterstitial")]
public sealed class ClearInterstitialPopUp : PopUpBase
{
    private static readonly WorldValue<ClearInterstitialPopUp?> s_thisPopup = new(static () => null);

    /// <summary>The clear pop-up open now, or none.</summary>
    public static ClearInterstitialPopUp? Current => IsAlive(s_thisPopup.Value) ? s_thisPopup.Value : null;

    public static void ClosePopUp()
    {
        if (Current is { } open)
        {
            open.OnClosePressed();
        }
    }

    public void OnClosePressed()
    {
        if (s_thisPopup.Value == this)
        {
            s_thisPopup.Value = null;
        }
        Close();
    }

    protected override void Awake()
    {
        ClosePopUp();
        s_thisPopup.Value = this;
        CreateSchema();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (s_thisPopup.Value == this)
        {
            s_thisPopup.Value = null;
        }
    }
}
