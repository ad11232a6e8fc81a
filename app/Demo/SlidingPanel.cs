/*
 * Moves a rectangle's X between two ends in an endless task started once by Start; DemoView reads
 * Bounds when it draws.
 */
using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.Runtime.Tasks;

namespace App.Demo;

/// <summary>A rectangle slid from side to side by a task, eased in and out, with a pause at each end.</summary>
internal sealed class SlidingPanel : Component
{
    /// <summary>
    /// With DemoView.PANEL_CLIP spanning 240 to 840, the panel covers 100 to 400 here and 680 to
    /// 980 at RIGHT, so 140 units are hidden at either end.
    /// </summary>
    public const float LEFT = 100f;
    public const float RIGHT = 680f;
    public const float TOP = 1560f;
    public const float WIDTH = 300f;
    public const float HEIGHT = 120f;
    public const float SLIDE_SECONDS = 1.2f;
    public const float REST_SECONDS = 0.3f;

    public float X { get; private set; } = LEFT;

    public Rect Bounds => new(X, TOP, WIDTH, HEIGHT);

    protected override void Start() => StartTask(SlideForever());

    private IEnumerator SlideForever()
    {
        while (true)
        {
            yield return Slide(LEFT, RIGHT);
            yield return new WaitForSeconds(REST_SECONDS);
            yield return Slide(RIGHT, LEFT);
            yield return new WaitForSeconds(REST_SECONDS);
        }
    }

    private IEnumerator Slide(float from, float to)
    {
        for (var t = 0f; t < SLIDE_SECONDS; t += Time.DeltaTime)
        {
            // Halfway, at t = 0.6, the eased value is 0.5 and X is 390 in either direction.
            X = from + (to - from) * Mathf.SmoothStep(0f, 1f, t / SLIDE_SECONDS);
            yield return null;
        }
        // The loop ends without showing t at or past SLIDE_SECONDS, so this lands X exactly on the
        // end.
        X = to;
    }
}
