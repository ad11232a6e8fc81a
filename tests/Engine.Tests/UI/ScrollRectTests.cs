/*
 * Checks that a ScrollRect moves its content by dragging, inertia, the wheel and the normalised
 * position, and that it clips what lies outside the view. The constructor builds the same view and
 * content for all the tests, which then feed pointer positions in screen pixels through Press,
 * Step, Release and Click. The canvas scale is 0.5, so a drag of one pixel is two content units.
 * The content hangs from the view's top, which makes its anchored Y the distance scrolled: 0 at
 * the top and 1000 - 400 = 600 at the end.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests : UIFixture
{
    private static readonly Vector2 s_centre = new(270, 480);

    private readonly ScrollRect m_scroll;
    private readonly RectTransform m_content;

    /// <summary>A 400 x 400 view at the canvas centre (200 x 200 pixels) over a column 1000 tall, its top at the view's top.</summary>
    public ScrollRectTests()
    {
        var canvas = MakeCanvas();
        var view = MakeRect("scroll view", canvas.Transform, new Vector2(400, 400));
        Add<Image>(view);
        m_scroll = Add<ScrollRect>(view);
        m_content = MakeRect("content", view, new Vector2(400, 1000));
        // Anchoring and pivoting at the top centre is what makes an anchored Y of 0 mean that the
        // two tops meet.
        m_content.AnchorMin = m_content.AnchorMax = m_content.Pivot = new Vector2(0.5f, 1f);
        Add<Image>(m_content);
        m_scroll.Content = m_content;
        m_scroll.Horizontal = false;
        // The pointer starts released and outside the view, which covers 170 to 370 by 380 to 580
        // pixels, so no test begins with it over the content.
        Step(new Vector2(10, 10), false);
    }

    /// <summary>
    /// Drags from the view's centre, upwards for positive pixels, in equal moves that end exactly
    /// at the full distance. Because pixels is a float, the division keeps fractions.
    /// </summary>
    private void DragBy(float pixels, int steps = 5)
    {
        Press(s_centre);
        for (var i = 1; i <= steps; i++)
        {
            Step(s_centre + new Vector2(0, pixels * i / steps), true);
        }
        Release();
    }

    [Fact]
    public void ClampedContentStopsAtItsEnds()
    {
        m_scroll.MovementType = MovementType.Clamped;
        // Without inertia the content stays where the drag left it, so the end positions can be
        // compared exactly.
        m_scroll.Inertia = false;
        Assert.Equal(1f, m_scroll.VerticalNormalizedPosition, 3);

        // 500 pixels are 1000 units, well over the 600 there are, so the clamp must stop the
        // content. The normalised position runs from 1 at the top to 0 at the end.
        DragBy(500);

        Assert.Equal(600f, m_content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, m_scroll.VerticalNormalizedPosition, 3);

        DragBy(-500);
        Assert.Equal(0f, m_content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ElasticContentStretchesPastItsEndAndSpringsBack()
    {
        m_scroll.MovementType = MovementType.Elastic;

        Press(s_centre);
        Step(s_centre + new Vector2(0, -20), true);
        Step(s_centre + new Vector2(0, -120), true);
        // Read while the button is still held, as the spring would already be pulling the content
        // back after the release.
        var pulled = m_content.AnchoredPosition.Y;
        Release();
        for (var i = 0; i < 60; i++)
        {
            Step();
        }

        // Pulled 200 units down past the top, it follows less than that, then returns.
        Assert.InRange(pulled, -199f, -1f);
        Assert.Equal(0f, m_content.AnchoredPosition.Y, 1);
        // The velocity must reach exactly zero, so the spring has to come to rest and not creep
        // towards the end for ever.
        Assert.Equal(Vector2.Zero, m_scroll.Velocity);
    }

    [Fact]
    public void InertiaKeepsReleasedContentMovingAndSlowing()
    {
        m_scroll.MovementType = MovementType.Clamped;

        // 60 pixels move the content by at most 120 of its 600 units, so it is far from the end
        // and the clamp cannot be what slows it.
        DragBy(60, steps: 3);
        var released = m_content.AnchoredPosition.Y;
        Step();
        var speed1 = m_scroll.Velocity.Y;
        Step();

        Assert.True(m_content.AnchoredPosition.Y > released);
        Assert.True(m_scroll.Velocity.Y > 0f && m_scroll.Velocity.Y < speed1);
    }

    [Fact]
    public void NormalisedPositionAndTheWheelMoveTheContent()
    {
        var changes = new List<Vector2>();
        m_scroll.OnValueChanged.AddListener(changes.Add);
        m_scroll.MovementType = MovementType.Clamped;
        m_scroll.ScrollSensitivity = 50;

        m_scroll.VerticalNormalizedPosition = 0.5f;
        // Half of the 600 units, in place without a Step after the assignment.
        Assert.Equal(300f, m_content.AnchoredPosition.Y, 2);
        // One notch up at a sensitivity of 50 takes the content from 300 back to 250. Ten notches
        // would be 500 units, more than the 250 left, so the next turn stops at 0.
        Step(s_centre, false, new Vector2(0, 1));
        Assert.Equal(250f, m_content.AnchoredPosition.Y, 2);
        Step(s_centre, false, new Vector2(0, 10));
        Assert.Equal(0f, m_content.AnchoredPosition.Y, 2);
        Assert.NotEmpty(changes);
    }

    [Fact]
    public void TheViewClipsTheContentForDrawingAndForHits()
    {
        var clicks = 0;
        // 650 to 750 units below the content's top: its centre is at 230 px on the screen, under the view (380 to 580 px).
        var below = MakeRect("item below the view", m_content, new Vector2(400, 100));
        below.AnchorMin = below.AnchorMax = below.Pivot = new Vector2(0.5f, 1f);
        below.AnchoredPosition = new Vector2(0, -650);
        Add<Image>(below);
        Add<Button>(below).OnClick.AddListener(() => clicks++);

        Click(new Vector2(270, 230));
        var list = Render();

        Assert.Equal(0, clicks);
        var push = Array.FindIndex(list.Commands, c => c.Kind == DrawCommandKind.PushClip);
        var pop = Array.FindIndex(list.Commands, c => c.Kind == DrawCommandKind.PopClip);
        // The clip is the view in pixels: 400 units at half scale are 200, centred on (270, 480).
        Assert.Equal(new Rect(170, 380, 200, 200), list.Commands[push].Clip);
        Assert.True(push >= 0 && pop > push + 1, "the content draws between the clip's push and pop");

        // Scrolled to the end, the content rises 600 units (300 px) and the item shows.
        m_scroll.VerticalNormalizedPosition = 0f;
        Step(new Vector2(10, 10), false);
        // The item's centre was at 230 pixels and has risen by 300.
        Click(new Vector2(270, 530));
        Assert.Equal(1, clicks);
    }
}
