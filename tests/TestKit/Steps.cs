using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Xunit.Sdk;

namespace TestKit;

/// <summary>
/// Plays a game as a person would, one step at a time: tap a UI object found by its name, drag
/// from an object or a point, wait until something holds. Every step advances game time by
/// running frames (never by sleeping) and has a time-out in game seconds; a step that does not
/// happen fails naming the step, what it waited for and what is on screen. Points are on the
/// 1080x1920 reference canvas, origin top left, as in an input script.
/// </summary>
public sealed class Steps
{
    public const float DEFAULT_TIME_OUT = 30f;

    private readonly GameHost m_host;
    private readonly Func<string> m_onScreen;
    private readonly List<RaycastResult> m_hits = new();
    private readonly List<Func<RectTransform?>> m_interruptions = new();
    private bool m_handlingInterruption;

    /// <param name="host">The host whose frames the steps run (the test host's, or a window's).</param>
    /// <param name="onScreen">Says what is on screen, for the failure message of a step that did not happen.</param>
    public Steps(GameHost host, Func<string> onScreen)
    {
        m_host = host;
        m_onScreen = onScreen;
    }

    public Steps(TestHost test, Func<string> onScreen)
        : this(test.Host, onScreen)
    {
    }

    /// <summary>
    /// Something that may come up over the game at any time (an advert): whenever a step waits and
    /// <paramref name="closer"/> answers an object that can be tapped, it is tapped first.
    /// </summary>
    public void Dismiss(Func<RectTransform?> closer) => m_interruptions.Add(closer);

    /// <summary>Game seconds run so far.</summary>
    public double Seconds => m_host.World.Time.UnscaledTime;

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Wait(float seconds)
    {
        var end = Seconds + seconds;
        while (Seconds < end)
        {
            StepWaiting();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; the step fails after <paramref name="timeOut"/> game seconds.</summary>
    public void WaitUntil(string step, Func<bool> condition, string what, float timeOut = DEFAULT_TIME_OUT)
    {
        var end = Seconds + timeOut;
        var frames = 0;
        while (!condition())
        {
            if (Seconds > end)
            {
                Fail(step, $"waited {timeOut} s of game time ({frames} frames) for {what}");
            }
            StepWaiting();
            frames++;
        }
    }

    /// <summary>
    /// Runs frames until work done outside them (a backend's answer) makes <paramref name="condition"/>
    /// hold: the time-out is in real seconds, since such work takes real time however fast the frames go.
    /// </summary>
    public void WaitForAnswer(string step, Func<bool> condition, string what, double realTimeOut = 20)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realTimeOut)
            {
                Fail(step, $"waited {realTimeOut} s of real time ({frames} frames) for {what}");
            }
            StepWaiting();
            frames++;
        }
    }

    /// <summary>Taps the middle of the active UI object named <paramref name="name"/>, once it is there and nothing covers it.</summary>
    public void Tap(string step, string name, float timeOut = DEFAULT_TIME_OUT) =>
        Tap(step, () => SceneObject.Find(name)?.Transform as RectTransform, $"\"{name}\"", timeOut);

    /// <summary>Taps the middle of what <paramref name="find"/> answers, once it is there and nothing covers it.</summary>
    public void Tap(string step, Func<RectTransform?> find, string what, float timeOut = DEFAULT_TIME_OUT)
    {
        var point = WaitForTarget(step, find, what, timeOut);
        Touch(point, true);
        Touch(point, false);
        m_host.PlacedTouch = null;
    }

    /// <summary>Drags from the middle of the object named <paramref name="name"/> by <paramref name="offset"/> (canvas units) over <paramref name="seconds"/>.</summary>
    public void Drag(string step, string name, Vector2 offset, float seconds, float timeOut = DEFAULT_TIME_OUT)
    {
        var from = WaitForTarget(step, () => SceneObject.Find(name)?.Transform as RectTransform, $"\"{name}\"", timeOut);
        Drag(from, offset, seconds);
    }

    /// <summary>Drags from a canvas point by <paramref name="offset"/> over <paramref name="seconds"/>, then lets go where it ended.</summary>
    public void Drag(Vector2 from, Vector2 offset, float seconds)
    {
        Touch(from, true);
        var start = Seconds;
        while (Seconds - start < seconds)
        {
            var t = (float)Math.Clamp((Seconds - start) / seconds, 0, 1);
            Touch(from + offset * t, true);
        }
        Touch(from + offset, true);
        Touch(from + offset, false);
        m_host.PlacedTouch = null;
    }

    /// <summary>
    /// Drags from a canvas point by <paramref name="offset"/> over <paramref name="seconds"/>, holds
    /// there until <paramref name="until"/> holds, then lets go; the step fails when it does not
    /// within <paramref name="timeOut"/> game seconds.
    /// </summary>
    public void DragAndHold(string step, Vector2 from, Vector2 offset, float seconds, Func<bool> until, string what, float timeOut = DEFAULT_TIME_OUT)
    {
        Touch(from, true);
        var start = Seconds;
        while (Seconds - start < seconds)
        {
            var t = (float)Math.Clamp((Seconds - start) / seconds, 0, 1);
            Touch(from + offset * t, true);
        }
        var end = Seconds + timeOut;
        while (!until())
        {
            if (Seconds > end)
            {
                Touch(from + offset, false);
                m_host.PlacedTouch = null;
                Fail(step, $"held a drag {timeOut} s of game time for {what}");
            }
            Touch(from + offset, true);
        }
        Touch(from + offset, false);
        m_host.PlacedTouch = null;
    }

    /// <summary>Whether a tap at the middle of <paramref name="target"/> would reach it now (it is active and nothing covers it).</summary>
    public bool CanTap(RectTransform? target) =>
        target is not null && target.SceneObject.ActiveInHierarchy && TopHit(target.WorldRect.Center) is { } top && IsSelfOrChild(top, target);

    /// <summary>A frame of a wait; an interruption that can be dismissed is tapped away first.</summary>
    private void StepWaiting()
    {
        if (!m_handlingInterruption)
        {
            foreach (var closer in m_interruptions)
            {
                var target = closer();
                if (CanTap(target))
                {
                    m_handlingInterruption = true;
                    var point = ToCanvas(target!.WorldRect.Center);
                    Touch(point, true);
                    Touch(point, false);
                    m_host.PlacedTouch = null;
                    m_handlingInterruption = false;
                    return;
                }
            }
        }
        m_host.Step();
    }

    /// <summary>Where the UI object is on the canvas once it is active and the top-most thing under its middle (itself or a child).</summary>
    private Vector2 WaitForTarget(string step, Func<RectTransform?> find, string what, float timeOut)
    {
        var end = Seconds + timeOut;
        var frames = 0;
        while (true)
        {
            var target = find();
            string problem;
            if (target is null || !target.SceneObject.ActiveInHierarchy)
            {
                problem = "it is not on screen";
            }
            else
            {
                var centre = target.WorldRect.Center;
                var top = TopHit(centre);
                if (top is not null && IsSelfOrChild(top, target))
                {
                    return ToCanvas(centre);
                }
                problem = top is null ? "nothing under its middle takes a touch" : $"\"{top.Name}\" covers it";
            }
            if (Seconds > end)
            {
                Fail(step, $"waited {timeOut} s of game time ({frames} frames) to tap {what}, but {problem}");
            }
            StepWaiting();
            frames++;
        }
    }

    private SceneObject? TopHit(Vector2 surfacePoint)
    {
        EventSystem.Current?.RaycastAll(surfacePoint, m_hits);
        return m_hits.Count > 0 ? m_hits[0].SceneObject : null;
    }

    private static bool IsSelfOrChild(SceneObject hit, RectTransform target)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t == target)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 ToCanvas(Vector2 surfacePoint) =>
        new(surfacePoint.X * ScriptedInput.REFERENCE_WIDTH / Screen.Width, (Screen.Height - surfacePoint.Y) * ScriptedInput.REFERENCE_HEIGHT / Screen.Height);

    /// <summary>One frame with the touch at <paramref name="point"/>, held or let go.</summary>
    private void Touch(Vector2 point, bool held)
    {
        m_host.PlacedTouch = (point, held);
        m_host.Step();
    }

    private void Fail(string step, string what) =>
        throw new XunitException($"Step \"{step}\" did not happen: it {what}. On screen: {m_onScreen()}.");
}
