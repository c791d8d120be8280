/*
 * Pins down the rotation conventions of Mathx: which way positive angles turn, the order of the
 * axes, the range of angles read back, and how look rotations and blends behave at their edges.
 * Results are checked by turning the axis vectors with System.Numerics and comparing directions,
 * or by the angle between two rotations, because the same rotation can be written with different
 * numbers.
 */
using System.Numerics;

namespace Engine.Tests;

public class MathxConventionTests
{
    /// <summary>
    /// Compares by distance, so small rounding errors spread over the three components pass
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, "expected " + expected + " but got " + actual);

    /// <summary>
    /// Positive pitch tips forward down and positive yaw turns it towards +x. For (15, 180, 0),
    /// pitch gives (0, -0.259, 0.966) and the half turn then flips z to -0.966.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> Forwards => new()
    {
        // Euler angles, forward (+z turned), up (+y turned)
        { 0, 0, 0, new Vector3(0, 0, 1), new Vector3(0, 1, 0) },
        { 90, 0, 0, new Vector3(0, -1, 0), new Vector3(0, 0, 1) },
        { 15, 180, 0, new Vector3(0, -MathF.Sin(15 * Mathx.Deg2Rad), -MathF.Cos(15 * Mathx.Deg2Rad)), new Vector3(0, MathF.Cos(15 * Mathx.Deg2Rad), -MathF.Sin(15 * Mathx.Deg2Rad)) },
        { 0, 90, 0, new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        { 0, 0, 90, new Vector3(0, 0, 1), new Vector3(-1, 0, 0) },
        // z is applied first: rolling then pitching down keeps looking down.
        { 90, 0, 45, new Vector3(0, -1, 0), Vector3.Normalize(new Vector3(-1, 0, 1)) },
    };

    [Theory, MemberData(nameof(Forwards))]
    public void EulerAnglesTurnForwardAndUpAsTheGameExpects(float x, float y, float z, Vector3 forward, Vector3 up)
    {
        var q = Mathx.Euler(x, y, z);
        Near(forward, Vector3.Transform(Mathx.Forward, q));
        Near(up, Vector3.Transform(Mathx.Up, q));
    }

    [Theory]
    [InlineData(15, 180, 0)]
    [InlineData(90, 0, 0)]
    [InlineData(45, 300, 10)]
    [InlineData(-30, -90, 0)]
    [InlineData(5, 720.5f, 359)]
    public void EulerReadBackLiesInZeroTo360AndGivesTheSameRotation(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var e = Mathx.ToEuler(q);
        // A full turn must read back as 0, not 360, and negative input wraps: -30 is 330. The
        // bound is just under 360 to catch that.
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 359.9999f);
        // Compares the rotations and not the three angles, since several triples can describe one
        // rotation.
        Assert.True(Mathx.Angle(q, Mathx.Euler(e)) < 0.01f, "read back " + e);
    }

    [Fact]
    public void EulerReadBackOfTheDioramaLookHasNoRoll()
    {
        var look = Mathx.LookRotation(Vector3.Zero - new Vector3(0, 6, -14));
        var e = Mathx.ToEuler(look);
        // Rounding can leave a roll just below zero, which wraps to almost 360; that counts as no
        // roll.
        Assert.Equal(0f, e.Z is > 359.99f ? 0f : e.Z, 2);
        Assert.InRange(e.X, 23f, 24f); // atan(6 / 14)
    }

    /// <summary>
    /// The first direction is straight down, parallel to the up hint, where the hint alone cannot
    /// settle a right axis. The result must still be a proper rotation with right level.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(0, -0.3f, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-2, 1, -3)]
    public void LookRotationPointsForwardAlongTheDirectionAndKeepsUpwardUp(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Mathx.LookRotation(dir, Mathx.Up);
        Near(dir, Vector3.Transform(Mathx.Forward, q));
        var up = Vector3.Transform(Mathx.Up, q);
        Assert.True(up.Y >= -1e-5f, "up points down: " + up);
        // Right stays horizontal.
        Assert.Equal(0f, Vector3.Transform(Mathx.Right, q).Y, 4);
    }

    [Fact]
    public void NlerpClampsAndTakesTheShortArc()
    {
        var a = Mathx.Euler(0, 10, 0);
        var b = Mathx.Euler(0, 350, 0);
        // 10 and 350 degrees are 20 apart through 0, so halfway is 0; the long way round would
        // give 180.
        Assert.True(Mathx.Angle(Mathx.Nlerp(a, b, 0.5f), Mathx.Euler(0, 0, 0)) < 0.01f);
        Assert.True(Mathx.Angle(Mathx.Nlerp(a, b, 2f), b) < 0.01f);
        // -b is the same rotation as b with its signs turned, so the blend must end at b whichever
        // sign it is given. The calls with 2 and -1 show the factor held to 0..1.
        Assert.True(Mathx.Angle(Mathx.Nlerp(a, -b, 1f), b) < 0.01f);
        Assert.True(Mathx.Angle(Mathx.Nlerp(a, b, -1f), a) < 0.01f);
    }
}
