/*
 * Builds the object tree for the blending screen and hands BlendingGameScreen the parts it drives:
 * the canvas group it fades, the bar it fills, and the tick and hint it switches on and off. Build
 * only lays things out and sets the empty bar; the showing and hiding is left to the screen's
 * event handlers.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Runtime;
using Engine.UI;

/// <summary>The blending screen drawn in code: the hold hint, and the progress bar with its tick at the top.</summary>
public static class BlendingScreenTemplate
{
    public const string PATH = "Prefabs/Screens/BlendingGameScreen";
    public const string HINT_TEXT = "Hold to blend";

    public static void Build(SceneObject root)
    {
        var screen = root.AddComponent<BlendingGameScreen>();
        screen.m_canvasGroup = DrinkUI.ScreenRoot(root);

        var bar = DrinkUI.Placed("ProgressBar", root.Transform, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(720f, 70f));
        DrinkUI.Image(bar, DrinkUI.INK, DrinkUI.Pill);
        var fill = DrinkUI.Image(DrinkUI.Stretched("Fill", bar, new Vector4(10f, 10f, 10f, 10f)), DrinkUI.GO, DrinkUI.Pill);
        // Filled from the left, the image shows only its FillAmount share, which the screen sets
        // straight from the completion: 0.5 shows the left half.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.FillAmount = 0f;
        screen.m_progressBar = fill;

        var tick = DrinkUI.Placed("Tick", bar, new Vector2(1f, 0.5f), new Vector2(70f, 0f), new Vector2(100f, 100f));
        DrinkUI.Image(tick, DrinkUI.GO, DrinkUI.Circle);
        DrinkUI.Text(DrinkUI.Stretched("Mark", tick), "OK", DrinkUI.SMALL_SIZE, Engine.Color.White);
        TickAnimation(tick.SceneObject);
        // The screen switches this whole object, so the disc, its text and the animation appear
        // together once the completion reaches 1.
        screen.m_tick = tick.SceneObject;

        var hint = DrinkUI.Placed("FTUEPanel", root.Transform, new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(560f, 120f));
        DrinkUI.Image(hint, DrinkUI.SHELF, DrinkUI.RoundedBox);
        DrinkUI.Text(DrinkUI.Stretched("Text", hint, new Vector4(24f, 0f, 24f, 0f)), HINT_TEXT, DrinkUI.BODY_SIZE, DrinkUI.INK);
        screen.m_ftue = hint.SceneObject;
    }


    /// <summary>"TickAnim" pops the tick in.</summary>
    private static void TickAnimation(SceneObject tick)
    {
        var animator = tick.AddComponent<Animator>();
        // Grows from nothing to 1.2 times its size in 0.2 s, then settles to normal size by 0.3 s.
        var pop = AnimationClip.Create(BlendingGameScreen.ANIM_TICK_ANIM)
            .Scale("", (0f, Vector3.Zero), (0.2f, new Vector3(1.2f)), (0.3f, Vector3.One)).Build();
        animator.Controller = AnimatorController.Create("Tick")
            .Layer("Base", layer => layer.State(BlendingGameScreen.ANIM_TICK_ANIM, pop).Default(BlendingGameScreen.ANIM_TICK_ANIM))
            .Build();
        // The helper must sit on the tick itself, because the screen looks it up there and skips
        // the animation when it finds none. The state bears the same constant the screen plays.
        var helper = tick.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates([BlendingGameScreen.ANIM_TICK_ANIM]);
    }
}
