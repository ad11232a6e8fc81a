/*
 * Emits, ages and collides particles held as structs in one list, driven by Update or by Simulate,
 * both of which end in Step. Step seeds the random source if a play asked for it, ages the
 * existing particles, then emits new ones through RunEmission, FireBursts and EmitOne, and last
 * tells collision handlers. Three flags steer this: playing lets Update step, emitting lets Step
 * create particles, and paused suspends both without clearing them. Stopping ends emission only,
 * so a system keeps playing until its last particle is gone. Random draws come in a fixed order,
 * which a repeatable seed depends on.
 */
using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using PhysicsWorld = Engine.Physics.Physics;

namespace Engine.Rendering;

/// <summary>
/// A simple particle emitter simulated in <see cref="Update"/> on scaled frame time: emission by
/// rate and bursts over a cycle of <see cref="ParticleMainModule.Duration"/>, start values,
/// gravity, colour and size over lifetime, texture-sheet frames, and collisions with planes or
/// the physics world. Random picks come from a source seeded at each play, so a fixed
/// <see cref="RandomSeed"/> replays exactly. A <see cref="ParticleSystemRenderer"/> on the same
/// object draws it; one is added when missing. Play, stop, pause, clear and the is-alive test
/// include child systems unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>
    /// Added before the remainder is cut to a whole number, so a sum such as 0.99999 counts as 1.
    /// The remainder then goes slightly below zero and carries over, so the slack adds no particles
    /// in the long run.
    /// </summary>
    private const float RATE_SLACK = 1e-4f;

    private readonly List<Particle> m_particles = new();
    /// <summary>
    /// Holds the hits of the latest step only, since Step empties it first; a caller of
    /// GetCollisionEvents has to read it before the next step.
    /// </summary>
    private readonly List<ParticleCollisionEvent> m_collisionEvents = new();
    private readonly RandomSource m_random = new(0);
    /// <summary>
    /// How often each burst has fired in the current cycle, index for index with Emission.Bursts;
    /// zeroed when the cycle wraps.
    /// </summary>
    private int[] m_burstsFired = [];
    /// <summary>
    /// Advances only in RunEmission, so it stands still once emission has ended, even while the
    /// last particles live on.
    /// </summary>
    private float m_time;
    /// <summary>
    /// Position within the current cycle, start delay excluded. During RunEmission it can briefly
    /// exceed the duration, until the loop subtracts a full cycle.
    /// </summary>
    private float m_cycleTime;
    /// <summary>
    /// The fraction of a particle owed by the rate. At 10 per second and steps of 0.25 s, the first
    /// step owes 2.5, emits 2 and keeps 0.5; the second then emits 3.
    /// </summary>
    private float m_rateRemainder;
    private bool m_isPlaying;
    /// <summary>
    /// Emitting implies playing: PlaySelf sets both, and Step drops the playing flag only when
    /// emission is off.
    /// </summary>
    private bool m_isEmitting;
    /// <summary>
    /// Laid over the other two flags, which keep their values, so a paused system is neither
    /// playing nor stopped to outside callers and resumes exactly where it was.
    /// </summary>
    private bool m_isPaused;
    /// <summary>
    /// Set by PlaySelf and used up by the next Step or Emit. Because seeding waits until then, a
    /// RandomSeed assigned just after Play still applies to that play.
    /// </summary>
    private bool m_needsSeed;
    private int m_randomSeed;
    private bool m_autoRandomSeed = true;

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();

    public ParticleTextureSheetAnimationModule TextureSheetAnimation { get; } = new();

    public ParticleCollisionModule Collision { get; } = new();

    /// <summary>The seed of each play; setting it turns <see cref="UseAutoRandomSeed"/> off.</summary>
    public int RandomSeed
    {
        get => m_randomSeed;
        // A run that has already been seeded keeps its sequence; the new value is read at the next
        // seeding.
        set
        {
            m_randomSeed = value;
            m_autoRandomSeed = false;
        }
    }

    /// <summary>Each play draws a fresh seed from the shared random source.</summary>
    public bool UseAutoRandomSeed
    {
        get => m_autoRandomSeed;
        set => m_autoRandomSeed = value;
    }

    public int ParticleCount => m_particles.Count;

    /// <summary>Seconds since play, counting the start delay and every cycle.</summary>
    public float Time => m_time;

    public bool IsPlaying => m_isPlaying && !m_isPaused;

    public bool IsPaused => m_isPaused;

    public bool IsStopped => !m_isPlaying && !m_isPaused;

    public bool IsEmitting => m_isEmitting && !m_isPaused;

    /// <summary>Live particles, for the renderer.</summary>
    internal ReadOnlySpan<Particle> Particles => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_particles);

    /// <summary>Copies up to <paramref name="destination"/>'s length of live particles and answers how many.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        // Particles beyond the destination's length are left out without an error. The entries are
        // struct copies, so changing them does not change the live particles.
        var count = Math.Min(destination.Length, m_particles.Count);
        Particles[..count].CopyTo(destination);
        return count;
    }

    /// <summary>The collisions of the last simulation step with <paramref name="other"/>; answers how many.</summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> events)
    {
        // The caller's list is replaced, not appended to, so one list can be reused for several
        // objects.
        events.Clear();
        foreach (var e in m_collisionEvents)
        {
            if (e.Other == other)
            {
                events.Add(e);
            }
        }
        return events.Count;
    }

    public void Play(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            system.PlaySelf();
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Systems(withChildren))
        {
            system.m_isEmitting = false;
            system.m_isPaused = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                system.m_particles.Clear();
            }
            // Remaining particles keep the system playing so that Update can age them out; Step
            // clears the flag after the last one dies. With StopEmittingAndClear the list is empty
            // here and the system stops at once.
            system.m_isPlaying = system.m_particles.Count > 0;
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            if (system.m_isPlaying)
            {
                system.m_isPaused = true;
            }
        }
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            system.m_particles.Clear();
        }
    }

    /// <summary>True while the system (or a child) emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            // Reads the raw flag and not IsEmitting, so a system that is paused or still waiting
            // out its start delay counts as alive.
            if (system.m_isEmitting || system.m_particles.Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now; they are simulated even when the system is not playing.</summary>
    public void Emit(int count)
    {
        SeedIfNeeded();
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
        if (m_particles.Count > 0)
        {
            // Lets Update step the new particles. The emitting flag is left alone, so a stopped
            // system does not start its rate or bursts.
            m_isPlaying = true;
        }
    }

    /// <summary>Advances the system by <paramref name="seconds"/> as if that much time had passed.</summary>
    public void Simulate(float seconds)
    {
        // The whole span is taken as one step, without SimulationSpeed and whether or not the
        // system is playing or paused. Zero and negative spans do nothing.
        if (seconds > 0f)
        {
            Step(seconds);
        }
    }

    protected override void Awake()
    {
        if (GetComponent<ParticleSystemRenderer>() is null)
        {
            SceneObject.AddComponent<ParticleSystemRenderer>();
        }
    }

    protected override void OnEnable()
    {
        // A system that was still playing when it was disabled carries on with its old clock
        // instead of restarting. Only this system is started, as child systems have their own
        // OnEnable.
        if (Main.PlayOnAwake && !m_isPlaying)
        {
            PlaySelf();
        }
    }

    protected override void Update()
    {
        if (m_isPlaying && !m_isPaused)
        {
            Step(World.Time.DeltaTime * Main.SimulationSpeed);
        }
    }

    /// <summary>
    /// Inactive child objects are included, so Play, Stop, Pause and Clear change their state too.
    /// </summary>
    private IEnumerable<ParticleSystem> Systems(bool withChildren) =>
        withChildren ? SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];

    private void PlaySelf()
    {
        // Play on a paused system only resumes it: clock, bursts and random sequence go on
        // unchanged.
        if (m_isPaused)
        {
            m_isPaused = false;
            return;
        }
        // Play during emission changes nothing. After emission has ended it restarts the clock and
        // asks for a new seed, while particles left from the earlier run stay alive.
        if (!m_isEmitting)
        {
            m_time = 0f;
            m_cycleTime = 0f;
            m_rateRemainder = 0f;
            m_burstsFired = new int[Emission.Bursts.Count];
            m_needsSeed = true;
        }
        m_isPlaying = true;
        m_isEmitting = true;
    }

    private void SeedIfNeeded()
    {
        if (m_needsSeed)
        {
            m_random.SetSeed(m_autoRandomSeed ? (int)RandomSource.Shared.NextUInt() : m_randomSeed);
            m_needsSeed = false;
        }
    }

    /// <summary>
    /// The order matters: existing particles age before new ones are emitted, so a newborn does not
    /// lose a step of life at birth. Handlers are told last, when the particle list and the flags
    /// are settled, so they may call back into the system.
    /// </summary>
    private void Step(float dt)
    {
        SeedIfNeeded();
        m_collisionEvents.Clear();
        AdvanceParticles(dt);
        if (m_isEmitting)
        {
            RunEmission(dt);
        }
        // Checked after emission, because a step can lose its last particle and emit new ones, or
        // end a non-looping cycle.
        if (!m_isEmitting && m_particles.Count == 0)
        {
            m_isPlaying = false;
        }
        if (m_collisionEvents.Count > 0 && Collision.SendCollisionMessages)
        {
            SendCollisionMessages();
        }
    }

    private void RunEmission(float dt)
    {
        var previous = m_time;
        m_time += dt;
        var delay = Main.StartDelay;
        if (m_time <= delay)
        {
            return;
        }
        // Only the part of this step past the start delay counts for emission.
        var elapsed = previous >= delay ? dt : m_time - delay;
        // The floor guarantees that each wrap shortens the cycle time. With a duration of 0 the
        // loop below would never end.
        var duration = MathF.Max(Main.Duration, 1e-4f);
        var start = m_cycleTime;
        m_cycleTime += elapsed;
        // Each pass handles one stretch within a single cycle, so a step may cross several cycle
        // ends. With duration 5, rate 10 and a step from 4.95 to 5.05, the first pass covers 4.95
        // to 5 and adds 0.5, the second covers 0 to 0.05 and adds 0.5, and together they yield one
        // particle.
        while (true)
        {
            var end = MathF.Min(m_cycleTime, duration);
            // Bursts come before the rate, so they get the free places first when MaxParticles is
            // near.
            FireBursts(end);
            if (Emission.Enabled && end > start)
            {
                m_rateRemainder += Math.Max(0f, Emission.RateOverTime.Evaluate(start / duration, m_random.Value)) * (end - start);
                // Frame times such as 0.02 are not exact in binary; the slack keeps 25/s over 50 such frames at 25.
                var whole = (int)(m_rateRemainder + RATE_SLACK);
                m_rateRemainder -= whole;
                EmitMany(whole);
            }
            if (m_cycleTime < duration)
            {
                return;
            }
            if (!Main.Looping)
            {
                m_isEmitting = false;
                return;
            }
            m_cycleTime -= duration;
            start = 0f;
            Array.Clear(m_burstsFired);
        }
    }

    private void FireBursts(float cycleTime)
    {
        var bursts = Emission.Bursts;
        if (!Emission.Enabled || bursts.Count == 0)
        {
            return;
        }
        if (m_burstsFired.Length != bursts.Count)
        {
            // The burst list changed size during play. Counts at surviving indexes are kept and
            // new entries begin at 0, so an added burst whose time has already passed in this
            // cycle fires at once.
            Array.Resize(ref m_burstsFired, bursts.Count);
        }
        for (var i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            var cycles = Math.Max(1, burst.Cycles);
            // Catches up on each repeat that has fallen due. Time 1, three cycles and interval 0.5
            // give 1, 1.5 and 2, so a step that ends at 1.6 has fired two. As cycleTime is capped
            // at the duration, a repeat due later than that does not fire.
            while (m_burstsFired[i] < cycles && burst.Time + m_burstsFired[i] * burst.RepeatInterval <= cycleTime)
            {
                // Counted before the probability test, so a failed roll uses up its repeat and is
                // not tried again next step.
                m_burstsFired[i]++;
                if (burst.Probability >= 1f || m_random.Value < burst.Probability)
                {
                    // MathF.Round sends halves to the even number, so a count of 2.5 emits 2 and
                    // 3.5 emits 4.
                    EmitMany((int)MathF.Round(burst.Count.Evaluate(cycleTime / MathF.Max(Main.Duration, 1e-4f), m_random.Value)));
                }
            }
        }
    }

    private void EmitMany(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    private void EmitOne()
    {
        // At the limit the request is dropped, not queued, and no random number is drawn.
        if (m_particles.Count >= Main.MaxParticles)
        {
            return;
        }
        // Clamped because the cycle time can lie past the duration while RunEmission finishes a
        // cycle; such particles take the curves' end values.
        var t = Mathf.Clamp01(m_cycleTime / MathF.Max(Main.Duration, 1e-4f));
        var (position, direction) = SampleShape();
        // Every start value has its own draw, so lifetime and size vary independently, and a draw
        // is made even for constants. RandomValue is the one kept for the over-lifetime values.
        // Adding, removing or reordering draws changes what a given seed produces.
        var particle = new Particle
        {
            RandomValue = m_random.Value,
            StartLifetime = MathF.Max(1e-4f, Main.StartLifetime.Evaluate(t, m_random.Value)),
            StartSize = Main.StartSize.Evaluate(t, m_random.Value),
            Rotation = Main.StartRotation.Evaluate(t, m_random.Value),
            StartColor = Main.StartColor.Evaluate(t, m_random.Value),
        };
        var speed = Main.StartSpeed.Evaluate(t, m_random.Value);
        particle.RemainingLifetime = particle.StartLifetime;
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            particle.Position = Transform.TransformPoint(position);
            particle.Velocity = Transform.TransformDirection(direction) * speed;
        }
        else
        {
            particle.Position = position;
            particle.Velocity = direction * speed;
        }
        // Sets size, colour and frame at birth, so the particle can be drawn before its first step
        // and has a size for its first collision test.
        UpdateAppearance(ref particle);
        m_particles.Add(particle);
    }

    /// <summary>A start position and unit direction in the system's own space.</summary>
    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        if (!Shape.Enabled)
        {
            return (Vector3.Zero, Vector3.UnitZ);
        }
        switch (Shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            {
                var p = m_random.InsideUnitSphere;
                // A point almost at the centre has no usable outward direction and normalising it
                // could divide by zero, so a random direction replaces it.
                var direction = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : m_random.OnUnitSphere;
                return (p * Shape.Radius, direction);
            }
            case ParticleShapeType.Box:
            {
                var p = new Vector3(m_random.Value - 0.5f, m_random.Value - 0.5f, m_random.Value - 0.5f) * Shape.BoxSize;
                return (p, Vector3.UnitZ);
            }
            default:
            {
                // The tilt grows with the distance from the cone's axis, up to the angle at the rim.
                var disc = m_random.InsideUnitCircle;
                var radial = disc.Length();
                // With Angle 25, a point halfway to the rim tilts by 12.5 degrees: outward (1, 0)
                // gives the direction (0.216, 0, 0.976), which has unit length.
                var tilt = Math.Clamp(Shape.Angle, 0f, 90f) * Mathf.DEG_2_RAD * radial;
                var outward = radial > 1e-6f ? disc / radial : Vector2.Zero;
                var (sin, cos) = MathF.SinCos(tilt);
                var direction = new Vector3(outward.X * sin, outward.Y * sin, cos);
                return (new Vector3(disc * Shape.Radius, 0f), direction);
            }
        }
    }

    private void AdvanceParticles(float dt)
    {
        var gravity = Main.GravityModifier != 0f ? PhysicsWorld.Gravity * Main.GravityModifier : Vector3.Zero;
        var local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        if (local && gravity != Vector3.Zero)
        {
            // Gravity is given in world space while local particles keep their velocity in the
            // system's space, so it is converted once per step.
            gravity = Transform.InverseTransformVector(gravity);
        }
        var collide = Collision.Enabled;
        // The span points into the list's own storage, so nothing in the loop may add to or remove
        // from m_particles.
        var particles = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_particles);
        var alive = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            var particle = particles[i];
            particle.RemainingLifetime -= dt;
            if (particle.RemainingLifetime <= 0f)
            {
                continue;
            }
            particle.Velocity += gravity * dt;
            var next = particle.Position + particle.Velocity * dt;
            if (collide && !Collide(ref particle, next, local))
            {
                continue;
            }
            UpdateAppearance(ref particle);
            // Packs survivors towards the front in their old order. alive never passes i, so no
            // unread particle is overwritten: if the second of five dies, the last three move down
            // one place and RemoveRange cuts the fifth. The particle is a copy, so changes count
            // only through this write.
            particles[alive++] = particle;
        }
        m_particles.RemoveRange(alive, m_particles.Count - alive);
    }

    /// <summary>Moves the particle to <paramref name="next"/>, or to its first contact on the way; false when the hit killed it.</summary>
    private bool Collide(ref Particle particle, Vector3 next, bool local)
    {
        // Contacts are found in world space, so local particles are converted here and back again
        // at the end.
        var from = local ? Transform.TransformPoint(particle.Position) : particle.Position;
        var to = local ? Transform.TransformPoint(next) : next;
        var velocity = local ? Transform.TransformVector(particle.Velocity) : particle.Velocity;
        // Uses the size from the previous appearance update, as this step's size is worked out
        // only after the collision.
        var radius = MathF.Max(0f, particle.Size * 0.5f * Collision.RadiusScale);
        if (!FindContact(from, to, radius, out var centre, out var surface, out var normal, out var other))
        {
            particle.Position = next;
            return true;
        }
        // Recorded before the kill tests, so a hit that ends the particle is still reported, with
        // the velocity it had on arrival.
        m_collisionEvents.Add(new ParticleCollisionEvent(surface, normal, velocity, other));
        var into = Vector3.Dot(velocity, normal) * normal;
        // Keeps the part along the surface and reverses the part into it. Velocity (3, -4, 0) on a
        // floor with Bounce 0.5 becomes (3, 2, 0), and Dampen 0.5 then halves it to (1.5, 1, 0).
        var bounced = (velocity - into - into * Collision.Bounce) * (1f - Mathf.Clamp01(Collision.Dampen));
        // Taken from the start lifetime, not from what remains: 0.2 of a 5 s life costs 1 s per
        // hit. The normalised age jumps by the same fraction, and colour and size over lifetime
        // with it.
        particle.RemainingLifetime -= particle.StartLifetime * Collision.LifetimeLoss;
        if (particle.RemainingLifetime <= 0f || bounced.Length() < Collision.MinKillSpeed)
        {
            return false;
        }
        // Rest just off the surface so the next step starts on the free side.
        var rest = centre + normal * 1e-4f;
        particle.Position = local ? Transform.InverseTransformPoint(rest) : rest;
        particle.Velocity = local ? Transform.InverseTransformVector(bounced) : bounced;
        return true;
    }

    /// <summary>
    /// Finds the first contact on the way in world space. The out values are meaningful only when
    /// it answers true; other is null otherwise.
    /// </summary>
    private bool FindContact(Vector3 from, Vector3 to, float radius, out Vector3 centre, out Vector3 surface, out Vector3 normal, out SceneObject other)
    {
        centre = surface = normal = default;
        other = null!;
        var found = false;
        var nearest = float.MaxValue;
        if (Collision.Type == ParticleCollisionType.Planes)
        {
            foreach (var plane in Collision.Planes)
            {
                // A destroyed plane object stays in the module's list and is passed over here.
                if (plane.SceneObject.IsDestroyed)
                {
                    continue;
                }
                var n = plane.Up;
                var centreDistance = Vector3.Dot(from - plane.Position, n);
                var d0 = centreDistance - radius;
                var d1 = Vector3.Dot(to - plane.Position, n) - radius;
                // Behind the plane, clear of it, or moving away: no contact. A particle that starts
                // already touching (born within its radius) meets the plane at once.
                if (centreDistance < 0f || d1 >= 0f || d1 >= d0)
                {
                    continue;
                }
                // The fraction of the path at which the particle's edge reaches the plane. From 1
                // above to 0.5 below with radius 0.25, d0 is 0.75 and d1 is -0.75, so t is 0.5 and
                // the centre stops 0.25 above the plane.
                var t = d0 > 0f ? d0 / (d0 - d1) : 0f;
                // The smallest fraction is the plane met first; on a tie the one listed earlier
                // wins.
                if (t < nearest)
                {
                    nearest = t;
                    centre = Vector3.Lerp(from, to, t);
                    surface = centre - n * radius;
                    normal = n;
                    other = plane.SceneObject;
                    found = true;
                }
            }
            return found;
        }
        var delta = to - from;
        var length = delta.Length();
        // Too short a path gives no direction to cast along, and dividing by its length could
        // produce invalid numbers.
        if (length < 1e-7f)
        {
            return false;
        }
        var direction = delta / length;
        // A thin ray stands in for the particle's sphere. It is longer by the radius, so a head-on
        // surface is met when the particle's edge reaches it, and the centre is then set back by
        // the same radius. Trigger colliders are ignored.
        if (PhysicsWorld.Raycast(from, direction, out var hit, length + radius, Collision.CollidesWith, Physics.QueryTriggerInteraction.Ignore))
        {
            surface = hit.Point;
            normal = hit.Normal;
            centre = hit.Point - direction * radius;
            other = hit.Collider.SceneObject;
            return true;
        }
        return false;
    }

    private void UpdateAppearance(ref Particle particle)
    {
        var age = particle.NormalizedAge;
        // Worked out from the start value each time, not from the last result, so the factor does
        // not compound from step to step. The fixed RandomValue keeps a ranged factor steady for
        // the particle's whole life.
        particle.Size = particle.StartSize * (SizeOverLifetime.Enabled ? SizeOverLifetime.Size.Evaluate(age, particle.RandomValue) : 1f);
        particle.Color = particle.StartColor * (ColorOverLifetime.Enabled ? ColorOverLifetime.Color.Evaluate(age, particle.RandomValue) : Color.White);
        var sheet = TextureSheetAnimation;
        if (sheet.Enabled)
        {
            var position = sheet.StartFrame.Evaluate(age, particle.RandomValue) + sheet.FrameOverTime.Evaluate(age, particle.RandomValue) * sheet.Cycles;
            var count = sheet.FrameCount;
            // Only the fraction of the position counts, so the sheet repeats: with 4 frames, 0.6
            // shows frame 2, and 1.2 wraps to 0.2 and shows frame 0. The clamp covers a tiny
            // negative position, whose fraction can round up to 1 and give an index equal to the
            // count.
            particle.Frame = Math.Clamp((int)MathF.Floor((position - MathF.Floor(position)) * count), 0, count - 1);
        }
        else
        {
            particle.Frame = 0;
        }
    }

    private void SendCollisionMessages()
    {
        // Collects each object once, however many particles hit it. It also ends the walk over
        // m_collisionEvents before handlers run, as a handler that calls Simulate would change
        // that list.
        var others = new List<SceneObject>();
        foreach (var e in m_collisionEvents)
        {
            if (!others.Contains(e.Other))
            {
                others.Add(e.Other);
            }
        }
        foreach (var other in others)
        {
            foreach (var handler in SceneObject.GetComponents<IParticleCollisionHandler>())
            {
                Notify(handler, other);
            }
            // Avoids telling the same object twice when particles hit the system's own object, and
            // passes over an object that a handler has just destroyed.
            if (other != SceneObject && !other.IsDestroyed)
            {
                foreach (var handler in other.GetComponents<IParticleCollisionHandler>())
                {
                    Notify(handler, SceneObject);
                }
            }
        }
    }

    private static void Notify(IParticleCollisionHandler handler, SceneObject other)
    {
        // Handlers that are not components, or are inactive or disabled, are passed over silently.
        if (handler is Component { IsActiveAndEnabled: true })
        {
            try
            {
                handler.OnParticleCollision(other);
            }
            catch (Exception e)
            {
                Services.Log.Error($"OnParticleCollision of {handler} failed: {e}");
            }
        }
    }
}
