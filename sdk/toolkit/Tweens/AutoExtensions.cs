/*
 * Starts tweens on scene objects, graphics, materials, renderers, canvas groups and plain numbers
 * without the caller having to own a task. Each extension method passes its arguments to the
 * CoroutineUtils builder of the same kind and hands the resulting enumerator to Run, which starts
 * it on CoroutineHelper.Instance. Apart from the number tween, the methods come in pairs, one
 * eased by a ZVEase.Type and one by an AnimationCurve. The builder is called before the host is
 * looked up, so whatever it reads or throws at build time happens even when nothing gets started.
 * Nothing here stops an earlier tween, so two on one target both keep writing.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVCore.Utils;
using ZVGameplay;

/// <summary>
/// Fire-and-forget tweens: each builds the matching <see cref="CoroutineUtils"/> task and starts it
/// on the shared task host, so it runs on even when the caller is a plain object or is about to be
/// deactivated. The answer is the host's handle, or none while the application quits (no host).
/// </summary>
public static class AutoExtensions
{
    /// <summary>
    /// Tweens the world position. The target's present position is not read, so a target that
    /// stands elsewhere jumps to the path at the first write, one time step past origin. From x 0
    /// to 10 over 1 second, with steps of 0.25 and an easing that returns its input, the writes are
    /// 2.5, 5, 7.5, 10 and 10 again; the step after that sets the destination and calls
    /// finishedCallback.
    /// </summary>
    public static FrameTask? AutoMoveTo(this SceneObject target, Vector3 origin, Vector3 destination, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveTo(target, origin, destination, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// A null literal for the easing picks this overload, since an enum cannot be null, while
    /// leaving the easing out picks the one above. The null travels on to ZVEase.GetEase, which
    /// settles what it means.
    /// </summary>
    public static FrameTask? AutoMoveTo(this SceneObject target, Vector3 origin, Vector3 destination, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveTo(target, origin, destination, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Writes LocalPosition, so origin and destination are relative to the parent and the path goes
    /// along with a parent that moves meanwhile.
    /// </summary>
    public static FrameTask? AutoMoveToLocal(this SceneObject target, Vector3 origin, Vector3 destination, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveToLocal(target, origin, destination, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The function made from the curve is asked for elapsed time divided by duration: 0.5 seconds
    /// into a 2 second move it gets 0.25.
    /// </summary>
    public static FrameTask? AutoMoveToLocal(this SceneObject target, Vector3 origin, Vector3 destination, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveToLocal(target, origin, destination, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Writes LocalScale, so a parent's scale still applies on top. The exact endScale set on the
    /// finishing step is not reported through onValueChanged.
    /// </summary>
    public static FrameTask? AutoScaleTo(this SceneObject target, Vector3 startScale, Vector3 endScale, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.ScaleTo(target, startScale, endScale, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// With clamp off, a curve that rises above 1 carries the scale past its end: 1.1 between 1 and
    /// 2 gives 2.1. The finishing step still lands on endScale.
    /// </summary>
    public static FrameTask? AutoScaleTo(this SceneObject target, Vector3 startScale, Vector3 endScale, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.ScaleTo(target, startScale, endScale, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Takes a speed, which has to be above zero because progress grows by time step times speed
    /// until it reaches 1. The eased value is held to 0 to 1 in every case, so there is no clamp to
    /// choose.
    /// </summary>
    public static FrameTask? AutoRotate(this SceneObject target, Vector3 targetRot, float rotationSpeed, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Run(CoroutineUtils.Rotate(target, targetRot, rotationSpeed, type, onValueChanged, finishedCallback, unscaledTime));

    /// <summary>
    /// Speed here and duration in AutoRotateTo are both floats, so swapping the two methods
    /// compiles but changes the timing: 4 means a quarter of a second here and four seconds there.
    /// </summary>
    public static FrameTask? AutoRotate(this SceneObject target, Vector3 targetRot, float rotationSpeed, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Run(CoroutineUtils.Rotate(target, targetRot, rotationSpeed, curve, onValueChanged, finishedCallback, unscaledTime));

    /// <summary>
    /// Takes no start value: the turn begins from the world rotation the target has when the loop
    /// first runs, not at this call.
    /// </summary>
    public static FrameTask? AutoRotateTo(this SceneObject target, Vector3 targetRot, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateTo(target, targetRot, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The turn is blended between two orientations, so a targetRot that adds a full turn about one
    /// axis shows no extra spin. The angles given to onValueChanged are worked back from the
    /// blended quaternion and need not count evenly towards targetRot.
    /// </summary>
    public static FrameTask? AutoRotateTo(this SceneObject target, Vector3 targetRot, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateTo(target, targetRot, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Both the start, read from LocalRotation, and targetRot are relative to the parent.
    /// </summary>
    public static FrameTask? AutoRotateToLocal(this SceneObject target, Vector3 targetRot, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateToLocal(target, targetRot, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Even with clamp on, the time fraction reaches the curve as it is and only the curve's answer
    /// is held to 0 to 1. With a duration of 1 and steps of 0.4 the last sample is taken at 1.2.
    /// </summary>
    public static FrameTask? AutoRotateToLocal(this SceneObject target, Vector3 targetRot, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateToLocal(target, targetRot, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// If the graphic is destroyed midway, finishedCallback does not come, so work that must happen
    /// in any case cannot depend on it.
    /// </summary>
    public static FrameTask? AutoLerpColourTo(this Graphic graphic, Color startColour, Color endColour, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpGraphicColour(graphic, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// No separate end colour is written when the time is up, so the curve's last sample decides
    /// the final colour. With clamp on that sample is taken at 1, and a curve that ends at 0 leaves
    /// startColour standing.
    /// </summary>
    public static FrameTask? AutoLerpColourTo(this Graphic graphic, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpGraphicColour(graphic, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// An Image also fits the Graphic overload; the declared type of the variable picks between
    /// them, and both end in the same graphic write.
    /// </summary>
    public static FrameTask? AutoLerpColourTo(this Image sprite, Color startColour, Color endColour, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpSpriteColour(sprite, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static FrameTask? AutoLerpColourTo(this Image sprite, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpSpriteColour(sprite, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Writes to the material object itself, so whatever else draws with that object changes too.
    /// </summary>
    public static FrameTask? AutoLerpColourTo(this Material material, Color startColour, Color endColour, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpMaterialColour(material, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static FrameTask? AutoLerpColourTo(this Material material, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpMaterialColour(material, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The easing type has no default here, so a call must name a type or a curve. A renderer
    /// without a material throws ArgumentException at this call, before any task is started.
    /// </summary>
    public static FrameTask? AutoLerpColourTo(this Renderer renderer, Color startColour, Color endColour, float duration, ZVEase.Type type,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpRendererColour(renderer, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The material is taken from the renderer once, at this call; giving the renderer another
    /// material later leaves the tween writing to the first.
    /// </summary>
    public static FrameTask? AutoLerpColourTo(this Renderer renderer, Color startColour, Color endColour, float duration, AnimationCurve? curve,
        Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpRendererColour(renderer, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Red, green and blue are read from the graphic at this call, and onValueChanged gets the
    /// alpha alone.
    /// </summary>
    public static FrameTask? AutoLerpAlphaTo(this Graphic graphic, float startAlpha, float endAlpha, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(graphic, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Each write sets the whole colour, so a colour tween on the same graphic competes with this
    /// one and the later write of a frame is what shows.
    /// </summary>
    public static FrameTask? AutoLerpAlphaTo(this Graphic graphic, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(graphic, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The material's present alpha is replaced by startAlpha and plays no part in the fade.
    /// </summary>
    public static FrameTask? AutoLerpAlphaTo(this Material material, float startAlpha, float endAlpha, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(material, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static FrameTask? AutoLerpAlphaTo(this Material material, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(material, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Follows a change of material, unlike the renderer's colour tween, because each write asks
    /// the renderer again. Red, green and blue remain those of the material found at this call.
    /// </summary>
    public static FrameTask? AutoLerpAlphaTo(this Renderer renderer, float startAlpha, float endAlpha, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(renderer, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static FrameTask? AutoLerpAlphaTo(this Renderer renderer, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(renderer, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Only one number is written, so graphics under the group keep their own colours.
    /// </summary>
    public static FrameTask? AutoLerpAlphaTo(this CanvasGroup group, float startAlpha, float endAlpha, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(group, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The curve becomes an easing function during this call, so an exception from ZVEase.GetEase
    /// would reach the caller here and not the running task.
    /// </summary>
    public static FrameTask? AutoLerpAlphaTo(this CanvasGroup group, float startAlpha, float endAlpha, float duration, AnimationCurve? curve,
        Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(group, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>A number tween in scaled game time.</summary>
    public static FrameTask? AutoLerpTo(this float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action? finishedCallback = null,
        ZVEase.Type type = ZVEase.Type.LINEAR, bool clamp = true) =>
        Run(CoroutineUtils.LerpFloat(startValue, endValue, duration, valueChangedCallback, finishedCallback, type, clamp));

    /// <summary>
    /// Without a host the answer is null and the enumerator is dropped before its first step: no
    /// value is written and no callback comes, the finished one included. Callers have to allow for
    /// a null handle.
    /// </summary>
    private static FrameTask? Run(IEnumerator task) => CoroutineHelper.Instance?.Run(task);
}
