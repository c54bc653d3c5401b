/*
 * Checks MathX rotations, angle wrapping and smoothing against known or hand-worked values. Angles
 * are in degrees, and forward is +Z, right is +X and up is +Y. Rotations are compared through the
 * absolute value of their dot product, because a quaternion and its negative are the same turn and
 * different angle triples can describe one rotation. Where a function must land on its goal, the
 * comparison is exact, without a tolerance.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class MathTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// A quaternion holds half the angle: a turn of 90 about Y gives sin 45 and cos 45, both
    /// 0.7071, in y and w. The last two rows turn about all three axes, so they fail if the order
    /// of the turns changes.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> EulerTable => new()
    {
        // euler x, y, z  ->  quaternion x, y, z, w
        { 0, 0, 0, 0, 0, 0, 1 },
        { 0, 90, 0, 0, 0.70710677f, 0, 0.70710677f },
        { 90, 0, 0, 0.70710677f, 0, 0, 0.70710677f },
        { 0, 0, 90, 0, 0, 0.70710677f, 0.70710677f },
        { 0, 180, 0, 0, 1, 0, 0 },
        // roll 30, then pitch 45, then yaw 90 (z, then x, then y about parent axes)
        { 45, 90, 30, 0.4304593f, 0.5609855f, -0.0922960f, 0.7010574f },
        { 30, 45, 60, 0.3919038f, 0.2005621f, 0.3604234f, 0.8223632f },
    };

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void Euler_matches_known_quaternions_and_reads_back(float ex, float ey, float ez, float qx, float qy, float qz, float qw)
    {
        var q = MathX.Euler(ex, ey, ez);
        var expected = new Quaternion(qx, qy, qz, qw);
        Assert.True(MathF.Abs(MathX.Dot(q, expected)) > 1 - Eps, $"{q} vs {expected}");

        var back = MathX.ToEuler(q);
        Assert.True(MathF.Abs(MathX.Dot(MathX.Euler(back), q)) > 1 - 1e-5f, $"{back} does not rebuild {q}");
        // Each angle must already be wrapped, so 360 itself is out of range and has to come back
        // as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
    }

    [Theory]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(0, -226.5f, 0, 0, 133.5f, 0)]
    [InlineData(10, 370, -10, 10, 10, 350)]
    public void Euler_reads_back_in_0_to_360(float x, float y, float z, float rx, float ry, float rz)
    {
        // The inputs are outside the range and return wrapped: -226.5 + 360 = 133.5, 370 - 360 =
        // 10 and -10 + 360 = 350.
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        Assert.Equal(rx, e.X, 2);
        Assert.Equal(ry, e.Y, 2);
        Assert.Equal(rz, e.Z, 2);
    }

    [Fact]
    public void Positive_turn_about_Y_takes_forward_towards_right()
    {
        var v = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0));
        Assert.Equal(1f, v.X, 4);
        Assert.Equal(0f, v.Z, 4);
        // Positive pitch about X tips forward downwards.
        var d = Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 0, 0));
        Assert.Equal(-1f, d.Y, 4);
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, -1, 2));
        var q = MathX.LookRotation(dir, Vector3.UnitY);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Distance(f, dir) < Eps);
        // The direction slopes down, so up has to tilt to stay at a right angle to it; its Y is
        // the square root of 5/6, about 0.91.
        Assert.True(u.Y > 0.8f);
        Assert.Equal(0f, Vector3.Dot(u, f), 4);
        // So short a vector gives no usable direction, and the result is the identity instead of a
        // quaternion of NaN.
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(new Vector3(0, 0, 0.000001f), Vector3.UnitY));
    }

    [Fact]
    public void SmoothDamp_matches_hand_computed_step_and_stops_on_overshoot()
    {
        // T = 0.5: omega = 4, x = 4/60; e = 1/(1 + x + 0.48x² + 0.235x³)
        float v = 0f;
        float r = MathX.SmoothDamp(0f, 10f, ref v, 0.5f, 1f / 60f);
        double x = 4.0 / 60.0, e = 1 / (1 + x + 0.48 * x * x + 0.235 * x * x * x);
        // Here c is start minus goal and k is (velocity + omega · c) · dt, about -0.667. With e
        // near 0.936 the value moves to about 0.021 and the velocity becomes about 2.49.
        double c = -10, k = (0 + 4 * c) / 60.0;
        Assert.Equal((float)(10 + (c + k) * e), r, 4);
        Assert.Equal((float)((0 - 4 * k) * e), v, 3);

        // Moving fast towards a near goal: the result would pass it, so it lands on it.
        float fast = 1000f;
        // Only 0.1 remains at a speed of 1000. The velocity must drop to zero as well, or the next
        // step would carry the value past the goal.
        float landed = MathX.SmoothDamp(9.9f, 10f, ref fast, 0.5f, 0.1f);
        Assert.Equal(10f, landed);
        Assert.Equal(0f, fast);

        // Tiny smoothing times are taken as 0.0001 and do not blow up.
        float v2 = 0f;
        Assert.Equal(5f, MathX.SmoothDamp(0f, 5f, ref v2, 0f, 1f / 60f), 3);
    }

    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(90, -270, 0)]
    public void DeltaAngle_takes_the_short_way(float from, float to, float expected)
    {
        // The difference is wrapped to half a turn either way: 10 - 350 = -340 becomes 20, and 540
        // becomes 180. An exact half turn comes out positive.
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);
    }

    [Fact]
    public void SmoothDampAngle_goes_across_zero()
    {
        float v = 0f;
        float r = MathX.SmoothDampAngle(350f, 10f, ref v, 0.1f, 1f / 60f);
        // From 350 the goal of 10 is 20 ahead, so the value climbs towards 370 and is not wrapped
        // back below 360.
        Assert.True(r > 350f, $"moved the long way round: {r}");
    }

    [Fact]
    public void Lerp_clamps_and_MoveTowards_arrives_exactly()
    {
        Assert.Equal(10f, MathX.Lerp(0, 10, 3));
        Assert.Equal(0f, MathX.Lerp(0, 10, -1));
        // The step of 0.1 is more than the 0.05 left, so the target itself is returned; the next
        // case has 0.6 left and moves the full step.
        Assert.Equal(1f, MathX.MoveTowards(0.95f, 1f, 0.1f));
        Assert.Equal(0.5f, MathX.MoveTowards(0.4f, 1f, 0.1f), 5);
        Assert.Equal(new Vector3(1, 0, 0), MathX.MoveTowards(new Vector3(0.99f, 0, 0), Vector3.UnitX, 0.1f));
    }
}
