/*
 * Checks how anchors, pivots, offsets and the canvas scale combine into local positions and screen
 * pixels. Tests that depend on a particular window call Screen.Set before making the canvas; the
 * others work with a 540 x 960 window, where one canvas unit is half a pixel. World corners are
 * compared directly with pixels counted from the lower left, index 0 being the lower left corner,
 * 1 the upper left and 2 the upper right. The Near overloads compare within a small distance,
 * because scaling leaves rounding error.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UIFixture
{
    /// <summary>
    /// Takes a 3D position and compares only X and Y, so a difference in depth goes unnoticed.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < tolerance, $"expected {expected}, got {actual}");

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 x 1080 that is
    /// min(1.78, 0.5625) = 0.5625, which makes the canvas about 3413 x 1920 units.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        { 540, 960, 0.5f },
        { 1080, 1920, 1f },
        { 1920, 1080, 0.5625f },   // landscape: the reference height fits, the canvas is wider
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void CanvasScalesTheReferenceResolutionIntoTheWindow(int width, int height, float scale)
    {
        Screen.Set(width, height);
        var canvas = MakeCanvas();
        Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Near(new Vector2(width / scale, height / scale), canvas.RectTransform.Size);
        // Taking the smaller ratio means the canvas never has less room than the 1080 x 1920
        // reference on either axis; the 0.1 allows for rounding.
        Assert.True(canvas.RectTransform.Size.X >= 1079.9f && canvas.RectTransform.Size.Y >= 1919.9f);
        var corners = canvas.RectTransform.GetWorldCorners();
        Near(Vector2.Zero, corners[0]);
        Near(new Vector2(width, height), corners[2]);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AnchorsPlaceElementsInScreenPixels(int width, int height, float scale)
    {
        Screen.Set(width, height);
        var canvas = MakeCanvas();
        var corner = MakeRect("corner", canvas.Transform, new Vector2(200, 100));
        // With anchors and pivot in the upper right corner, the anchored position is the gap from
        // that corner of the canvas to the same corner of the element. The far corner then lies 20
        // + 200 and 30 + 100 units in.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-20, -30);
        var stretched = MakeRect("stretched", canvas.Transform, Vector2.Zero);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.OffsetMin = new Vector2(10, 20);
        stretched.OffsetMax = new Vector2(-30, -40);
        Step();

        var c = corner.GetWorldCorners();
        Near(new Vector2(width - 20 * scale, height - 30 * scale), c[2]);
        Near(new Vector2(width - 220 * scale, height - 130 * scale), c[0]);
        var s = stretched.GetWorldCorners();
        Near(new Vector2(10 * scale, 20 * scale), s[0]);
        Near(new Vector2(width - 30 * scale, height - 40 * scale), s[2]);
        // A stretched element is the canvas less its insets: 10 + 30 across and 20 + 40 up.
        Near(new Vector2(width / scale - 40, height / scale - 60), stretched.Size);
    }

    [Fact]
    public void TheCanvasFillsOnlyTheSafeArea()
    {
        Screen.Set(1080, 1920, new Rect(0, 100, 1080, 1700));
        var canvas = MakeCanvas();
        var bottomLeft = MakeRect("bl", canvas.Transform, new Vector2(50, 50));
        bottomLeft.AnchorMin = bottomLeft.AnchorMax = bottomLeft.Pivot = Vector2.Zero;
        Step();

        // The scale comes from the safe area, not the window: min(1080 / 1080, 1700 / 1920). Its
        // lower left corner is the canvas origin, so the layout begins 100 pixels up and ends at
        // 100 + 1700 = 1800.
        Assert.Equal(1700f / 1920f, canvas.ScaleFactor, 4);
        Near(new Vector2(0, 100), bottomLeft.GetWorldCorners()[0]);
        Near(new Vector2(1080, 1800), canvas.RectTransform.GetWorldCorners()[2]);
        Assert.Equal(new Rect(0, 100, 1080, 1700), canvas.PixelRect);
    }

    [Fact]
    public void ChildrenFollowTheirAnchorsWhenTheParentResizes()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas.Transform, new Vector2(400, 300));
        var badge = MakeRect("badge", panel, new Vector2(40, 40), new Vector2(-10, -10));
        badge.AnchorMin = badge.AnchorMax = Vector2.One;
        Step();
        // The anchor is the panel's upper right corner, (200, 150) from its centre, and the offset
        // of -10 on both axes gives (190, 140).
        Near(new Vector2(190, 140), badge.LocalPosition);

        // No Step follows the resize, so the new placement must be there as soon as it is read.
        panel.SizeDelta = new Vector2(600, 500);

        // The anchored position is read on both sides of the local position, which shows that
        // working out the one does not disturb the other.
        Near(new Vector2(-10, -10), badge.AnchoredPosition);
        Near(new Vector2(290, 240), badge.LocalPosition);
        Near(new Vector2(-10, -10), badge.AnchoredPosition);
    }

    [Fact]
    public void OffsetsAnchoredPositionAndSizeDeltaDescribeOnePlacement()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("parent", canvas.Transform, new Vector2(1000, 800));
        var rect = MakeRect("rect", parent, Vector2.Zero);
        // The anchors span half the parent's width and its whole height, 500 x 800 units, and the
        // offsets are measured from the edges of that span.
        rect.AnchorMin = new Vector2(0.25f, 0f);
        rect.AnchorMax = new Vector2(0.75f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        // SizeDelta is OffsetMax minus OffsetMin, and adding it to the 500 x 800 span gives 460 x
        // 740. The pivot is the upper left corner, so AnchoredPosition takes X from OffsetMin and
        // Y from OffsetMax. Rect is measured from the pivot and therefore extends downwards to
        // -740.
        Near(new Vector2(-40, -60), rect.SizeDelta);
        Near(new Vector2(10, -40), rect.AnchoredPosition);
        Near(new Vector2(460, 740), rect.Size);
        Assert.Equal(new Rect(0, -740, 460, 740), rect.Rect);
        Near(new Vector2(10, 20), rect.OffsetMin);
        Near(new Vector2(-30, -40), rect.OffsetMax);

        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        // The call takes a real width, not a difference from the anchors, and leaves the height as
        // it was.
        Near(new Vector2(100, 740), rect.Size);

        rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 50, 200);
        // Setting an inset from the top pulls both vertical anchors to the top edge, so the
        // element no longer stretches with the parent's height.
        Assert.Equal(1f, rect.AnchorMin.Y);
        Assert.Equal(1f, rect.AnchorMax.Y);
        var corners = rect.GetWorldCorners();
        var parentTop = parent.GetWorldCorners()[1].Y;
        // 50 units below the parent's top, 200 tall, at the canvas's scale of 0.5.
        Assert.Equal(parentTop - 25f, corners[1].Y, 2);
        Assert.Equal(parentTop - 125f, corners[0].Y, 2);
    }

    [Fact]
    public void APlainTransformsPositionBecomesTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("parent", canvas.Transform, new Vector2(400, 400));
        var obj = new SceneObject("plain", parent);
        obj.Transform.LocalPosition = new Vector3(5, 6, 0);
        // The position is set before the transform is exchanged, because the test is about
        // carrying that value over.
        var rect = obj.UseTransform<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;

        Near(new Vector2(5, 6), rect.AnchoredPosition);
        // Moving the anchors keeps the anchored position and changes the local one: the parent's
        // lower left corner is at (-200, -200), plus (5, 6).
        Near(new Vector2(-195, -194), rect.LocalPosition);
    }

    [Fact]
    public void ScreenPointsMapIntoTurnedAndScaledRectangles()
    {
        var canvas = MakeCanvas();
        var rect = MakeRect("turned", canvas.Transform, new Vector2(100, 50));
        rect.LocalEulerAngles = new Vector3(0, 0, 90);
        // The scale of 2 cancels the canvas's 0.5, so one local unit is one pixel. After the
        // quarter turn the rectangle reaches 50 pixels up and down but only 25 to either side,
        // which is why 30 misses and 24 hits.
        rect.LocalScale = new Vector3(2, 2, 1);
        Step();
        // The canvas centre is the screen centre; local +x now points up the screen, scaled 2 x 0.5.
        var centre = new Vector2(270, 480);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, centre + new Vector2(0, 40), out var local));
        Near(new Vector2(40, 0), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, centre + new Vector2(0, 49)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, centre + new Vector2(30, 0)));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, centre + new Vector2(-24, 0)));
    }

    [Fact]
    public void CanvasPositionsAreUnitsFromTheCentre()
    {
        var canvas = MakeCanvas();
        Step();

        // A pixel becomes units by subtracting the screen centre and dividing by the scale: (0 -
        // 270) / 0.5 = -540 and (960 - 480) / 0.5 = 960. The next line goes the other way.
        Near(new Vector2(-540, 960), canvas.ScreenToCanvasPoint(new Vector2(0, 960)));
        Near(new Vector2(270 + 50, 480 - 100), canvas.CanvasToScreenPoint(new Vector2(100, -200)));
    }

    [Fact]
    public void AScreenBuiltApartKeepsItsLayoutWhenPlacedUnderTheCanvas()
    {
        var canvas = MakeCanvas();
        var screen = new SceneObject("screen").UseTransform<RectTransform>();
        // Stretching happens while there is no parent to measure, so the anchors and offsets must
        // be stored and take effect once the canvas is above.
        screen.Stretch();
        var button = MakeRect("button", screen, new Vector2(300, 120));
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0f);
        button.Pivot = new Vector2(0.5f, 0f);
        button.AnchoredPosition = new Vector2(0, 80);

        // Passing false keeps the anchors and offsets as they are and lets the new parent decide
        // the world placement; keeping the world position would rewrite them.
        screen.SetParent(canvas.Transform, worldPositionStays: false);
        screen.SetAsLastSibling();

        Near(new Vector2(1080, 1920), screen.Size);
        Near(Vector2.Zero, screen.GetWorldCorners()[0]);
        // The button is 300 units or 150 pixels wide and centred, so its left edge is 75 pixels
        // left of the middle, and its 80 units of height above the bottom are 40 pixels.
        Near(new Vector2(270 - 75, 40), button.GetWorldCorners()[0]);
        Near(new Vector2(0, 80), button.AnchoredPosition);
    }
}
