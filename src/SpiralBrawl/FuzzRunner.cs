using System.Numerics;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl;

/// <summary>
/// The robustness run behind <c>--fuzz</c>: the real game, headless, played by random pointer, key,
/// text and gamepad input, with the screen resized to random sizes now and then. When the random
/// input quits the game (the settings panel's quit), the game is launched again on the same data
/// folder, as a player would. Any exception a behaviour raises is logged and fails the run.
/// </summary>
internal static class FuzzRunner
{
    /// <summary>Ten minutes of play at 60 frames a second.</summary>
    public const int DefaultFrames = 36000;

    private const double ResizeChance = 0.003;

    /// <summary>Runs the fuzzed game; returns the exit code (0: nothing raised, 1: something did).</summary>
    public static int Run(GameOptions options, ILogger log)
    {
        var random = new Random(options.Seed);
        var frames = options.Frames ?? DefaultFrames;
        var left = frames;
        var launches = 0;
        var exceptions = 0;
        var resizes = 0;
        var matches = 0;
        while (left > 0)
        {
            using var world = new World(new WorldOptions { Seed = random.Next(), DataDirectory = options.DataDirectory, Logger = log });
            StartupGuard.Arm(world);
            GameScene.Build(world);
            ReplayRecorder.Attach(world, ProgramVersion.Text, options.Seed);
            StartupGuard.DisarmAfterFirstFrame(world);
            var screen = world.Screen;
            world.Input.Device = new RandomInput(random.Next(), () => new Vector2(screen.width, screen.height), world.Clipboard);
            launches++;
            var scene = world.Services.Get<SceneManager>();
            var inMatch = false;
            while (left > 0 && !world.QuitRequested)
            {
                if (random.NextDouble() < ResizeChance)
                {
                    // portrait, landscape, tiny and huge: whatever a window can be dragged to
                    screen.SetResolution(random.Next(1, 2400), random.Next(1, 4000));
                    resizes++;
                }

                world.Step((float)TimeClock.FrameSeconds);
                left--;
                var active = scene?.isGameSessionActive ?? false;
                matches += active && !inMatch ? 1 : 0;
                inMatch = active;
            }

            exceptions += world.ExceptionCount;
        }

        log.LogInfoLine($"Fuzzed {frames} frames headless: {launches} launches, {matches} matches begun, {resizes} resizes, {exceptions} exceptions.");
        return exceptions == 0 ? 0 : 1;
    }
}
