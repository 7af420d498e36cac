/*
 * Checks the conversion between Euler angles in degrees and quaternions. Angles go to a quaternion
 * and back, and are compared as numbers where the result is fixed, or as rotations where several
 * sets of angles fit. The last test pins the order of the three turns, on which the other
 * conversions depend.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class EulerTests
{
    [Theory]
    // angles set, angles read back
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(48f, 0f, 0f, 48f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(300f, 200f, 100f, 300f, 200f, 100f)]
    [InlineData(-30f, -90f, -10f, 330f, 270f, 350f)]
    [InlineData(360f, 720f, 405f, 0f, 0f, 45f)]
    [InlineData(0f, 359.5f, 0f, 0f, 359.5f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(270f, 45f, 0f, 270f, 45f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void Angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Angles may come back as a different set for the same rotation: 180 about x reads back as
        // 180 about y and z. Negative ones come back wrapped, so -30 gives 330.
        var read = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));

        Assert.Equal(ex, read.X, 2);
        Assert.Equal(ey, read.Y, 2);
        Assert.Equal(ez, read.Z, 2);
    }

    [Theory]
    [InlineData(120f, 10f, 20f)]
    [InlineData(95f, 300f, 45f)]
    [InlineData(89.9f, 10f, 70f)]
    [InlineData(-0.0001f, -0.0001f, -0.0001f)]
    [InlineData(1000f, -1000f, 5000f)]
    public void Angles_read_back_describe_the_same_rotation(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);

        var read = Euler.FromQuaternion(q);
        // Compares rotations, not angles, because (120, 10, 20) and (60, 190, 200) describe the
        // same one.
        var again = Euler.ToQuaternion(read);

        foreach (var a in new[] { read.X, read.Y, read.Z })
        {
            Assert.InRange(a, 0f, 359.99999f);
        }

        // q and -q are the same rotation
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{read} is not the rotation of ({x}, {y}, {z})");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1e-7f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    public void Wrap_moves_angles_into_zero_to_360(float degrees, float expected)
    {
        // The tiny negative case matters because -1e-7 + 360 rounds to exactly 360 in a float, and
        // that has to end up as 0. For 725, two full turns come off and leave 5.
        var wrapped = Euler.Wrap(degrees);

        Assert.InRange(wrapped, 0f, 359.99999f);
        Assert.Equal(expected, wrapped, 3);
    }

    [Theory]
    [InlineData(20f, 30f, 10f)]
    [InlineData(-45f, 120f, 80f)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z)
    {
        // Three different non-zero components make a wrong order or a swapped axis show up in the
        // result.
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // The turns are applied one at a time about fixed axes, z first, which is the reference
        // for the combined quaternion. The factor is needed because CreateFromAxisAngle takes
        // radians.
        var stepByStep = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Euler.Deg2Rad));
        stepByStep = Vector3.Transform(stepByStep, Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Euler.Deg2Rad));
        stepByStep = Vector3.Transform(stepByStep, Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Euler.Deg2Rad));

        var atOnce = Vector3.Transform(v, Euler.ToQuaternion(x, y, z));

        Assert.True(Vector3.Distance(stepByStep, atOnce) < 1e-5f, $"{stepByStep} vs {atOnce}");
    }
}
