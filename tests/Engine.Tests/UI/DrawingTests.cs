/*
 * Checks what the UI sends to be drawn: positions, textures, colours, canvas order and when meshes
 * are rebuilt. Most tests build a small tree, call Step, capture a frame with Render and inspect
 * its commands and vertices; the gradient test asks the graphic for its mesh directly. QuadColours
 * treats each six vertices of a triangle command as one quad and takes the first vertex's colour,
 * so giving every quad its own colour turns drawing order into a list that can be compared.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawingTests : UIFixture
{
    /// <summary>A plain quad that counts how often its mesh is built.</summary>
    private sealed class CountingGraphic : Graphic
    {
        /// <summary>
        /// Goes up once for each call of OnPopulateMesh, so tests compare it before and after a
        /// change instead of relying on an absolute number.
        /// </summary>
        public int Builds { get; private set; }

        protected override void OnPopulateMesh(UIMeshBuilder mesh)
        {
            Builds++;
            base.OnPopulateMesh(mesh);
        }
    }

    /// <summary>
    /// Without a size the quad is 200 by 100 canvas units, which is 100 by 50 pixels on the test
    /// screen.
    /// </summary>
    private static Image Quad(Transform parent, string name, Color color, Vector2? size = null)
    {
        var image = Add<Image>(MakeRect(name, parent, size ?? new Vector2(200, 100)));
        image.Color = color;
        return image;
    }

    /// <summary>The colour of each drawn quad, in drawing order.</summary>
    private static Color[] QuadColours(CapturedList list) =>
        list.Commands.Where(c => c.Kind == DrawCommandKind.Triangles)
            .SelectMany(c => Enumerable.Range(0, c.Count / 6).Select(q => list.Vertices[c.First + q * 6].Color))
            .ToArray();

    [Fact]
    public void ImagesDrawAsScreenQuadsWithTheirSpriteTexture()
    {
        var canvas = MakeCanvas();
        var texture = new Texture2D(8, 8);
        var image = Quad(canvas.Transform, "image", Color.Red);
        image.Sprite = Sprite.Create(texture);
        Step();

        var list = Render();

        var command = Assert.Single(list.Commands);
        Assert.Same(texture, command.Texture);
        var vertices = list.Vertices.Skip(command.First).Take(command.Count).ToArray();
        // The quad is centred on pixel (270, 480), so it reaches 50 pixels to either side, 220 to
        // 320, and 25 up and down, 455 to 505.
        Assert.Equal(220f, vertices.Min(v => v.Position.X), 3);
        Assert.Equal(320f, vertices.Max(v => v.Position.X), 3);
        Assert.Equal(455f, vertices.Min(v => v.Position.Y), 3);
        Assert.Equal(505f, vertices.Max(v => v.Position.Y), 3);
        // Texture v runs up while the screen's y runs down.
        Assert.All(vertices.Where(v => v.Position.Y < 460f), v => Assert.Equal(1f, v.Uv.Y));
        Assert.All(vertices, v => Assert.Equal(Color.Red, v.Color));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.2f)]
    [InlineData(0.5f, 0.5f, true, 0.4f)]    // the inner group ignores the outer one
    [InlineData(1f, 0f, false, 0f)]
    public void CanvasGroupAlphasMultiplyDownTheTree(float outer, float inner, bool ignoreParents, float drawnAlpha)
    {
        var canvas = MakeCanvas();
        var outerPanel = MakeRect("outer", canvas.Transform, new Vector2(500, 500));
        Add<CanvasGroup>(outerPanel).Alpha = outer;
        var innerPanel = MakeRect("inner", outerPanel, new Vector2(500, 500));
        var group = Add<CanvasGroup>(innerPanel);
        group.Alpha = inner;
        group.IgnoreParentGroups = ignoreParents;
        // The image's own alpha takes part too: 0.8 x 0.5 x 0.5 = 0.2, or 0.8 x 0.5 = 0.4 when the
        // outer group is ignored.
        Quad(innerPanel, "image", Color.White with { A = 0.8f });
        Step();

        var colours = QuadColours(Render());

        // A fully transparent graphic must emit no quad at all, not one with alpha 0.
        if (drawnAlpha == 0f)
        {
            Assert.Empty(colours);
        }
        else
        {
            Assert.Equal(drawnAlpha, Assert.Single(colours).A, 4);
        }
    }

    [Fact]
    public void CanvasesDrawByCameraDepthThenLayerThenOrderThenHierarchy()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // Order 100 is higher than any other canvas here, yet this one must come out first, which
        // shows that sorting orders do not compete between a camera canvas and the overlays.
        var world = MakeCanvas("in the camera", sortingOrder: 100);
        world.RenderMode = RenderMode.ScreenSpaceCamera;
        world.WorldCamera = camera;
        Quad(world.Transform, "camera", Color.Black);
        var first = MakeCanvas("first overlay", sortingOrder: 3);
        Quad(first.Transform, "a", Color.Red);
        // The sorting order is left at its default, so the layer alone must put this canvas above
        // those with orders 3 and 4.
        var popups = MakeCanvas("pop-ups", layer: UIFixture.POPUP_LAYER);
        Quad(popups.Transform, "pop-up", Color.Blue);
        // It shares order 3 with the first overlay, so their places in the hierarchy decide: red
        // before green.
        var second = MakeCanvas("second overlay", sortingOrder: 3);
        Quad(second.Transform, "b", Color.Green);
        var nested = new SceneObject("nested", first.Transform).AddComponent<Canvas>();
        // Overriding takes the nested canvas out of its parent's place and sorts it by its own
        // order 4, so yellow comes after green although its parent draws before green.
        nested.OverrideSorting = true;
        nested.SortingOrder = 4;
        Quad(nested.Transform, "nested", Color.Yellow);
        Step();

        Assert.Equal(new[] { Color.Black, Color.Red, Color.Green, Color.Yellow, Color.Blue }, QuadColours(Render()));
        // RenderOrder is the canvas's place in the sorted sequence, counted from 0; with five
        // canvases the last one has 4.
        Assert.Equal(0, world.RenderOrder);
        Assert.Equal(4, popups.RenderOrder);
    }

    [Fact]
    public void ANestedCanvasWithoutOverrideDrawsInsideItsParent()
    {
        var canvas = MakeCanvas(sortingOrder: 1);
        var nested = new SceneObject("nested", canvas.Transform).AddComponent<Canvas>();
        // Without an override this 50 has no effect: the canvas draws at its place among its
        // siblings, before the green quad added later, and reads back its parent's order of 1.
        nested.SortingOrder = 50;
        Quad(nested.Transform, "inside", Color.Red);
        Quad(canvas.Transform, "after", Color.Green);
        var other = MakeCanvas("other", sortingOrder: 2);
        Quad(other.Transform, "other", Color.Blue);
        Step();

        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, QuadColours(Render()));
        Assert.Equal(1, nested.SortingOrder);
    }

    [Fact]
    public void MeshesAreBuiltAgainOnlyWhenSomethingChanged()
    {
        var canvas = MakeCanvas();
        var graphic = Add<CountingGraphic>(MakeRect("counted", canvas.Transform, new Vector2(100, 100)));
        Step();
        Render();
        // The first frame may build the mesh any number of times; only builds after this point are
        // judged.
        var builds = graphic.Builds;

        Render();
        // Moving the object changes where the mesh is drawn but not the mesh, so the old one must
        // be used again.
        graphic.Transform.LocalPosition += new Vector3(30, 0, 0);
        Render();
        Assert.Equal(builds, graphic.Builds);

        graphic.Color = Color.Red;
        Render();
        graphic.RectTransform.SizeDelta = new Vector2(50, 50);
        Render();
        // The colour change and the size change each cost exactly one build, because a frame is
        // rendered after each.
        Assert.Equal(builds + 2, graphic.Builds);
    }

    [Fact]
    public void RawImagesShowTheirTexturesPart()
    {
        var canvas = MakeCanvas();
        var target = new RenderTexture(64, 64);
        var raw = Add<RawImage>(MakeRect("video", canvas.Transform, new Vector2(100, 100)));
        raw.Texture = target;
        // The part covers u from 0.25 to 0.75 and v from 0.5 to 1.
        raw.UvRect = new Rect(0.25f, 0.5f, 0.5f, 0.5f);
        // The native size counts just the shown part: half of 64 in each direction gives 32 by 32,
        // replacing the 100 by 100 set above.
        raw.SetNativeSize();
        Step();

        var list = Render();

        Assert.Same(target, Assert.Single(list.Commands).Texture);
        Assert.Equal(0.25f, list.Vertices.Min(v => v.Uv.X));
        Assert.Equal(1f, list.Vertices.Max(v => v.Uv.Y));
        Assert.Equal(new Vector2(32, 32), raw.RectTransform.Size);
    }

    [Fact]
    public void InvisibleGraphicsAndInactiveObjectsDrawNothing()
    {
        var canvas = MakeCanvas();
        Add<InvisibleGraphic>(MakeRect("touch area", canvas.Transform, new Vector2(1080, 1920)));
        var hidden = Quad(canvas.Transform, "hidden", Color.Red);
        // Here the whole object is switched off, while the next quad has only its graphic
        // component disabled; both must vanish.
        hidden.SceneObject.SetActive(false);
        var disabled = Quad(canvas.Transform, "disabled", Color.Red);
        disabled.Enabled = false;
        Step();

        Assert.Empty(QuadColours(Render()));
    }

    [Fact]
    public void AGradientShadesTheMeshAcrossItsRectangle()
    {
        var canvas = MakeCanvas();
        var image = Quad(canvas.Transform, "background", Color.White with { A = 0.5f });
        var gradient = Add<GradientEffect>(image.RectTransform);
        gradient.StartColor = Color.Red;
        gradient.EndColor = Color.Blue;

        // Mesh positions are relative to the centred rectangle, so the sign of y separates the two
        // edges: the start colour sits at negative y, the end colour at positive y. The image's
        // alpha of 0.5 survives the shading.
        var mesh = image.GetMesh();

        Assert.All(mesh.Where(v => v.Position.Y < 0f), v => Assert.Equal(new Color(1, 0, 0, 0.5f), v.Color));
        Assert.All(mesh.Where(v => v.Position.Y > 0f), v => Assert.Equal(new Color(0, 0, 1, 0.5f), v.Color));

        // Switching the effect off must make the cached mesh stale, or the next GetMesh would
        // still return the gradient.
        gradient.Enabled = false;
        Assert.All(image.GetMesh(), v => Assert.Equal(Color.White with { A = 0.5f }, v.Color));
    }
}
