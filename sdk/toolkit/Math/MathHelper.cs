using System.Numerics;
using Engine;
using Engine.Runtime;

/// <summary>
/// Angles, circles, remapping and vector helpers in 32-bit floats. Angles are degrees unless an
/// operation says radians; circle helpers with a unit radius work in radians.
/// </summary>
public static partial class MathHelper
{
    private const float RAD_TO_DEG = 57.29578f;

    public static Vector2 Abs(Vector2 v) => Vector2.Abs(v);

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    public static Vector4 Abs(Vector4 v) => Vector4.Abs(v);

    public static float MapFloatUnclamped(float value, float inMin, float inMax, float outMin, float outMax) =>
        (value - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;

    public static float MapFloatClamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        var mapped = MapFloatUnclamped(value, inMin, inMax, outMin, outMax);
        if (mapped < outMin)
        {
            return outMin;
        }
        return mapped > outMax ? outMax : mapped;
    }

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    public static float KeyInterpolate(float key, float minKey, float maxKey, float minValue, float maxValue) =>
        Mathf.Lerp(minValue, maxValue, (key - minKey) / (maxKey - minKey));

    /// <summary>A to the power n in 64-bit integers that wrap on overflow.</summary>
    public static long LongPower(long A, ulong n)
    {
        long result = 1;
        for (ulong i = 0; i < n; i++)
        {
            result = unchecked(result * A);
        }
        return result;
    }

    /// <summary>The angle of the step from vec1 to vec2 against +x, negative when the step goes down.</summary>
    public static float AngleBetween(Vector2 vec1, Vector2 vec2)
    {
        var angle = UnsignedAngle(Vector2.UnitX, vec2 - vec1);
        return vec2.Y < vec1.Y ? -angle : angle;
    }

    /// <summary>The angle of the x–y step from vec1 to vec2 against +x; the sign follows z.</summary>
    public static float AngleBetween3D(Vector3 vec1, Vector3 vec2)
    {
        var d = vec2 - vec1;
        var angle = UnsignedAngle(Vector2.UnitX, new Vector2(d.X, d.Y));
        return vec2.Z < vec1.Z ? -angle : angle;
    }

    public static Vector3 DirectionTo(Vector3 from, Vector3 target)
    {
        var d = target - from;
        return d / d.Length();
    }

    public static Vector3 PerpendicularVector2D(Vector3 vector, bool left) =>
        left ? new Vector3(vector.Y, -vector.X, 0f) : new Vector3(-vector.Y, vector.X, 0f);

    public static Vector3 RotateDirectionByAngle(Vector3 direction, float angle) =>
        Vector3.Transform(direction, EulerMath.AngleAxis(angle, Vector3.UnitZ));

    /// <summary>A rotation about z that turns +y from <paramref name="target"/> towards <paramref name="from"/>.</summary>
    public static Quaternion LookAt2D(Vector3 from, Vector3 target)
    {
        var d = from - target;
        return EulerMath.AngleAxis(MathF.Atan2(d.Y, d.X) * RAD_TO_DEG - 90f, Vector3.UnitZ);
    }

    /// <summary>The point's angle on the circle, in radians.</summary>
    public static float AngleOnCircle(Vector2 circleCenter, Vector2 pointOnCircle) =>
        MathF.Atan2(pointOnCircle.Y - circleCenter.Y, pointOnCircle.X - circleCenter.X);

    public static float AngleOnCircle3D(Vector3 circleCenter, Vector3 point) =>
        AngleOnCircle(new Vector2(circleCenter.X, circleCenter.Z), new Vector2(point.X, point.Z));

    /// <summary>The point one frame further round the circle; the caller advances its own angle.</summary>
    public static Vector3 MoveInCircle(Vector3 circleCenter, float radius, float angleOnCircle, float angularVelocity, bool clockWise)
    {
        var direction = clockWise ? -1f : 1f;
        var theta = angleOnCircle + direction * angularVelocity * Time.DeltaTime;
        return new Vector3(circleCenter.X + MathF.Cos(theta) * radius, circleCenter.Y + MathF.Sin(theta) * radius, 0f);
    }

    public static Vector3 MoveInCircleByAngle3D(Vector3 circleCenter, float startAngle, float angle)
    {
        var theta = startAngle + angle;
        return new Vector3(circleCenter.X + MathF.Cos(theta), 0f, circleCenter.Z + MathF.Sin(theta));
    }

    public static Vector3 PointOnCircle(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), circleCenter.Y + MathF.Sin(angle), 0f);

    public static Vector3 PointOnCircle3D(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), 0f, circleCenter.Z + MathF.Sin(angle));

    /// <summary>The unit vector in the x–z plane at the vector's x–z angle plus <paramref name="angle"/> radians.</summary>
    public static Vector3 RotateByAngle(Vector3 vector, float angle) =>
        MoveInCircleByAngle3D(Vector3.Zero, AngleOnCircle3D(Vector3.Zero, vector), angle);

    /// <summary>The nearest transform strictly closer than <paramref name="maxDistance"/> (the earlier one on ties), or none.</summary>
    public static Transform? GetClosest(Vector3 referencePoint, Transform[] objects, float maxDistance)
    {
        Transform? closest = null;
        var best = maxDistance;
        foreach (var candidate in objects)
        {
            var distance = Vector3.Distance(referencePoint, candidate.Position);
            if (distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }
        return closest;
    }

    /// <summary>The nearest point (the earlier one on ties); an empty array gives negative infinity.</summary>
    public static Vector3 GetClosest(Vector3 referencePoint, Vector3[] objects)
    {
        var closest = new Vector3(float.NegativeInfinity);
        var best = float.PositiveInfinity;
        foreach (var candidate in objects)
        {
            var distance = Vector3.DistanceSquared(referencePoint, candidate);
            if (distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }
        return closest;
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float NormalizeAngle(float eulerAngle)
    {
        var r = eulerAngle % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>Clamps to [min, max] shifted by whole turns so that the window's centre lies within half a turn of the angle.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        var k = (int)MathF.Floor((angle - ((min + max) * 0.5f - 180f)) / 360f);
        var offset = 360f * k;
        return Mathf.Clamp(angle, offset + min, offset + max);
    }

    /// <summary>The rotation's z angle rounded to the nearest multiple of <paramref name="anglePrecision"/> (up on a tie); x and y are dropped.</summary>
    public static Quaternion RoundRotation2D(Quaternion rotation, float anglePrecision)
    {
        var z = EulerMath.ToEuler(rotation).Z;
        var lo = MathF.Floor(z / anglePrecision) * anglePrecision;
        var hi = MathF.Ceiling(z / anglePrecision) * anglePrecision;
        var rounded = z - lo < hi - z ? lo : hi;
        return EulerMath.AngleAxis(rounded, Vector3.UnitZ);
    }

    public static Vector3 LimitMagnitude(Vector3 v, float maxMagnitude) =>
        v.LengthSquared() > maxMagnitude * maxMagnitude ? Vector3.Normalize(v) * maxMagnitude : v;

    private static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        var cos = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * RAD_TO_DEG;
    }
}
