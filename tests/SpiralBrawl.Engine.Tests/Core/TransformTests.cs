using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void Heading_turns_clockwise_from_plus_z(float yaw, float x, float y, float z)
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("a");
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        var f = go.transform.forward;
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
    }

    [Fact]
    public void Positive_pitch_looks_down()
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("cam");
        go.transform.eulerAngles = new Vector3(48f, 0f, 0f);
        Assert.True(go.transform.forward.Y < -0.7f);
    }
}
