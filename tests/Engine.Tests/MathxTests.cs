/*
 * Checks the Mathx rotation helpers on plain numeric cases: Euler angles to a forward direction
 * and back, the axis order against a product of single turns, look rotations and blending. Most
 * checks build a quaternion, then either turn the forward axis with it or read its angles back,
 * with tolerances for float rounding.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class MathxTests
{
    /// <summary>
    /// Each row holds the three Euler angles in degrees, then the three components of the forward
    /// direction they should give.
    /// </summary>
    public static IEnumerable<object[]> EulerForwards() => new[]
    {
        new object[] { 90f, 0f, 0f, 0f, -1f, 0f },          // looks straight down
        new object[] { 0f, 90f, 0f, 1f, 0f, 0f },           // yaw right turns +z towards +x
        new object[] { 0f, 180f, 0f, 0f, 0f, -1f },
        new object[] { 15f, 180f, 0f, 0f, -MathF.Sin(15f * Mathx.Deg2Rad), -MathF.Cos(15f * Mathx.Deg2Rad) }, // slightly down towards -z
    };

    [Theory]
    [MemberData(nameof(EulerForwards))]
    public void EulerAnglesGiveTheExpectedForward(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Mathx.Forward, Mathx.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 5f, 0f)]
    [InlineData(45f, 270f, 180f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(80f, 120f, 200f)]
    public void EulerReadsBackInZeroTo360(float x, float y, float z)
    {
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        Assert.InRange(e.X, 0f, 359.999f);
        Assert.InRange(e.Y, 0f, 359.999f);
        Assert.InRange(e.Z, 0f, 359.999f);
        Assert.True(Mathx.Angle(Mathx.Euler(e), Mathx.Euler(x, y, z)) < 0.01f);
        // Pitch comes back as the same number only because these cases stay within 90 degrees of
        // level (350 is -10). Steeper input may read back as another triple for the same rotation,
        // so a new case such as 120 could fail here.
        Assert.Equal(Mathx.Repeat360(x), e.X, 2);
    }

    [Fact]
    public void NegativeEulerReadsBackWrapped()
    {
        var e = Mathx.ToEuler(Mathx.Euler(-10f, 0f, 0f));
        Assert.Equal(350f, e.X, 2);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Mathx.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor turns the vector first, so this reads z
        // (50), then x (30), then y (40).
        var manual = Mathx.AngleAxis(40, Mathx.Up) * Mathx.AngleAxis(30, Mathx.Right) * Mathx.AngleAxis(50, Mathx.Forward);
        Assert.True(Mathx.Angle(q, manual) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0.0001f)]
    [InlineData(-3f, 2f, -5f)]
    public void LookRotationPointsForwardAlongTheDirection(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var f = Vector3.Transform(Mathx.Forward, Mathx.LookRotation(dir));
        Assert.True(Vector3.Distance(dir, f) < 1e-3f);
    }

    [Fact]
    public void NlerpTakesTheShortArcAndStaysNormalised()
    {
        var a = Mathx.Euler(0, 10, 0);
        var b = -Mathx.Euler(0, 50, 0); // same rotation, opposite sign
        var mid = Mathx.Nlerp(a, b, 0.5f);
        // A plain average of these two, signs aligned, has length cos(10°), about 0.985, so this
        // fails if the result is not scaled back to 1.
        Assert.Equal(1f, mid.Length(), 4);
        // Halfway from 10 to 50 is 30. Without turning the sign of b first, the blend would go the
        // long way and give 210.
        Assert.Equal(30f, Mathx.ToEuler(mid).Y, 1);
    }
}
