/*
 * Drives a particle system through 150 frames and checks both its simulation and its picture.
 * Fountain() sets up emission, fading, random tiles and bouncing on the floor's plane, while
 * CreamStrand() adds a line that does not move. A counter on the particle system's own object
 * records collision callbacks. The final picture is then searched for the colour of each tile, so
 * the colours here must stay distinct from one another and from the background.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Xunit.Abstractions;

namespace Desktop.Tests.Rendering;

/// <summary>A fountain of sprinkles from a four-tile texture sheet bouncing on the floor, with a cream strand, drawn on the GPU.</summary>
[Collection(RenderWindowCollection.NAME)]
public class ParticleWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    /// <summary>
    /// The index is the tile number in the sheet: 0 and 1 are the top row, 2 and 3 the bottom row.
    /// </summary>
    private static readonly Color[] s_tiles =
    [
        Color.FromBytes(240, 110, 170),  // pink
        Color.FromBytes(250, 215, 60),   // yellow
        Color.FromBytes(110, 190, 245),  // blue
        Color.FromBytes(250, 250, 250),  // white
    ];

    private static readonly Color s_cream = Color.FromBytes(245, 232, 205);
    private static readonly Color s_background = Color.FromBytes(24, 30, 52);

    /// <summary>
    /// Hits rises by one per callback, which the test reports as steps with floor hits, not as a
    /// number of particles.
    /// </summary>
    private sealed class HitCounter : Component, IParticleCollisionHandler
    {
        public int Hits { get; private set; }

        public void OnParticleCollision(SceneObject other) => Hits++;
    }

    /// <summary>2 x 2 tiles of 32 pixels, each a disc of one colour on transparent black.</summary>
    private static Texture2D Sprinkles()
    {
        var texture = new Texture2D(64, 64) { Name = "sprinkles" };
        for (var y = 0; y < 64; y++)
        {
            // For example, pixel (40, 10) lies in column 1 of the lower half, so its tile is 1 +
            // (1 - 0) * 2 = 3, while (0, 63) gives 0 + (1 - 1) * 2 = 0.
            for (var x = 0; x < 64; x++)
            {
                // Frames count from the top left; texture rows from the bottom.
                var tile = (x / 32) + (1 - y / 32) * 2;
                // Measured from pixel centres. A radius of 13 in a 32-pixel tile leaves about
                // three clear pixels at each edge, which keeps neighbouring tiles apart.
                var inside = Vector2.Distance(new Vector2(x % 32 + 0.5f, y % 32 + 0.5f), new Vector2(16f, 16f)) < 13f;
                texture.SetPixel(x, y, inside ? s_tiles[tile] : Color.Clear);
            }
        }
        texture.Apply();
        return texture;
    }

    private static ParticleSystem Fountain(Transform floor)
    {
        var obj = new SceneObject("fountain");
        obj.Transform.Position = new Vector3(0f, 0.15f, 0f);
        obj.Transform.EulerAngles = new Vector3(-90f, 0f, 0f); // the cone points up
        var system = obj.AddComponent<ParticleSystem>();
        // A fixed seed makes the random speeds, sizes and tiles repeat from run to run, which the
        // pixel and particle counts rely on.
        system.RandomSeed = 11;
        system.Main.StartLifetime = 2.6f;
        system.Main.StartSpeed = MinMaxCurve.Between(2.6f, 3.6f);
        system.Main.StartSize = MinMaxCurve.Between(0.14f, 0.24f);
        system.Main.StartRotation = MinMaxCurve.Between(0f, 360f);
        system.Main.GravityModifier = 0.45f;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Emission.RateOverTime = 70f;
        system.Emission.SetBursts(new ParticleBurst(0f, 25f));
        system.Shape.Angle = 22f;
        system.Shape.Radius = 0.15f;
        var fade = new Gradient();
        // Opaque for the first 75% of life (1.95 of 2.6 s), then fading to nothing.
        fade.SetKeys([new(Color.White, 0f)], [new(1f, 0f), new(1f, 0.75f), new(0f, 1f)]);
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = MinMaxGradient.FromGradient(fade);
        system.TextureSheetAnimation.Enabled = true;
        system.TextureSheetAnimation.NumTilesX = 2;
        system.TextureSheetAnimation.NumTilesY = 2;
        // No change of frame over the lifetime, so a sprinkle keeps the tile it starts with.
        system.TextureSheetAnimation.FrameOverTime = 0f;
        // A fraction of the sheet: the top value gives 0.999 * 4 = 3.996, still tile 3, where 1
        // would reach past the last tile.
        system.TextureSheetAnimation.StartFrame = MinMaxCurve.Between(0f, 0.999f);
        system.Collision.Enabled = true;
        system.Collision.AddPlane(floor);
        system.Collision.Bounce = 0.45f;
        system.Collision.Dampen = 0.25f;
        var material = Material.Create(Shader.PARTICLES);
        // Needed for the clear surround of each disc and for the fade to blend with what lies
        // behind.
        material.Transparent = true;
        material.MainTexture = Sprinkles();
        system.GetComponent<ParticleSystemRenderer>()!.SharedMaterial = material;
        return system;
    }

    private static LineRenderer CreamStrand()
    {
        var line = new SceneObject("cream").AddComponent<LineRenderer>();
        var points = new Vector3[90];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by 89, not 90, makes t reach exactly 1 at the last point. The angle then
            // covers 5 pi, two and a half turns, while the height climbs from 0.05 to 2.25.
            var t = i / (points.Length - 1f);
            var (sin, cos) = MathF.SinCos(t * MathF.PI * 5f);
            points[i] = new Vector3(cos * 1.1f, 0.05f + t * 2.2f, sin * 1.1f);
        }
        line.SetPositions(points);
        line.WidthCurve = Engine.Content.AnimationCurve.Linear(0f, 0.09f, 1f, 0.03f);
        line.ColorGradient = new Gradient(s_cream, Color.FromBytes(200, 150, 90));
        line.SharedMaterial = Material.Create(Shader.UNLIT_COLOR);
        return line;
    }

    [SkippableFact]
    public void SprinklesFlyBounceAndShowEveryTile()
    {
        window.RequireWindow();
        var scene = new RenderScene(480, 480, new Vector3(0f, 1.6f, -5.2f), new Vector3(0f, 1.1f, 0f), s_background);
        var floorMaterial = Material.Create(Shader.UNLIT_COLOR);
        floorMaterial.Color = new Color(0.36f, 0.3f, 0.26f);
        var floor = RenderScene.AddMesh("floor", MeshBuilder.Plane(10f, 10f, 1, 1), floorMaterial, Vector3.Zero);
        var system = Fountain(floor.Transform);
        var hits = system.SceneObject.AddComponent<HitCounter>();
        CreamStrand();

        // At the default step of 1/60 s this is 2.5 s, just short of the 2.6 s lifetime.
        for (var frame = 0; frame < 150; frame++)
        {
            scene.Frame();
        }
        var shot = scene.Capture();
        var path = shot.Save("particles.png");
        output.WriteLine($"Screenshot: {path}; {system.ParticleCount} particles, {hits.Hits} collision steps");

        // About 70 * 2.5 = 175 from the steady rate plus the burst of 25 makes some 200, as none
        // has yet reached the end of its life.
        Assert.InRange(system.ParticleCount, 120, 220);
        Assert.True(hits.Hits > 10, $"only {hits.Hits} steps with floor hits");
        foreach (var tile in s_tiles)
        {
            // Only sprinkles that are still opaque match; a fading one mixes with the background
            // and drifts out of tolerance.
            var pixels = shot.Count(c => Snapshot.IsNear(c, tile));
            Assert.True(pixels > 30, $"tile {tile.ToHtml()} shows on only {pixels} pixels");
        }
        // The strand's gradient leaves the cream colour along its length, so only pixels near its
        // start count, hence the low threshold.
        Assert.True(shot.Count(c => Snapshot.IsNear(c, s_cream)) > 20, "the cream strand is missing");
        // Rows count from the bottom, so this is near the top left corner, away from the fountain
        // and the strand.
        var sky = shot[5, shot.Height - 5];
        Assert.True(Snapshot.IsNear(sky, s_background), $"background {sky.ToHtml()}");
    }
}
