/*
 * Checks the particle system from emission through motion, collision and death to the mesh its
 * renderer builds. Tests set up modules on a system from the System helper, advance time with Run
 * or World.Step, and then read counts, copied particles or collision logs. Without a step length
 * Run advances 0.02 seconds per frame, which the expected distances and counts are worked out
 * from. Randomness comes from the seed, so a run can be repeated exactly. Emit adds particles at
 * once, without waiting for a step.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests : RenderingFixture
{
    /// <summary>
    /// Records particle collisions on whichever object it is added to. The message reaches both
    /// sides: on the system's object "other" is what was hit, on the hit object it is the system's
    /// object.
    /// </summary>
    private sealed class CollisionLog : Component, IParticleCollisionHandler
    {
        public List<SceneObject> Others { get; } = new();

        public List<ParticleCollisionEvent> Events { get; } = new();

        public void OnParticleCollision(SceneObject other)
        {
            Others.Add(other);
            // Events are read from a system on the same object, so a log on a floor fills Others
            // only.
            if (GetComponent<ParticleSystem>() is { } system)
            {
                // Each message gets a fresh list, so events gathered earlier are not mixed into
                // the query and Events grows by what this collision brought.
                var events = new List<ParticleCollisionEvent>();
                system.GetCollisionEvents(other, events);
                Events.AddRange(events);
            }
        }
    }

    /// <summary>
    /// The rate is zero unless a test asks for one, so particles come only from bursts or Emit. A
    /// lifetime of 10 seconds outlasts the runs here, so none die unless a test shortens it.
    /// </summary>
    private static ParticleSystem System(int seed = 7, float rate = 0f)
    {
        var system = new SceneObject("particles").AddComponent<ParticleSystem>();
        system.RandomSeed = seed;
        system.Emission.RateOverTime = rate;
        system.Main.StartLifetime = 10f;
        return system;
    }

    /// <summary>
    /// The expected count is rate * dt * frames, for example 3 * 0.25 * 8 = 6. A single frame is
    /// worth 0.75 of a particle there, so the fraction has to carry over from frame to frame.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 10, 10)]
    [InlineData(25f, 0.02f, 50, 25)]
    [InlineData(3f, 0.25f, 8, 6)]
    [InlineData(0f, 0.1f, 10, 0)]
    public void RateEmitsItsCountOverTime(float rate, float dt, int frames, int expected)
    {
        var system = System(rate: rate);

        Run(frames, dt);

        Assert.Equal(expected, system.ParticleCount);
    }

    /// <summary>
    /// The second burst fires at 0.45 and again at 0.65. Counts are taken after each 0.1 step, so
    /// it shows up in the fifth entry (time 0.5) and the seventh (time 0.7).
    /// </summary>
    [Fact]
    public void BurstsFireAtTheirTimesAndRepeatTheirCycles()
    {
        var system = System();
        system.Main.Duration = 1f;
        system.Main.Looping = false;
        system.Emission.SetBursts(new ParticleBurst(0f, 5f), new ParticleBurst(0.45f, 3f, Cycles: 2, RepeatInterval: 0.2f));
        var counts = new List<int>();

        for (var i = 0; i < 10; i++)
        {
            World.Step(0.1f);
            counts.Add(system.ParticleCount);
        }

        Assert.Equal([5, 5, 5, 5, 8, 8, 11, 11, 11, 11], counts);
        // This eleventh step takes the time past the duration of 1, which ends emission as the
        // system does not loop.
        World.Step(0.1f);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void LoopingRestartsBurstsEachCycle()
    {
        var system = System();
        system.Main.Duration = 0.5f;
        system.Emission.SetBursts(new ParticleBurst(0.1f, 4f));

        // One second covers two cycles of 0.5, so the burst fires at 0.1 and 0.6 and gives 2 * 4
        // particles.
        Run(10, 0.1f);

        Assert.Equal(8, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    /// <summary>
    /// After 0.4 seconds the particles are younger than 0.5 and all there; after 0.7 they are gone.
    /// The system then counts as stopped without a call to Stop, since its emission has ended and
    /// nothing is left alive.
    /// </summary>
    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var system = System();
        system.Main.Looping = false;
        system.Main.Duration = 0.1f;
        system.Main.StartLifetime = 0.5f;
        system.Emission.SetBursts(new ParticleBurst(0f, 10f));

        Run(4, 0.1f);
        Assert.Equal(10, system.ParticleCount);
        Assert.True(system.IsAlive());

        Run(3, 0.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
        Assert.True(system.IsStopped);
    }

    /// <summary>
    /// The rate would give 1000 particles in this second, so the cap is what sets the count.
    /// </summary>
    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var system = System(rate: 1000f);
        system.Main.MaxParticles = 30;

        Run(10, 0.1f);

        Assert.Equal(30, system.ParticleCount);
    }

    [Fact]
    public void SameSeedReplaysExactlyAndAnotherSeedDoesNot()
    {
        Particle[] Simulate(int seed)
        {
            var system = System(seed, rate: 50f);
            system.Main.StartSpeed = MinMaxCurve.Between(1f, 4f);
            system.Main.StartSize = MinMaxCurve.Between(0.1f, 0.3f);
            system.Main.StartColor = MinMaxGradient.Between(Color.Red, Color.Blue);
            system.Main.GravityModifier = 0.5f;
            Run(30);
            var particles = new Particle[system.ParticleCount];
            system.GetParticles(particles);
            // The system is removed at once, so that it is not stepped along with the next run's
            // system.
            EngineObject.DestroyImmediate(system.SceneObject);
            return particles;
        }

        var first = Simulate(7);
        var again = Simulate(7);
        var other = Simulate(8);

        // 50 per second over 30 frames of 0.02 seconds.
        Assert.Equal(30, first.Length);
        Assert.Equal(first, again);
        Assert.NotEqual(first.Select(p => p.Position), other.Select(p => p.Position));
    }

    [Fact]
    public void ConeShapeKeepsDirectionsWithinItsAngle()
    {
        var system = System(rate: 200f);
        system.Shape.Angle = 20f;
        system.Shape.Radius = 0.5f;
        system.Main.StartSpeed = 2f;

        Run(5);

        var particles = new Particle[system.ParticleCount];
        system.GetParticles(particles);
        Assert.NotEmpty(particles);
        Assert.All(particles, p =>
        {
            // Rounding can push the dot product of two unit vectors just above 1, where Acos gives
            // NaN, so it is clamped first.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ), -1f, 1f)) * Mathf.RAD_2_DEG;
            Assert.InRange(angle, 0f, 20.01f);
            // A particle starts within the radius of 0.5 and travels at most 2 * 0.1 in the five
            // frames, which bounds its distance from the axis.
            Assert.InRange(new Vector2(p.Position.X, p.Position.Y).Length(), 0f, 0.5f + 2f * 0.1f);
        });
    }

    /// <summary>
    /// The particle is read at 0.5 seconds, half of its life. Without start speed its velocity is
    /// gravity alone, about -9.81 * 0.5 = -4.9. White to black has reached 0.5, and so has the size
    /// with the curve the module starts with.
    /// </summary>
    [Fact]
    public void GravityAndColourAndSizeOverLifetimeApply()
    {
        var system = System();
        system.Main.StartSpeed = 0f;
        system.Main.GravityModifier = 1f;
        system.Main.StartLifetime = 1f;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = MinMaxGradient.FromGradient(new Gradient(Color.White, Color.Black));
        system.SizeOverLifetime.Enabled = true;
        system.Emit(1);

        Run(25);

        var particle = new Particle[1];
        system.GetParticles(particle);
        Assert.True(particle[0].Velocity.Y < -4.8f && particle[0].Velocity.Y > -5f, $"velocity {particle[0].Velocity}");
        Assert.Equal(0.5f, particle[0].Color.R, 2);
        Assert.Equal(0.5f, particle[0].Size, 2);
    }

    [Fact]
    public void LocalParticlesFollowTheirObjectAndWorldOnesStay()
    {
        var local = System();
        var world = System();
        world.Main.SimulationSpace = ParticleSimulationSpace.World;
        // Both particles are emitted while the objects are still at the origin. With the shape off
        // they start exactly there, so the later move is the only thing that can separate them.
        foreach (var s in new[] { local, world })
        {
            s.Main.StartSpeed = 0f;
            s.Shape.Enabled = false;
            s.Emit(1);
        }
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);

        var localCentre = local.GetComponent<ParticleSystemRenderer>()!.BuildMesh(camera).Bounds.Center;
        var worldCentre = world.GetComponent<ParticleSystemRenderer>()!.BuildMesh(camera).Bounds.Center;

        // The local particle's mesh is centred on the moved object, so the renderer builds its
        // vertices in world space for both modes.
        Near(new Vector3(5, 0, 0), localCentre);
        Near(Vector3.Zero, worldCentre);
    }

    /// <summary>
    /// A pause freezes emission and ageing. Stop ends emission only: the ten particles are about 2
    /// seconds old at the end of the last run, well within their 10, and go only when the stop also
    /// clears.
    /// </summary>
    [Fact]
    public void PauseHoldsStopLetsParticlesLiveAndClearEmpties()
    {
        var system = System(rate: 10f);
        Run(10, 0.1f);
        Assert.Equal(10, system.ParticleCount);

        system.Pause();
        Run(10, 0.1f);
        Assert.Equal(10, system.ParticleCount);
        Assert.True(system.IsPaused);

        // Play lifts the pause first, since a paused system would keep its particles whether or
        // not Stop left them alone. No step runs between the two calls, so nothing new is emitted.
        system.Play();
        system.Stop();
        Run(10, 0.1f);
        Assert.Equal(10, system.ParticleCount);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive());

        system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    /// <summary>
    /// Stop passes down to the child. A stopped system still accepts Emit, and its particles keep
    /// the parent alive unless children are left out of the question.
    /// </summary>
    [Fact]
    public void PlayAndStopReachChildSystems()
    {
        var parent = System();
        var child = new SceneObject("child", parent.Transform).AddComponent<ParticleSystem>();
        child.Emission.RateOverTime = 0f;

        parent.Stop();
        Assert.True(child.IsStopped);
        child.Emit(2);
        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(withChildren: false));
    }

    /// <summary>
    /// Two by two tiles give four frames over one second. The particle is read at ages 0.2, 0.4,
    /// 0.6 and 0.8, which times four is 0.8, 1.6, 2.4 and 3.2, cut down to 0, 1, 2 and 3.
    /// </summary>
    [Fact]
    public void TextureSheetFramesAdvanceOverLifetime()
    {
        var system = System();
        system.Main.StartLifetime = 1f;
        system.Main.StartSpeed = 0f;
        system.TextureSheetAnimation.Enabled = true;
        system.TextureSheetAnimation.NumTilesX = 2;
        system.TextureSheetAnimation.NumTilesY = 2;
        system.GetComponent<ParticleSystemRenderer>()!.SharedMaterial = Material.Create(Shader.PARTICLES);
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        system.Emit(1);
        var frames = new List<int>();

        for (var i = 0; i < 4; i++)
        {
            World.Step(0.2f);
            var particle = new Particle[1];
            system.GetParticles(particle);
            frames.Add(particle[0].Frame);
        }

        Assert.Equal([0, 1, 2, 3], frames);
        // Frame 3 is the bottom right tile.
        var uv = system.GetComponent<ParticleSystemRenderer>()!.BuildMesh(camera).Uv;
        // Tiles are counted from the top row while V rises from the bottom, so frame 3 covers U
        // from 0.5 to 1 and V from 0 to 0.5. Vertex 0 is its lower left corner and vertex 3 its
        // upper right.
        Assert.Equal(new Vector2(0.5f, 0f), uv[0]);
        Assert.Equal(new Vector2(1f, 0.5f), uv[3]);
    }

    /// <summary>
    /// The first ten particles are 0.6 seconds old at the second build and dead, while the two
    /// later ones are 0.3. The renderer has already built a mesh for twelve, so vertices, indices
    /// and bounds all have to shrink.
    /// </summary>
    [Fact]
    public void RebuiltMeshShrinksToTheLiveParticles()
    {
        var system = System();
        system.Main.StartLifetime = 0.5f;
        var renderer = system.GetComponent<ParticleSystemRenderer>()!;
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        system.Emit(10);
        Run(3, 0.1f);
        system.Emit(2);
        Assert.Equal(12 * 4, renderer.BuildMesh(camera).VertexCount);

        Run(3, 0.1f);
        var mesh = renderer.BuildMesh(camera);

        Assert.Equal(2, system.ParticleCount);
        Assert.Equal(2 * 4, mesh.VertexCount);
        Assert.Equal(2 * 6, mesh.Triangles.Length);
        // Two quads use vertices 0 to 7; a higher index would still point at a dead particle.
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, 7));
        // The quads of the dead particles, farther out, are gone.
        Assert.True(renderer.Bounds.Contains(mesh.Bounds.Min) && renderer.Bounds.Contains(mesh.Bounds.Max));
    }

    /// <summary>
    /// StartFrame is a fraction of the whole sheet: 37/64 of 8 * 8 tiles is tile 37. FrameOverTime
    /// is zero, so ageing over the three frames adds nothing to it.
    /// </summary>
    [Fact]
    public void StartFrameSetsAConstantTile()
    {
        var system = System();
        system.Main.StartSpeed = 0f;
        system.TextureSheetAnimation.Enabled = true;
        system.TextureSheetAnimation.NumTilesX = 8;
        system.TextureSheetAnimation.NumTilesY = 8;
        system.TextureSheetAnimation.FrameOverTime = 0f;
        system.TextureSheetAnimation.StartFrame = 37f / 64f;
        system.Emit(1);

        Run(3);

        var particle = new Particle[1];
        system.GetParticles(particle);
        Assert.Equal(37, particle[0].Frame);
    }

    /// <summary>
    /// With a size of 0.2 a particle touches the floor when its centre is 0.1 above it. It falls
    /// 0.9 at speed 5, about 0.18 seconds, so the 0.24 seconds of the run hold one bounce per
    /// particle. There is no gravity to bring it back for a second one.
    /// </summary>
    [Fact]
    public void PlaneCollisionsBounceAndReportIntersections()
    {
        var floor = new SceneObject("floor");
        var system = System();
        system.Transform.Position = new Vector3(0, 1, 0);
        system.Transform.EulerAngles = new Vector3(90, 0, 0); // cone points down
        system.Shape.Angle = 0f;
        system.Shape.Radius = 0.2f;
        system.Main.StartSpeed = 5f;
        system.Main.StartSize = 0.2f;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Collision.Enabled = true;
        // The plane comes from the transform alone, with its up axis as the normal; the floor has
        // no collider.
        system.Collision.AddPlane(floor.Transform);
        system.Collision.Bounce = 0.5f;
        system.Emission.SetBursts(new ParticleBurst(0f, 3f));
        var systemLog = system.SceneObject.AddComponent<CollisionLog>();
        var floorLog = floor.AddComponent<CollisionLog>();

        Run(12);

        Assert.Equal(3, systemLog.Events.Count);
        Assert.All(systemLog.Events, e =>
        {
            // The reported point lies on the plane, not at the particle's centre 0.1 above it.
            Assert.Equal(0f, e.Intersection.Y, 3);
            Assert.Equal(Vector3.UnitY, e.Normal);
            Assert.Same(floor, e.Other);
            // The event carries the velocity before the bounce; the particles read below already
            // have it reversed and halved, to 2.5 upwards.
            Assert.Equal(-5f, e.Velocity.Y, 3);
        });
        Assert.All(floorLog.Others, o => Assert.Same(system.SceneObject, o));
        Assert.NotEmpty(floorLog.Others);
        var particles = new Particle[3];
        system.GetParticles(particles);
        Assert.All(particles, p =>
        {
            Assert.True(p.Position.Y >= 0.1f - 1e-3f, $"particle sank to {p.Position}");
            Assert.Equal(2.5f, p.Velocity.Y, 3);
        });
    }

    /// <summary>
    /// A loss of 1 takes the whole lifetime at the first hit. The floor is about 0.1 seconds away
    /// at speed 5, so the run of 0.2 seconds covers the impact, while the 10 second lifetime would
    /// not end by itself.
    /// </summary>
    [Fact]
    public void LifetimeLossKillsParticlesOnImpact()
    {
        var floor = new SceneObject("floor");
        var system = System();
        system.Transform.EulerAngles = new Vector3(90, 0, 0);
        system.Transform.Position = new Vector3(0, 0.5f, 0);
        system.Main.StartSpeed = 5f;
        system.Collision.Enabled = true;
        system.Collision.AddPlane(floor.Transform);
        system.Collision.LifetimeLoss = 1f;
        system.Emission.SetBursts(new ParticleBurst(0f, 4f));

        Run(10);

        Assert.Equal(0, system.ParticleCount);
    }

    /// <summary>
    /// The box is 1 high with its centre at -0.5, so its top is at y = 0. Particles falling from 2
    /// at speed 6 get there after about a third of a second, within the 0.6 seconds of the run. No
    /// plane is added, so the hits can come only from the collider.
    /// </summary>
    [Fact]
    public void WorldCollisionsHitPhysicsColliders()
    {
        var floor = new SceneObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var system = System();
        system.Transform.Position = new Vector3(0, 2, 0);
        system.Transform.EulerAngles = new Vector3(90, 0, 0);
        system.Shape.Angle = 0f;
        system.Main.StartSpeed = 6f;
        system.Main.StartSize = 0.1f;
        system.Collision.Enabled = true;
        system.Collision.Type = ParticleCollisionType.World;
        system.Emission.SetBursts(new ParticleBurst(0f, 2f));
        var log = system.SceneObject.AddComponent<CollisionLog>();

        Run(30);

        Assert.Equal(2, log.Events.Count);
        Assert.All(log.Events, e =>
        {
            Assert.Same(floor, e.Other);
            Assert.Equal(0f, e.Intersection.Y, 2);
        });
    }
}
