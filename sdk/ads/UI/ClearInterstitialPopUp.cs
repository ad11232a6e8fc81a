using Engine.Runtime;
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
    private static readonly PerWorld<OpenPopUp> s_open = new(static () => new OpenPopUp());

    /// <summary>The clear pop-up open now, or none.</summary>
    public static ClearInterstitialPopUp? Current => IsAlive(s_open.Value.PopUp) ? s_open.Value.PopUp : null;

    public static void ClosePopUp()
    {
        if (Current is { } open)
        {
            open.OnClosePressed();
        }
    }

    public void OnClosePressed()
    {
        s_open.Value.Forget(this);
        Close();
    }

    protected override void Awake()
    {
        ClosePopUp();
        s_open.Value.PopUp = this;
        CreateSchema();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        s_open.Value.Forget(this);
    }

    private sealed class OpenPopUp
    {
        public ClearInterstitialPopUp? PopUp { get; set; }

        public void Forget(ClearInterstitialPopUp popUp)
        {
            if (PopUp == popUp)
            {
                PopUp = null;
            }
        }
    }
}
