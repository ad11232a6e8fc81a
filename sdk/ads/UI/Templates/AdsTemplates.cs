using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVAds.UI;

/// <summary>The advert module's two pop-up templates, drawn in code and registered under their paths.</summary>
public static class AdsTemplates
{
    public const string REWARD_AD_BLOCKER_PATH = "Prefabs/Ads/RewardAdBlocker";
    public const string CLEAR_INTERSTITIAL_PATH = "Prefabs/Ads/ClearInterstitialPopUp";

    public static void Register()
    {
        Templates.Register(REWARD_AD_BLOCKER_PATH, BuildRewardAdBlocker);
        Templates.Register(CLEAR_INTERSTITIAL_PATH, BuildClearInterstitial);
    }

    /// <summary>A dim cover over everything with a waiting note; it takes every tap while it is up.</summary>
    private static void BuildRewardAdBlocker(SceneObject root)
    {
        PopUpParts.Root(root);
        root.AddComponent<RewardAdBlocker>();
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var note = UIBuilder.Placed("Note", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 200f));
        UIBuilder.Text(note, "Loading advert…", PopUpStyle.BODY_SIZE, Color.White);
    }

    /// <summary>
    /// A transparent cover that keeps taps off the game while an interstitial is about to start,
    /// with one control that ends the wait, so that no player is left behind an advert that never comes.
    /// </summary>
    private static void BuildClearInterstitial(SceneObject root)
    {
        PopUpParts.Root(root);
        var popUp = root.AddComponent<ClearInterstitialPopUp>();
        root.AddComponent<NonDrawingGraphic>();
        var holder = UIBuilder.Placed("Continue", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(600f, 132f));
        PopUpParts.WideButton(holder, "Button", "", "Continue", PopUpStyle.ACCENT, popUp.OnClosePressed);
    }
}
