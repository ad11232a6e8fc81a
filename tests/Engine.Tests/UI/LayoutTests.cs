/*
 * Checks where the vertical, horizontal and grid layout groups and the content size fitter put
 * children and how large they make them. Tests build a parent of known size under the canvas, add
 * the group and its children, call Step, and only then read positions and sizes. TopLeft turns a
 * child's placement into an offset from its parent's upper left corner, so expected X values grow
 * to the right and Y values go negative downwards. Child makes a rectangle whose LayoutElement
 * carries the widths and heights that a group shares out.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UIFixture
{
    private readonly Canvas m_canvas;

    public LayoutTests()
    {
        m_canvas = MakeCanvas();
    }

    /// <summary>A child's top left corner as an offset from its parent's top left (x right, y up).</summary>
    private static Vector2 TopLeft(RectTransform child)
    {
        // LocalPosition locates the child's pivot and Rect is measured from that pivot, so their
        // sum is the corner in the parent's space. A 10 x 10 child centred in a 500 x 1000 parent
        // gives (-5, 5) - (-250, 500) = (245, -495). The child must have a rectangle as its
        // parent.
        var parent = child.ParentRect!;
        var local = new Vector2(child.LocalPosition.X, child.LocalPosition.Y) + new Vector2(child.Rect.XMin, child.Rect.YMax);
        return local - new Vector2(parent.Rect.XMin, parent.Rect.YMax);
    }

    /// <summary>
    /// A value of -1 leaves that property unset, so an element with no flexible width takes no part
    /// of the spare room. The 10 x 10 starting size shows up in a test when a group has left the
    /// child alone.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float minWidth = -1, float preferredWidth = -1, float flexibleWidth = -1, float preferredHeight = -1)
    {
        var rect = MakeRect(name, parent, new Vector2(10, 10));
        var element = Add<LayoutElement>(rect);
        element.MinWidth = minWidth;
        element.PreferredWidth = preferredWidth;
        element.FlexibleWidth = flexibleWidth;
        element.PreferredHeight = preferredHeight;
        return rect;
    }

    [Fact]
    public void AVerticalGroupStacksChildrenInsideItsPadding()
    {
        var parent = MakeRect("column", m_canvas.Transform, new Vector2(500, 1000));
        var group = Add<VerticalLayoutGroup>(parent);
        // The offsets are left, right, top and bottom, so the children get 500 - 10 - 20 = 470
        // units of width.
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        // With forced expansion on, the 570 units of height left over would be shared among the
        // children and their preferred heights would not show.
        group.ChildForceExpandHeight = false;
        var a = Child(parent, "a", preferredHeight: 100);
        var b = Child(parent, "b", preferredHeight: 200);
        var skipped = Child(parent, "skipped", preferredHeight: 999);
        skipped.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var hidden = Child(parent, "hidden", preferredHeight: 999);
        hidden.SceneObject.SetActive(false);
        var c = Child(parent, "c", preferredHeight: 50);
        Step();

        Assert.Equal(new Vector2(10, -30), TopLeft(a));
        // Child b starts below the top padding, a's height and one gap: 30 + 100 + 5 = 135. Child
        // c follows at 135 + 200 + 5 = 340, so the ignored and inactive children between them take
        // neither height nor spacing.
        Assert.Equal(new Vector2(10, -135), TopLeft(b));
        Assert.Equal(new Vector2(10, -340), TopLeft(c));
        Assert.Equal(new Vector2(470, 100), a.Size);
        Assert.Equal(new Vector2(470, 50), c.Size);
        Assert.Equal(new Vector2(10, 10), skipped.Size);
        // The preferred height is 70 of padding, 350 of children and two gaps of 5.
        Assert.Equal(430f, group.PreferredHeight);
    }

    /// <summary>
    /// The minimums add up to 200 and the preferred widths to 400. At 600 the spare 200 splits 1 to
    /// 3, giving 150 + 50 and 150 + 150. At 300 the row is (300 - 200) / (400 - 200) = 0.5 of the
    /// way, so 50 grows to 100. At 150 the children keep their minimums and run 50 units past the
    /// row.
    /// </summary>
    [Theory]
    [InlineData(600f, new[] { 100f, 200f, 300f })]   // room to spare: shared by flexible weights 1 and 3
    [InlineData(300f, new[] { 100f, 100f, 100f })]   // between minimum and preferred: half way for each
    [InlineData(150f, new[] { 100f, 50f, 50f })]     // below the minimum: minimums, overflowing
    public void AHorizontalGroupSharesWidthByMinimumPreferredAndFlexible(float width, float[] widths)
    {
        var parent = MakeRect("row", m_canvas.Transform, new Vector2(width, 100));
        var group = Add<HorizontalLayoutGroup>(parent);
        group.ChildForceExpandWidth = false;
        var children = new[]
        {
            Child(parent, "fixed", minWidth: 100, preferredWidth: 100),
            Child(parent, "some", minWidth: 50, preferredWidth: 150, flexibleWidth: 1),
            Child(parent, "most", minWidth: 50, preferredWidth: 150, flexibleWidth: 3),
        };
        Step();

        Assert.Equal(widths, children.Select(c => MathF.Round(c.Size.X, 3)).ToArray());
        Assert.Equal(0f, TopLeft(children[0]).X);
        Assert.Equal(widths[0], TopLeft(children[1]).X, 3);
        Assert.Equal(widths[0] + widths[1], TopLeft(children[2]).X, 3);
        Assert.All(children, c => Assert.Equal(100f, c.Size.Y));
    }

    [Fact]
    public void ChildAlignmentPlacesChildrenThatDoNotFillTheRoom()
    {
        var parent = MakeRect("row", m_canvas.Transform, new Vector2(600, 300));
        var group = Add<HorizontalLayoutGroup>(parent);
        // Both expansions must be off, or the child's share would grow to fill the row and the
        // alignment would have no spare room to act on.
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.LowerRight;
        var child = Child(parent, "child", preferredWidth: 100, preferredHeight: 50);
        Step();

        // The spare room is 600 - 100 across and 300 - 50 down, and lower right alignment puts all
        // of it before the child.
        Assert.Equal(new Vector2(500, -250), TopLeft(child));
    }

    /// <summary>
    /// The numbers are pairs of distance right and distance down, one pair per cell. Columns are
    /// 100 + 10 apart and rows 50 + 10. Five cells in two columns need three rows, so the vertical
    /// start axis puts three cells in the first column before moving to the second.
    /// </summary>
    [Theory]
    [InlineData(GridAxis.Horizontal, new[] { 0f, 0f, 110f, 0f, 0f, 60f, 110f, 60f, 0f, 120f })]
    [InlineData(GridAxis.Vertical, new[] { 0f, 0f, 0f, 60f, 0f, 120f, 110f, 0f, 110f, 60f })]
    public void AGridFillsCellsAlongItsStartAxis(GridAxis startAxis, float[] corners)
    {
        var parent = MakeRect("grid", m_canvas.Transform, new Vector2(500, 500));
        var grid = Add<GridLayoutGroup>(parent);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.StartAxis = startAxis;
        // These children carry no LayoutElement, and their 1 x 1 size must be replaced by
        // CellSize.
        var cells = Enumerable.Range(0, 5).Select(i => MakeRect($"cell {i}", parent, new Vector2(1, 1))).ToArray();
        Step();

        for (var i = 0; i < cells.Length; i++)
        {
            Assert.Equal(new Vector2(corners[i * 2], -corners[i * 2 + 1]), TopLeft(cells[i]));
            Assert.Equal(new Vector2(100, 50), cells[i].Size);
        }
        // Three rows and two gaps make 150 + 20, and two columns with one gap make 200 + 10.
        Assert.Equal(170f, grid.PreferredHeight);
        Assert.Equal(210f, grid.PreferredWidth);
    }

    [Fact]
    public void AGridWithoutConstraintFitsAsManyColumnsAsTheWidthTakes()
    {
        var parent = MakeRect("grid", m_canvas.Transform, new Vector2(350, 500));
        var grid = Add<GridLayoutGroup>(parent);
        grid.CellSize = new Vector2(100, 100);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var cells = Enumerable.Range(0, 4).Select(i => MakeRect($"cell {i}", parent, Vector2.One)).ToArray();
        Step();

        // Three columns fit; the row of three is centred in the 350 units.
        Assert.Equal(new Vector2(25, 0), TopLeft(cells[0]));
        Assert.Equal(new Vector2(225, 0), TopLeft(cells[2]));
        // The last row holds a single cell, yet it starts at 25 like the row above: the alignment
        // moves the block of columns as a whole and does not centre each row.
        Assert.Equal(new Vector2(25, -100), TopLeft(cells[3]));
    }

    [Fact]
    public void AContentSizeFitterGrowsTheContentToItsTexts()
    {
        var content = MakeRect("content", m_canvas.Transform, new Vector2(300, 10));
        content.Pivot = new Vector2(0.5f, 1f);
        var group = Add<VerticalLayoutGroup>(content);
        group.Spacing = 10;
        group.ChildForceExpandHeight = false;
        var fitter = Add<ContentSizeFitter>(content);
        fitter.VerticalFit = FitMode.PreferredSize;
        foreach (var value in new[] { "a\nb", "c" })
        {
            var text = Add<Text>(MakeRect(value, content, Vector2.One));
            text.FontSize = 100;
            text.Value = value;
        }
        Step();

        // Two lines and one line at 100 units each, plus the gap of 10, make 310.
        Assert.Equal(310f, content.Size.Y, 2);
        // Only the vertical fit is set, so the content keeps its width of 300 and the group
        // stretches the text to it. The fallback of 0 fails the assertion if the first child is
        // not a rectangle.
        Assert.Equal(300f, content.Children[0] is RectTransform first ? first.Size.X : 0f, 2);
    }
}
