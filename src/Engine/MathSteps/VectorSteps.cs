/*
 * Steps a float or vector toward a target, with the caller feeding each result back in as the next
 * current value. MoveTowards needs nothing else between calls, while SmoothDamp also needs the
 * velocity it wrote last time. The scalar and 2D SmoothDamp overloads pad their values with zeros
 * and run the 3D one, which holds the formula.
 */
using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>Per-frame steps toward a target: a straight step by at most a distance, and critically damped smoothing.</summary>
public static class VectorSteps
{
    /// <summary>
    /// Lands on the target once the gap fits in one step: with maxDelta 2, 3 toward 10 gives 5, and
    /// 9 gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        // The zero test matters for a negative maxDistance, where the first test fails even at the
        // target and the division below would give NaN.
        if (len <= maxDistance || len == 0) return target;
        return current + d / len * maxDistance;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDistance || len == 0) return target;
        return current + d / len * maxDistance;
    }

    /// <summary>Critically damped smoothing toward a target; the caller keeps <paramref name="velocity"/> between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        var v = new Vector3(velocity, 0, 0);
        var r = SmoothDamp(new Vector3(current, 0, 0), new Vector3(target, 0, 0), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = v.X;
        return r.X;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        var v = new Vector3(velocity, 0);
        var r = SmoothDamp(new Vector3(current, 0), new Vector3(target, 0), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(r.X, r.Y);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        float dt = deltaTime ?? Time.deltaTime;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x without an exponential call; x = 0.2 gives about 0.819.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        float sq = change.LengthSquared();
        // Shortens the gap by its length, not per axis, so the direction is kept; the infinite
        // default leaves it alone.
        if (sq > maxChange * maxChange) change = change / MathF.Sqrt(sq) * maxChange;
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // A positive dot product means the step went past the real target, so it stops there with
        // zero velocity; the dt test avoids 0/0.
        if (Vector3.Dot(originalTo - current, output - originalTo) > 0)
        {
            output = originalTo;
            velocity = dt > 0 ? (output - originalTo) / dt : Vector3.Zero;
        }
        return output;
    }
}
