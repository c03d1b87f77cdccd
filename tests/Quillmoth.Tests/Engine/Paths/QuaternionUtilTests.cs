/*
 * Pins down the axis convention of QuaternionUtil, on which path rotations depend: +z is forward,
 * +y is up and +x is right, with positive yaw turning +z towards +x. Ordinary headings are checked
 * against trigonometry or tabled vectors. Degenerate inputs, where a cross product vanishes, must
 * still give a usable rotation.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;
using static Quillmoth.Tests.Engine.Paths.PathFixtures;

namespace Quillmoth.Tests.Engine.Paths;

public class QuaternionUtilTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(270f)]
    public void YawTurnsForwardTowardsPlusX(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var expected = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Near(expected, QuaternionUtil.Forward(QuaternionUtil.Yaw(degrees)), 1e-5f);

        // A look along the same heading is the same rotation.
        Quaternion look = QuaternionUtil.LookRotation(expected, Vector3.UnitY);
        // A quaternion and its negative describe the same rotation, so only the size of the dot
        // product counts.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(look, QuaternionUtil.Yaw(degrees))), 1e-4f);
    }

    // forward, up hint, expected right (+x after rotation).
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 3f, 1f, 1f, 0f, 0.70710678f, -0.70710678f, 0f)]
    [InlineData(0f, 1f, 1f, 0f, 1f, 0f, 1f, 0f, 0f)]
    public void LookRotationMapsZToForwardAndXToTheRight(float fx, float fy, float fz, float ux, float uy, float uz, float rx, float ry, float rz)
    {
        // Right is up × forward, normalised. In the fourth row (1, 1, 0) × (0, 0, 1) = (1, -1, 0),
        // which scales to (0.707, -0.707, 0). The same row's forward of length 3 shows that the
        // input need not be a unit vector.
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        Quaternion q = QuaternionUtil.LookRotation(forward, up);

        Near(Vector3.Normalize(forward), QuaternionUtil.Forward(q), 1e-5f);
        Near(new Vector3(rx, ry, rz), QuaternionUtil.Right(q), 1e-5f);
        Vector3 rotatedUp = QuaternionUtil.Up(q);
        Assert.Equal(0f, Vector3.Dot(rotatedUp, Vector3.Normalize(forward)), 1e-5f);
        // The up vector is only a hint: the result is squared to forward but must stay on the
        // hint's side.
        Assert.True(Vector3.Dot(rotatedUp, up) > 0f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -2f, 0f)]
    [InlineData(0f, 0f, -1f)]
    public void DegenerateUpStillFacesForward(float fx, float fy, float fz)
    {
        var forward = new Vector3(fx, fy, fz);
        Near(Vector3.Normalize(forward), QuaternionUtil.Forward(QuaternionUtil.LookRotation(forward, forward)), 1e-5f);
        // For (0, 0, -1) the two directions are opposite, so their cross product is zero and gives
        // no axis to turn about.
        Near(Vector3.Normalize(forward), QuaternionUtil.Forward(QuaternionUtil.FromToRotation(Vector3.UnitZ, forward)), 1e-5f);
    }

    [Fact]
    public void ZeroForwardIsIdentity()
    {
        Assert.Equal(Quaternion.Identity, QuaternionUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }
}
