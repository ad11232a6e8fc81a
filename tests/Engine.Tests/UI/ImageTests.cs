/*
 * Checks the triangle lists that Image.GetMesh builds for filled, sliced and aspect-preserving
 * images, and the size and texture coordinates that sprites give. The constructor makes the
 * canvas, and MakeImage or MakeSliced hangs an image of a known size under it. Tests then set the
 * properties under test and read the mesh. Expected positions are in the image's local units from
 * its centre, so a 200 x 100 image runs from -100 to 100 and from -50 to 50. Area and Distinct
 * reduce a mesh to figures that do not depend on how its triangles are ordered.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageTests : UIFixture
{
    private readonly Canvas m_canvas;

    public ImageTests()
    {
        m_canvas = MakeCanvas();
    }

    /// <summary>
    /// The 64 x 32 texture makes the sprite twice as wide as it is tall, which the aspect test
    /// relies on. Other tests replace the sprite when they need different pixels.
    /// </summary>
    private Image MakeImage(Vector2 size)
    {
        var image = Add<Image>(MakeRect("image", m_canvas.Transform, size));
        image.Sprite = Sprite.Create(new Texture2D(64, 32));
        return image;
    }

    private static Vector2[] Positions(Image image) => image.GetMesh().Select(v => v.Position).ToArray();

    /// <summary>Area covered by a triangle list.</summary>
    private static float Area(IReadOnlyList<UIVertex> mesh)
    {
        // Three vertices in a row form one triangle, and half the absolute cross product of two of
        // its sides is its area. Taking the absolute value makes winding irrelevant, while
        // overlapping triangles count twice and so push the sum above the expected area.
        var area = 0f;
        for (var i = 0; i < mesh.Count; i += 3)
        {
            var a = mesh[i].Position;
            var b = mesh[i + 1].Position;
            var c = mesh[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }

    /// <summary>
    /// Pairs a fill amount with the exact vertex order wanted. At 0.25 the two triangles cover 2500
    /// square units each, together a quarter of 200 x 100.
    /// </summary>
    public static TheoryData<float, Vector2[]> RadialFills => new()
    {
        { 0f, [] },
        // A quarter, clockwise from the bottom: the lower left quarter, as a fan from the centre.
        { 0.25f, [new(0, 0), new(0, -50), new(-100, -50), new(0, 0), new(-100, -50), new(-100, 0)] },
        // Full: the rim runs bottom middle, the four corners clockwise, and back to the bottom middle.
        { 1f, [new(0, 0), new(0, -50), new(-100, -50), new(0, 0), new(-100, -50), new(-100, 50), new(0, 0), new(-100, 50), new(100, 50),
               new(0, 0), new(100, 50), new(100, -50), new(0, 0), new(100, -50), new(0, -50)] },
    };

    [Theory]
    [MemberData(nameof(RadialFills))]
    public void RadialFillSweepsClockwiseFromTheBottom(float amount, Vector2[] expected)
    {
        // FillClockwise is not set here, so the expected vertices also pin its default direction.
        var image = MakeImage(new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = (int)Origin360.Bottom;
        image.FillAmount = amount;

        var positions = Positions(image);

        // Comparing the counts first keeps the loop below from reading past the end of a mesh that
        // came out too short.
        Assert.Equal(expected.Length, positions.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], positions[i]) < 1e-3f, $"vertex {i}: expected {expected[i]}, got {positions[i]}");
        }
        // Quarter turns from the middle of an edge cut a rectangle into equal areas whatever its
        // proportions, so the area can be compared with the plain amount.
        Assert.Equal(200f * 100f * amount, Area(image.GetMesh()), 1);
    }

    [Theory]
    [InlineData(Origin360.Bottom, false, 0.25f, 1f, -1f)]   // anticlockwise from the bottom: the lower right quarter
    [InlineData(Origin360.Top, true, 0.5f, 1f, 0f)]         // half, clockwise from the top: the right half
    [InlineData(Origin360.Left, true, 0.5f, 0f, 1f)]        // half, clockwise from the left: the upper half
    public void RadialOriginsAndDirections(Origin360 origin, bool clockwise, float amount, float sideX, float sideY)
    {
        // FillMethod is left at its default, so these cases depend on that default being the full
        // radial sweep.
        var image = MakeImage(new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillOrigin = (int)origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        var mesh = image.GetMesh();

        Assert.Equal(200f * 100f * amount, Area(mesh), 1);
        // A side factor of 1 or -1 demands that sign of the coordinate, and 0 switches the axis
        // off, since 0 always passes. For the lower right quarter, 1 and -1 require X at or above
        // 0 and Y at or below 0. An empty mesh would pass this check, so the area assertion above
        // is needed too.
        Assert.All(mesh, v => Assert.True(v.Position.X * sideX >= -1e-3f && v.Position.Y * sideY >= -1e-3f, $"{v.Position}"));
    }

    /// <summary>
    /// Filling 0.3 of the 200 units of width leaves 60, so from the right the quad spans 40 to 100.
    /// The texture is cut by the same share, 0.7 to 1, instead of being squeezed into the smaller
    /// quad. The origin is an int because the two directions have separate origin enums.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, -100f, -40f, 0f, 0.3f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 40f, 100f, 0.7f, 1f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, -50f, -20f, 0f, 0.3f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 20f, 50f, 0.7f, 1f)]
    public void LinearFillsCutTheQuadAndItsTexture(FillMethod method, int origin, float from, float to, float uvFrom, float uvTo)
    {
        var image = MakeImage(new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.3f;

        var mesh = image.GetMesh();
        var axis = method == FillMethod.Horizontal ? 0 : 1;
        float Along(Vector2 v) => axis == 0 ? v.X : v.Y;

        Assert.Equal(6, mesh.Count);
        Assert.Equal(from, mesh.Min(v => Along(v.Position)), 3);
        Assert.Equal(to, mesh.Max(v => Along(v.Position)), 3);
        Assert.Equal(uvFrom, mesh.Min(v => Along(v.Uv)), 3);
        Assert.Equal(uvTo, mesh.Max(v => Along(v.Uv)), 3);
    }

    [Fact]
    public void SlicedImagesKeepTheirCornersAndStretchTheRest()
    {
        var image = MakeSliced(new Vector2(300, 100));

        var mesh = image.GetMesh();

        // Nine patches of two triangles make 54 vertices; leaving out the centre patch below takes
        // away six.
        Assert.Equal(9 * 6, mesh.Count);
        // The borders are 10 left, 20 bottom, 30 right and 40 top, and keep their size in units:
        // -150 + 10 = -140 and 150 - 30 = 120. The texture cuts are the same borders over 100
        // pixels, hence 0.1 and 0.7 across, 0.2 and 0.6 up.
        Assert.Equal(new[] { -150f, -140f, 120f, 150f }, Distinct(mesh, v => v.Position.X));
        Assert.Equal(new[] { -50f, -30f, 10f, 50f }, Distinct(mesh, v => v.Position.Y));
        Assert.Equal(new[] { 0f, 0.1f, 0.7f, 1f }, Distinct(mesh, v => v.Uv.X));
        Assert.Equal(new[] { 0f, 0.2f, 0.6f, 1f }, Distinct(mesh, v => v.Uv.Y));

        image.FillCenter = false;
        Assert.Equal(8 * 6, image.GetMesh().Count);
    }

    [Fact]
    public void SlicedBordersThatDoNotFitShrinkInProportion()
    {
        // 20 + 40 exceed the height of 30: both halve, and the middle row vanishes.
        var mesh = MakeSliced(new Vector2(300, 30)).GetMesh();

        // Halved borders of 10 and 20 fill the 30 units from -15 to -5 and from -5 to 15. Two rows
        // of three patches remain, as the empty row adds no vertices.
        Assert.Equal(6 * 6, mesh.Count);
        Assert.Equal(new[] { -15f, -5f, 15f }, Distinct(mesh, v => v.Position.Y));
    }

    private Image MakeSliced(Vector2 size)
    {
        var image = Add<Image>(MakeRect("panel", m_canvas.Transform, size));
        image.Sprite = Sprite.Create(new Texture2D(100, 100), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 20, 30, 40));
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// Rounding to four decimals merges edges that differ only by float error, and sorting lets the
    /// result be compared with an ascending list of cuts.
    /// </summary>
    private static float[] Distinct(IReadOnlyList<UIVertex> mesh, Func<UIVertex, float> read) =>
        mesh.Select(v => MathF.Round(read(v), 4)).Distinct().Order().ToArray();

    [Fact]
    public void PreserveAspectNarrowsTheImageAboutItsPivot()
    {
        var image = MakeImage(new Vector2(200, 200));   // the sprite is 2:1
        image.PreserveAspect = true;

        var positions = Positions(image);

        Assert.Equal(-100f, positions.Min(p => p.X), 3);
        Assert.Equal(100f, positions.Max(p => p.X), 3);
        // Fitting 2:1 into 200 x 200 keeps the full width and halves the height to 100, spread
        // evenly about the centred pivot.
        Assert.Equal(-50f, positions.Min(p => p.Y), 3);
        Assert.Equal(50f, positions.Max(p => p.Y), 3);
    }

    [Fact]
    public void NativeSizeIsTheSpritesPixels()
    {
        var image = MakeImage(new Vector2(10, 10));
        image.Sprite = Sprite.Create(new Texture2D(64, 32), new Rect(8, 0, 40, 30), new Vector2(0.5f, 0.5f));

        image.SetNativeSize();

        Assert.Equal(new Vector2(40, 30), image.RectTransform.Size);
        // OuterUv holds the left, bottom, right and top edges as shares of the whole texture, so
        // the right edge is 8 + 40 = 48 of 64 pixels.
        Assert.Equal(new Vector4(8 / 64f, 0, 48 / 64f, 30 / 32f), image.Sprite.OuterUv);
    }

    /// <summary>
    /// Against the 64 x 32 texture, the rectangles start outside it, run one pixel past its width,
    /// or have no width. The border cases take 6 + 5 = 11 of 10 pixels, or are negative.
    /// </summary>
    public static TheoryData<Rect, Vector4> BadSprites => new()
    {
        { new Rect(-1, 0, 10, 10), Vector4.Zero },
        { new Rect(0, 0, 65, 10), Vector4.Zero },
        { new Rect(0, 0, 0, 10), Vector4.Zero },
        { new Rect(0, 0, 10, 10), new Vector4(6, 0, 5, 0) },   // borders wider than the sprite
        { new Rect(0, 0, 10, 10), new Vector4(0, -1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(BadSprites))]
    public void SpritesMustLieInsideTheirTexture(Rect rect, Vector4 border)
    {
        // Assert.Throws accepts only this exact exception type, so a more general argument
        // exception would fail the test.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(new Texture2D(64, 32), rect, Vector2.Zero, 100f, border));
    }
}
