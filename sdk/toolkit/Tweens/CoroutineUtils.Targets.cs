/*
 * Builds tasks that fade the colour or alpha of a graphic, image, material, renderer or canvas
 * group. The public methods choose an easing and a writer, a closure that sets the target, reports
 * the value and answers whether the target was still there. ColourLoop turns each eased fraction
 * into a colour for that writer and leaves the timing to TimedLoop, while AlphaFade reduces an
 * alpha fade to a colour fade whose ends differ only in alpha. Canvas groups have no colour and go
 * through GroupFade instead. Starting colours and a renderer's material are read when the task is
 * built, so build it just before it is to run.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>
/// Colour and alpha tweens that write to a target: a UI graphic, a sprite image, a material, a
/// renderer's own material or a UI group. A target that is destroyed while the tween runs ends it
/// at its next write, with no further callback.
/// </summary>
public static partial class CoroutineUtils
{
    /// <summary>
    /// The easing is wrapped in a lambda so that Eased can look it up on the first step, while the
    /// graphic and both colours are fixed by this call.
    /// </summary>
    public static IEnumerator LerpGraphicColour(Graphic graphic, Color startColour, Color endColour, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => ColourLoop(startColour, endColour, duration, f, GraphicWriter(graphic, onValueChanged), finishedCallback, clamp, unscaledTime));

    public static IEnumerator LerpGraphicColour(Graphic graphic, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => ColourLoop(startColour, endColour, duration, f, GraphicWriter(graphic, onValueChanged), finishedCallback, clamp, unscaledTime));

    /// <summary>The tint of a sprite: the engine draws sprites as UI images, so this is the image's colour.</summary>
    public static IEnumerator LerpSpriteColour(Image sprite, Color startColour, Color endColour, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpGraphicColour(sprite, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// Needs no writer of its own: an Image passes as a Graphic, so the destroyed check and
    /// callback order are those of LerpGraphicColour.
    /// </summary>
    public static IEnumerator LerpSpriteColour(Image sprite, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpGraphicColour(sprite, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime);

    /// <summary>The material's main colour ("Color").</summary>
    public static IEnumerator LerpMaterialColour(Material material, Color startColour, Color endColour, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => ColourLoop(startColour, endColour, duration, f, MaterialWriter(material, onValueChanged), finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The material is captured by reference, so a colour set on it elsewhere during the tween is
    /// overwritten at the next step.
    /// </summary>
    public static IEnumerator LerpMaterialColour(Material material, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => ColourLoop(startColour, endColour, duration, f, MaterialWriter(material, onValueChanged), finishedCallback, clamp, unscaledTime));

    /// <summary>The main colour of the renderer's own material, taken from the renderer now.</summary>
    public static IEnumerator LerpRendererColour(Renderer renderer, Color startColour, Color endColour, float duration, ZVEase.Type type,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpMaterialColour(OwnMaterial(renderer), startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// Not an iterator, so OwnMaterial runs, and may throw, at this call and not on the first step.
    /// From there on only the material is known, and the state of the renderer has no influence on
    /// the tween.
    /// </summary>
    public static IEnumerator LerpRendererColour(Renderer renderer, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpMaterialColour(OwnMaterial(renderer), startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime);

    /// <summary>Fades from the colour the graphic has now (not when the task starts); red, green and blue are held each frame.</summary>
    public static IEnumerator LerpAlpha(Graphic graphic, float startAlpha, float endAlpha, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        AlphaFade(graphic.Color, startAlpha, endAlpha, duration, () => ZVEase.GetEase(type), GraphicAlphaWriter(graphic, onValueChanged), finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// Reads graphic.Color straight away, so the graphic must not be null even if the task is never
    /// started.
    /// </summary>
    public static IEnumerator LerpAlpha(Graphic graphic, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        AlphaFade(graphic.Color, startAlpha, endAlpha, duration, () => ZVEase.GetEase(curve), GraphicAlphaWriter(graphic, onValueChanged), finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// The material's red, green and blue are copied into both end colours now; a tint applied
    /// between this call and the end of the fade is undone by the next write.
    /// </summary>
    public static IEnumerator LerpAlpha(Material material, float startAlpha, float endAlpha, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        AlphaFade(material.Color, startAlpha, endAlpha, duration, () => ZVEase.GetEase(type), MaterialAlphaWriter(material, onValueChanged), finishedCallback, clamp, unscaledTime);

    public static IEnumerator LerpAlpha(Material material, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        AlphaFade(material.Color, startAlpha, endAlpha, duration, () => ZVEase.GetEase(curve), MaterialAlphaWriter(material, onValueChanged), finishedCallback, clamp, unscaledTime);

    /// <summary>Fades the renderer's own material, looked up again at every write.</summary>
    public static IEnumerator LerpAlpha(Renderer renderer, float startAlpha, float endAlpha, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        AlphaFade(OwnMaterial(renderer).Color, startAlpha, endAlpha, duration, () => ZVEase.GetEase(type), RendererAlphaWriter(renderer, onValueChanged), finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// The renderer is looked at twice: here for its colour, where a missing material throws, and
    /// again in the writer, where a missing material ends the fade quietly.
    /// </summary>
    public static IEnumerator LerpAlpha(Renderer renderer, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        AlphaFade(OwnMaterial(renderer).Color, startAlpha, endAlpha, duration, () => ZVEase.GetEase(curve), RendererAlphaWriter(renderer, onValueChanged), finishedCallback, clamp, unscaledTime);

    /// <summary>The group alpha of a UI subtree; the easing is resolved now.</summary>
    public static IEnumerator LerpAlpha(CanvasGroup group, float startAlpha, float endAlpha, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        GroupFade(group, startAlpha, endAlpha, duration, ZVEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// Passes a finished easing function to GroupFade, so there is no Eased wrapper and the
    /// enumerator returned is the timed loop itself.
    /// </summary>
    public static IEnumerator LerpAlpha(CanvasGroup group, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        GroupFade(group, startAlpha, endAlpha, duration, ZVEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// Turns a missing material into an error that names the renderer, raised while the caller is
    /// still on the stack.
    /// </summary>
    private static Material OwnMaterial(Renderer renderer) =>
        renderer.Material ?? throw new ArgumentException($"Renderer '{renderer.Name}' has no material to tween.", nameof(renderer));

    /// <summary>The colour loop with a write that may find its target gone.</summary>
    private static IEnumerator ColourLoop(Color startColour, Color endColour, float duration, ZVEase.EaseFunction function,
        Func<Color, bool> write, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        TimedLoop(duration, function, clamp, unscaledTime, e => write(Color.LerpUnclamped(startColour, endColour, e)), null, finishedCallback);

    /// <summary>
    /// Both ends share the same red, green and blue, so blending them moves the alpha alone. From
    /// alpha 1 to 0, an eased value of 0.25 gives the same tint at alpha 0.75.
    /// </summary>
    private static IEnumerator AlphaFade(Color color, float startAlpha, float endAlpha, float duration, Func<ZVEase.EaseFunction> resolve,
        Func<Color, bool> write, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        Eased(resolve, f => ColourLoop(color.WithAlpha(startAlpha), color.WithAlpha(endAlpha), duration, f, write, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Passes no end write, so the last eased value stays on the group: endAlpha if the easing ends
    /// at 1, otherwise whatever the easing gives.
    /// </summary>
    private static IEnumerator GroupFade(CanvasGroup group, float startAlpha, float endAlpha, float duration, ZVEase.EaseFunction function,
        Action<float>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        TimedLoop(duration, function, clamp, unscaledTime,
            e =>
            {
                // Checked before the write, so neither the group nor onValueChanged is touched
                // once the group is gone; false makes TimedLoop stop.
                if (group.IsDestroyed)
                {
                    return false;
                }
                // Not limited here: with clamp off, an eased value of 1.2 between 0 and 1 gives an
                // alpha of 1.2. From 0.2 to 1, an eased value of 0.5 gives 0.6.
                var alpha = startAlpha + (endAlpha - startAlpha) * e;
                group.Alpha = alpha;
                onValueChanged?.Invoke(alpha);
                return true;
            },
            null, finishedCallback);

    /// <summary>
    /// Returns a closure that is called once per step. Its bool answer is how a vanished target
    /// reaches TimedLoop, which knows nothing of targets.
    /// </summary>
    private static Func<Color, bool> GraphicWriter(Graphic graphic, Action<Color>? onValueChanged) => colour =>
    {
        if (graphic.IsDestroyed)
        {
            return false;
        }
        graphic.Color = colour;
        // Comes after the assignment, so a callback that reads graphic.Color finds the new value,
        // and one that changes it has the last word for this step.
        onValueChanged?.Invoke(colour);
        return true;
    };

    /// <summary>
    /// Always answers true, so a material tween is ended by its duration or by whoever runs the
    /// task, never by its own write.
    /// </summary>
    private static Func<Color, bool> MaterialWriter(Material material, Action<Color>? onValueChanged) => colour =>
    {
        material.Color = colour;
        onValueChanged?.Invoke(colour);
        return true;
    };

    /// <summary>
    /// Sets the same full colour as GraphicWriter but reports only its alpha, to fit the float
    /// callback of the fades.
    /// </summary>
    private static Func<Color, bool> GraphicAlphaWriter(Graphic graphic, Action<float>? onValueChanged) => colour =>
    {
        if (graphic.IsDestroyed)
        {
            return false;
        }
        graphic.Color = colour;
        onValueChanged?.Invoke(colour.A);
        return true;
    };

    /// <summary>
    /// The incoming colour already holds the captured red, green and blue, so the material's
    /// current colour need not be read.
    /// </summary>
    private static Func<Color, bool> MaterialAlphaWriter(Material material, Action<float>? onValueChanged) => colour =>
    {
        material.Color = colour;
        onValueChanged?.Invoke(colour.A);
        return true;
    };

    /// <summary>
    /// Keeps the renderer and not its material, so each step writes to the material the renderer
    /// has at that moment.
    /// </summary>
    private static Func<Color, bool> RendererAlphaWriter(Renderer renderer, Action<float>? onValueChanged) => colour =>
    {
        // The order matters: a destroyed renderer is caught before its Material is asked for. The
        // pattern both tests for null and names the material, so one lookup serves the check and
        // the write.
        if (renderer.IsDestroyed || renderer.Material is not { } material)
        {
            return false;
        }
        material.Color = colour;
        onValueChanged?.Invoke(colour.A);
        return true;
    };
}
