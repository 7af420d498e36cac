/*
 * Steps a Spinner in a bare world at time scale 0, so the wheel passes only if its turning ignores
 * the scaled clock.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Scene;

public class SpinnerTests
{
    /// <summary>
    /// 20 frames last 1/3 s and turn 90 degrees, so the top points right; 100 frames turn 450, a
    /// full turn and 90 more.
    /// </summary>
    [Theory]
    // frames of 1/60 s at 270 degrees a second, and where the wheel's top then points on screen
    [InlineData(20, 1f, 0f)]
    [InlineData(40, 0f, -1f)]
    [InlineData(60, -1f, 0f)]
    [InlineData(100, 1f, 0f)]
    public void The_loading_wheel_turns_clockwise_on_screen_at_its_rate_while_the_game_is_frozen(int frames, float upX, float upY)
    {
        using var world = new World(new WorldOptions());
        var wheel = world.CreateObject("LoadingIcon").AddComponent<Spinner>();
        world.Time.timeScale = 0f;

        world.StepFrames(frames);

        var up = wheel.transform.up;
        Assert.True(Vector3.Distance(new Vector3(upX, upY, 0f), up) < 0.01f, $"after {frames} frames the wheel's top points at {up}");
    }
}
