using Engine.Runtime;
using Engine.Services;

namespace ZVGameplay;

/// <summary>
/// Switches on the outside app-analytics and social-network services and fixes the frame rate at
/// 60; each return from the background is an app activation for the social network.
/// </summary>
public sealed class Analytics : Component
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void Awake() => World.Time.TargetFrameRate = TARGET_FRAME_RATE;

    protected override void Start()
    {
        var appAnalytics = Platform.AppAnalytics;
        appAnalytics.CheckAndFixDependencies(available =>
        {
            if (available)
            {
                appAnalytics.StartDefaultInstance();
            }
            else
            {
                Log.Error("The app-analytics service is missing dependencies; it stays off.");
            }
        });
        var social = Platform.Social;
        social.Init(() =>
        {
            if (social.IsInitialised)
            {
                social.ActivateApp();
            }
        });
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && Platform.Social.IsInitialised)
        {
            Platform.Social.ActivateApp();
        }
    }
}
