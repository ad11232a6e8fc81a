/*
 * Builds enumerators for delays and for tweens of position, scale, rotation, numbers, vectors and
 * colours. A public tween wraps its easing lookup and its loop in Eased, which resolves the easing
 * on the first step and then yields the loop as a nested task. Most loops are TimedLoop with a
 * write closure, and sometimes an end closure, supplied by the matching Internal method; the two
 * kinds of rotation have loops of their own because they read the start rotation themselves. No
 * state is shared between tasks: elapsed time and start values live in each enumerator. An
 * enumerator does nothing until it is run, and each one serves for a single run.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.Runtime.Tasks;

namespace ZVGameplay;

/// <summary>
/// Frame-stepped delays and tweens. Every operation returns a task not yet started; the caller
/// starts it on its own component or on the shared task host. A started task takes its first
/// step at once, already advanced by that frame's time step.
/// </summary>
public static partial class CoroutineUtils
{
    /// <summary>
    /// Being an iterator, it starts to count when the task is first stepped, not when this method
    /// is called. If the task is stopped before then, the callback does not come.
    /// </summary>
    public static IEnumerator Delay(float delayInSeconds, Action? finishedCallback)
    {
        yield return new WaitForSeconds(delayInSeconds);
        finishedCallback?.Invoke();
    }

    /// <summary>
    /// The same shape as Delay but with the engine's real-time wait, for delays that should not
    /// depend on the game's time scale.
    /// </summary>
    public static IEnumerator DelayRealtime(float delayInSeconds, Action? finishedCallback)
    {
        yield return new WaitForSecondsRealtime(delayInSeconds);
        finishedCallback?.Invoke();
    }

    /// <summary>
    /// Yields once per frame asked for, so 3 gives three yields and the callback on the fourth
    /// step.
    /// </summary>
    public static IEnumerator WaitFrames(int frames, Action? finishedCallback)
    {
        // With zero or a negative count the loop is skipped and the callback runs on the first
        // step, with no wait at all.
        for (var count = 0; count < frames; count++)
        {
            yield return null;
        }
        finishedCallback?.Invoke();
    }

    /// <summary>
    /// Holds the callback back until the engine resumes the task at the end of the frame in which
    /// it was stepped.
    /// </summary>
    public static IEnumerator WaitForEndOfFrame(Action? finishedCallback)
    {
        yield return new WaitForEndOfFrame();
        finishedCallback?.Invoke();
    }

    /// <summary>
    /// The choice between world and local space is carried by the last argument alone; MoveToLocal
    /// shares everything else.
    /// </summary>
    public static IEnumerator MoveTo(SceneObject target, Vector3 origin, Vector3 destination, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => MoveToInternal(target, origin, destination, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime, local: false));

    /// <summary>
    /// The curve is looked up on the first step, so the task sees the curve object as it is then.
    /// </summary>
    public static IEnumerator MoveTo(SceneObject target, Vector3 origin, Vector3 destination, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => MoveToInternal(target, origin, destination, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime, local: false));

    public static IEnumerator MoveToLocal(SceneObject target, Vector3 origin, Vector3 destination, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => MoveToInternal(target, origin, destination, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime, local: true));

    public static IEnumerator MoveToLocal(SceneObject target, Vector3 origin, Vector3 destination, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => MoveToInternal(target, origin, destination, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime, local: true));

    /// <summary>
    /// Works from the two scales given and does not read the target's own; to grow from the present
    /// size, pass it as startScale.
    /// </summary>
    public static IEnumerator ScaleTo(SceneObject target, Vector3 startScale, Vector3 endScale, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => ScaleToInternal(target, startScale, endScale, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static IEnumerator ScaleTo(SceneObject target, Vector3 startScale, Vector3 endScale, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => ScaleToInternal(target, startScale, endScale, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Progress is a fraction of the whole turn, so a small and a large angle take equally long at
    /// the same speed.
    /// </summary>
    public static IEnumerator Rotate(SceneObject target, Vector3 targetRot, float rotationSpeed, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => RotateInternal(target, targetRot, rotationSpeed, f, onValueChanged, finishedCallback, unscaledTime));

    public static IEnumerator Rotate(SceneObject target, Vector3 targetRot, float rotationSpeed, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => RotateInternal(target, targetRot, rotationSpeed, f, onValueChanged, finishedCallback, unscaledTime));

    /// <summary>
    /// Takes a duration in seconds, where Rotate takes a speed. The start rotation is read once the
    /// nested loop begins, so a target turned between building and starting does not jump back.
    /// </summary>
    public static IEnumerator RotateTo(SceneObject target, Vector3 targetRot, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => RotateToInternal(target, targetRot, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime, local: false));

    public static IEnumerator RotateTo(SceneObject target, Vector3 targetRot, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => RotateToInternal(target, targetRot, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime, local: false));

    /// <summary>
    /// With local set, both the reading of the start and the writes go through LocalRotation;
    /// mixing the spaces would make a target under a rotated parent jump.
    /// </summary>
    public static IEnumerator RotateToLocal(SceneObject target, Vector3 targetRot, float duration, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => RotateToInternal(target, targetRot, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime, local: true));

    public static IEnumerator RotateToLocal(SceneObject target, Vector3 targetRot, float duration, AnimationCurve? curve,
        Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => RotateToInternal(target, targetRot, duration, f, onValueChanged, finishedCallback, clamp, unscaledTime, local: true));

    /// <summary>Note: here the finished callback comes before the easing.</summary>
    public static IEnumerator LerpFloat(float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action? finishedCallback = null,
        ZVEase.Type type = ZVEase.Type.LINEAR, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => LerpFloatInternal(startValue, endValue, duration, valueChangedCallback, finishedCallback, f, clamp, unscaledTime));

    /// <summary>
    /// The finished callback has no default because a required curve follows it; pass null for
    /// none.
    /// </summary>
    public static IEnumerator LerpFloat(float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action? finishedCallback,
        AnimationCurve? curve, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => LerpFloatInternal(startValue, endValue, duration, valueChangedCallback, finishedCallback, f, clamp, unscaledTime));

    /// <summary>
    /// The easing stands before the finished callback here, the other way round from LerpFloat, so
    /// positional arguments cannot be carried over from one to the other.
    /// </summary>
    public static IEnumerator LerpVector(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3> valueChangedCallback, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => LerpVectorInternal(startValue, endValue, duration, valueChangedCallback, f, finishedCallback, clamp, unscaledTime));

    public static IEnumerator LerpVector(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3> valueChangedCallback, AnimationCurve? curve,
        Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => LerpVectorInternal(startValue, endValue, duration, valueChangedCallback, f, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Touches no object: the colour goes only to the callback, which therefore has to cope with a
    /// target that disappears.
    /// </summary>
    public static IEnumerator LerpColour(Color startColour, Color endColour, float duration, Action<Color> valueChangedCallback, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(type), f => LerpColourInternal(startColour, endColour, duration, valueChangedCallback, f, finishedCallback, clamp, unscaledTime));

    public static IEnumerator LerpColour(Color startColour, Color endColour, float duration, Action<Color> valueChangedCallback, AnimationCurve? curve,
        Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Eased(() => ZVEase.GetEase(curve), f => LerpColourInternal(startColour, endColour, duration, valueChangedCallback, f, finishedCallback, clamp, unscaledTime));

    /// <summary>A colour whose red, green and blue stay those of <paramref name="color"/> while its alpha runs.</summary>
    public static IEnumerator LerpAlpha(Color color, float startAlpha, float endAlpha, float duration, Action<Color> valueChangedCallback, ZVEase.Type type = ZVEase.Type.LINEAR,
        Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpColour(color.WithAlpha(startAlpha), color.WithAlpha(endAlpha), duration, valueChangedCallback, type, finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// The callback receives the whole colour, ready to assign, whereas the fades that write to a
    /// target report only a float.
    /// </summary>
    public static IEnumerator LerpAlpha(Color color, float startAlpha, float endAlpha, float duration, Action<Color> valueChangedCallback, AnimationCurve? curve,
        Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpColour(color.WithAlpha(startAlpha), color.WithAlpha(endAlpha), duration, valueChangedCallback, curve, finishedCallback, clamp, unscaledTime);

    /// <summary>Resolves the easing on the task's first step, then runs the loop nested so its timing is the loop's own.</summary>
    private static IEnumerator Eased(Func<ZVEase.EaseFunction> resolve, Func<ZVEase.EaseFunction, IEnumerator> loop)
    {
        // An exception from the easing lookup appears when the task first runs, not where it was
        // built. The finished callback belongs to the nested loop, so nothing needs to follow this
        // yield.
        yield return loop(resolve());
    }

    /// <summary>
    /// Read anew on every step. While the scaled step is zero a tween in scaled time stands still,
    /// repeating its last value, and one in unscaled time goes on.
    /// </summary>
    private static float Step(bool unscaledTime) => unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>
    /// The timed loop: each step advances the elapsed time, eases it and writes; the step after the
    /// elapsed time passes the duration finishes. <paramref name="write"/> answers false when its
    /// target is gone, which ends the task with no further callback.
    /// </summary>
    private static IEnumerator TimedLoop(float duration, ZVEase.EaseFunction function, bool clamp, bool unscaledTime,
        Func<float, bool> write, Func<bool>? writeEnd, Action? finishedCallback)
    {
        var elapsed = 0f;
        while (true)
        {
            // The limit is included: with a duration of 1 and steps of 0.5 the values are written
            // at 0.5, 1 and 1.5, and the next step finishes. A negative or NaN duration fails the
            // comparison at once, so the task finishes on its first step without a regular write.
            // Written as a negation so that NaN ends the loop.
            if (!(elapsed <= duration))
            {
                // The end write lands exactly on the final value, whatever the easing gave last.
                // Tweens that pass null keep their last eased value and go straight to the
                // finished callback.
                if (writeEnd is not null && !writeEnd())
                {
                    yield break;
                }
                finishedCallback?.Invoke();
                yield break;
            }
            // Time advances before the write, so the first value is already one step in and the
            // exact start value is normally not written.
            elapsed += Step(unscaledTime);
            // A zero duration has no progress to divide: it counts as complete.
            var t = duration > 0f ? elapsed / duration : 1f;
            // The last step usually overshoots: a duration of 1 with steps of 0.4 reaches 1.2,
            // which is brought back to 1 before easing.
            if (clamp)
            {
                t = Mathf.Clamp01(t);
            }
            var e = function(t);
            // A second clamp is needed because an easing may leave the range even for an input
            // inside it. Turn clamp off for easings that are meant to overshoot.
            if (clamp)
            {
                e = Mathf.Clamp01(e);
            }
            // Ends at once and skips the finished callback, which therefore means that the tween
            // ran its full time.
            if (!write(e))
            {
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Not an iterator: it only prepares the closures and returns the timed loop, so the target is
    /// first touched when that loop is stepped.
    /// </summary>
    private static IEnumerator MoveToInternal(SceneObject target, Vector3 origin, Vector3 destination, float duration, ZVEase.EaseFunction function,
        Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime, bool local)
    {
        void Place(Vector3 p)
        {
            if (local)
            {
                target.Transform.LocalPosition = p;
            }
            else
            {
                target.Transform.Position = p;
            }
        }
        return TimedLoop(duration, function, clamp, unscaledTime,
            e =>
            {
                // Tested on each step because the target can be destroyed while the task waits
                // between frames.
                if (target.IsDestroyed)
                {
                    return false;
                }
                // Not limited to the line between the two points: with clamp off, an eased value
                // of 1.1 from 0 to 10 gives 11.
                var p = origin + (destination - origin) * e;
                Place(p);
                // Runs after the move, so the callback finds the target already in place.
                onValueChanged?.Invoke(p);
                return true;
            },
            () =>
            {
                // A frame has passed since the last write, so the target is checked again before
                // it is placed.
                if (target.IsDestroyed)
                {
                    return false;
                }
                // Corrects an easing that does not end at 1. onValueChanged is not told of this
                // last placement.
                Place(destination);
                return true;
            },
            finishedCallback);
    }

    private static IEnumerator ScaleToInternal(SceneObject target, Vector3 startScale, Vector3 endScale, float duration, ZVEase.EaseFunction function,
        Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        TimedLoop(duration, function, clamp, unscaledTime,
            e =>
            {
                if (target.IsDestroyed)
                {
                    return false;
                }
                // Works per axis, so an axis with equal start and end stays constant: from (1, 1,
                // 1) to (3, 1, 1) an eased value of 0.5 gives (2, 1, 1).
                var s = startScale + (endScale - startScale) * e;
                target.Transform.LocalScale = s;
                onValueChanged?.Invoke(s);
                return true;
            },
            () =>
            {
                if (target.IsDestroyed)
                {
                    return false;
                }
                // Makes the final scale exact before the finished callback runs, so that callback
                // can rely on it.
                target.Transform.LocalScale = endScale;
                return true;
            },
            finishedCallback);

    private static IEnumerator LerpFloatInternal(float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action? finishedCallback,
        ZVEase.EaseFunction function, bool clamp, bool unscaledTime) =>
        TimedLoop(duration, function, clamp, unscaledTime,
            e =>
            {
                // The callback is not null-checked, since here it is the only output. From 10 to
                // 20, an eased value of 0.3 gives 13.
                valueChangedCallback(startValue + (endValue - startValue) * e);
                return true;
            },
            null, finishedCallback);

    private static IEnumerator LerpVectorInternal(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3> valueChangedCallback,
        ZVEase.EaseFunction function, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        TimedLoop(duration, function, clamp, unscaledTime,
            e =>
            {
                valueChangedCallback(startValue + (endValue - startValue) * e);
                return true;
            },
            null, finishedCallback);

    /// <summary>
    /// Passes no end write, so the last colour reported is endColour only if the easing gives 1 on
    /// the final step.
    /// </summary>
    private static IEnumerator LerpColourInternal(Color startColour, Color endColour, float duration, Action<Color> valueChangedCallback,
        ZVEase.EaseFunction function, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        TimedLoop(duration, function, clamp, unscaledTime,
            e =>
            {
                // The unclamped blend leaves the limits to the clamp option; a clamped one would
                // cut off overshoot even where the caller asked for it.
                valueChangedCallback(Color.LerpUnclamped(startColour, endColour, e));
                return true;
            },
            null, finishedCallback);

    /// <summary>The rotation loop: note the strict "time below duration" test and the unclamped fraction.</summary>
    private static IEnumerator RotateToInternal(SceneObject target, Vector3 targetRot, float duration, ZVEase.EaseFunction function,
        Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime, bool local)
    {
        // Read once, on the loop's first step, and kept: each frame blends from this fixed start,
        // so rounding does not build up from frame to frame.
        var start = local ? target.Transform.LocalRotation : target.Transform.Rotation;
        var end = EulerMath.FromEuler(targetRot);
        var time = 0f;
        while (true)
        {
            // Placed at the head of the loop, so it guards both the regular write and the final
            // one below.
            if (target.IsDestroyed)
            {
                yield break;
            }
            // With a duration of 1 and steps of 0.5 the writes come at 0.5 and 1, and the next
            // step finishes. A zero duration finishes on the first step without calling
            // onValueChanged, which also keeps zero out of the division below.
            if (!(time < duration))
            {
                SetRotation(target, end, local);
                finishedCallback?.Invoke();
                yield break;
            }
            time += Step(unscaledTime);
            var e = function(time / duration);
            if (clamp)
            {
                e = Mathf.Clamp01(e);
            }
            // Lerp blends the quaternion components, so the angular speed is not quite even over a
            // large turn; the result is normalized because a rotation must have unit length.
            var q = Quaternion.Normalize(Quaternion.Lerp(start, end, e));
            SetRotation(target, q, local);
            onValueChanged?.Invoke(EulerMath.ToEuler(q));
            yield return null;
        }
    }

    /// <summary>The speed loop: the whole turn takes 1 / <paramref name="rotationSpeed"/> seconds.</summary>
    private static IEnumerator RotateInternal(SceneObject target, Vector3 targetRot, float rotationSpeed, ZVEase.EaseFunction function,
        Action<Vector3>? onValueChanged, Action? finishedCallback, bool unscaledTime)
    {
        // Reads and writes the world rotation only, so a parent that turns meanwhile does not
        // carry the target along.
        var oldRotation = target.Transform.Rotation;
        var newRotation = EulerMath.FromEuler(targetRot);
        var t = 0f;
        // The first step adds no time and shows the easing at 0; progress begins with the second
        // step.
        var first = true;
        while (true)
        {
            if (target.IsDestroyed)
            {
                yield break;
            }
            if (!first)
            {
                // With a speed of 2 and steps of 0.1 seconds, t grows by 0.2 per frame.
                t += Step(unscaledTime) * rotationSpeed;
                if (t >= 1f)
                {
                    // Sets the exact target before the callback and leaves out onValueChanged, so
                    // listeners that need the final angles should use the finished callback.
                    target.Transform.Rotation = newRotation;
                    finishedCallback?.Invoke();
                    yield break;
                }
            }
            first = false;
            // Slerp turns at an even angular rate for an even input, unlike the Lerp in
            // RotateToInternal. The clamp is fixed, so an easing that overshoots is cut off here.
            target.Transform.Rotation = Quaternion.Slerp(oldRotation, newRotation, Mathf.Clamp01(function(t)));
            // Reports the angles as the transform gives them after the write, not the angles of
            // targetRot.
            onValueChanged?.Invoke(target.Transform.EulerAngles);
            yield return null;
        }
    }

    /// <summary>
    /// Keeps the choice of space in one place for the frame writes and the final write of
    /// RotateToInternal.
    /// </summary>
    private static void SetRotation(SceneObject target, Quaternion rotation, bool local)
    {
        if (local)
        {
            target.Transform.LocalRotation = rotation;
        }
        else
        {
            target.Transform.Rotation = rotation;
        }
    }
}
