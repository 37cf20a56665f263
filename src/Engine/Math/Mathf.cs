/*
 * Scalar and vector maths that moves values over time without passing their target. Lerp and
 * MoveTowards are stateless and limit their step through Clamp01 or a distance test. The two
 * SmoothDamp overloads keep their state in the caller's velocity variable, so the same variable
 * must come back on every call for one motion. Both run the same spring steps and differ only in
 * how they limit distance and detect overshoot.
 */
using System.Numerics;

namespace GameShell.Engine;

/// <summary>Float helpers used by gameplay code.</summary>
public static class Mathf
{
    /// <summary>
    /// The smallest positive float. It is far too small to serve as a general tolerance;
    /// Approximately uses eight times this value as its floor near zero.
    /// </summary>
    public const float Epsilon = 1.401298e-45f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>
    /// Because t is clamped, the result stays between the end points: Lerp(10, 20, 1.5) gives 20,
    /// not 25.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// Returns the target itself once it is within maxDelta, so repeated calls land exactly: from 0
    /// to 10 by 3 the values are 3, 6, 9, 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// The tolerance grows with the larger magnitude: near 1000 it is about 0.001. The floor makes
    /// 0 equal 0 under the strict comparison, yet 0 and 1e-10 still differ.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>
    /// Critically damped move of <paramref name="current"/> toward <paramref name="target"/> that takes
    /// about <paramref name="smoothTime"/> seconds; <paramref name="velocity"/> carries state between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        // When the distance was cut by the speed limit, the spring aims at this nearer point;
        // originalTarget keeps the real goal for the overshoot test.
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Both sides agree when the output has reached or crossed the target in the direction of
        // travel, so the result snaps to it.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }

        return output;
    }

    /// <summary>The vector form of <see cref="SmoothDamp(float,float,ref float,float,float,float)"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        var sq = change.LengthSquared();
        // Limits the length of the whole vector, so direction is kept. Comparing squares leaves
        // the square root to the limited case, where sq is above zero.
        if (sq > maxChange * maxChange)
        {
            change = change / MathF.Sqrt(sq) * maxChange;
        }

        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // A positive dot product means the output lies beyond the target as seen from the start,
        // the vector counterpart of the scalar sign test.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = deltaTime > 0f ? (output - originalTarget) / deltaTime : Vector3.Zero;
        }

        return output;
    }
}
