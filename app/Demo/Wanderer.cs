/*
 * Keeps a bean moving: Update integrates the velocity each frame and reflects it at the edges,
 * while a task started in Start replaces it at random intervals. DemoView reads the position and
 * colour to draw the disc.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.Runtime.Tasks;

namespace App.Demo;

/// <summary>Moves at a random velocity inside the play area, bouncing off its edges, and picks a new one now and then.</summary>
internal sealed class Wanderer : Component
{
    /// <summary>
    /// Bounds the centre, not the disc, which reaches RADIUS further: 80 to 1000 across.
    /// </summary>
    public static readonly Rect AREA = Rect.MinMax(120f, 420f, 960f, 1450f);
    public const float RADIUS = 40f;
    public const float MAX_SPEED = 420f;

    public Color Colour { get; set; } = Color.White;

    public Vector2 Velocity { get; private set; }

    public Vector2 Position => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    protected override void Start()
    {
        PickVelocity();
        StartTask(ChangeCourse());
    }

    protected override void Update()
    {
        var p = Position + Velocity * Time.DeltaTime;
        var v = Velocity;
        if (p.X < AREA.XMin || p.X > AREA.XMax)
        {
            v.X = -v.X;
            // Clamping goes with the flip: a bean left outside could flip again next frame and
            // jitter there. Exactly on the edge counts as inside.
            p.X = Math.Clamp(p.X, AREA.XMin, AREA.XMax);
        }
        if (p.Y < AREA.YMin || p.Y > AREA.YMax)
        {
            v.Y = -v.Y;
            p.Y = Math.Clamp(p.Y, AREA.YMin, AREA.YMax);
        }
        Velocity = v;
        Transform.LocalPosition = new Vector3(p, 0f);
    }

    private IEnumerator ChangeCourse()
    {
        while (true)
        {
            yield return new WaitForSeconds(RandomSource.Shared.Range(0.5f, 1.5f));
            PickVelocity();
        }
    }

    private void PickVelocity()
    {
        var random = RandomSource.Shared;
        // Each axis is drawn separately, so MAX_SPEED limits an axis; a diagonal can reach about
        // 594.
        Velocity = new Vector2(random.Range(-MAX_SPEED, MAX_SPEED), random.Range(-MAX_SPEED, MAX_SPEED));
    }
}
