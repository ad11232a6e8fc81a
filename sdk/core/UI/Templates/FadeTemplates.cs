using Engine;
using Engine.Animation;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

namespace ZVCore.UI;

/// <summary>The two full-screen fades: a veil that covers the whole canvas and blocks taps while it shows.</summary>
public static class FadeTemplates
{
    public const float FULL_SCREEN_FADE_SECONDS = 0.35f;

    /// <summary>The fade transition's veil, faded by its own tweens from transparent.</summary>
    internal static void BuildFadeTransition(SceneObject root)
    {
        Veil(root).Alpha = 0f;
        root.AddComponent<PopUpFadeTransition>();
    }

    /// <summary>The full-screen fade's veil with its "Idle" (clear), "FadeIn" and "FadeOut" states.</summary>
    internal static void BuildFullScreenFade(SceneObject root)
    {
        Veil(root).Alpha = 0f;
        var popUp = root.AddComponent<PopUpFullScreenFade>();
        AnimationClip Alpha(string name, float from, float to, float seconds) =>
            AnimationClip.Create(name).Property("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), (0f, from), (seconds, to)).Build();
        var controller = AnimatorController.Create("FullScreenFade")
            .Layer("Base", layer => layer
                .State(PopUpFullScreenFade.ANIM_IDLE, Alpha(PopUpFullScreenFade.ANIM_IDLE, 0f, 0f, 0f))
                .State(PopUpFullScreenFade.ANIM_FADEIN, Alpha(PopUpFullScreenFade.ANIM_FADEIN, 0f, 1f, FULL_SCREEN_FADE_SECONDS))
                .State(PopUpFullScreenFade.ANIM_FADEOUT, Alpha(PopUpFullScreenFade.ANIM_FADEOUT, 1f, 0f, FULL_SCREEN_FADE_SECONDS)))
            .Build();
        popUp.m_animator = PopUpParts.Animated(root, controller, PopUpFullScreenFade.ANIM_IDLE, PopUpFullScreenFade.ANIM_FADEIN, PopUpFullScreenFade.ANIM_FADEOUT);
    }

    private static CanvasGroup Veil(SceneObject root)
    {
        var group = PopUpParts.Root(root);
        PopUpParts.Backdrop(root, PopUpStyle.VEIL);
        return group;
    }
}
