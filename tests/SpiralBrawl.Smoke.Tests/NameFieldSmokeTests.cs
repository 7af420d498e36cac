using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Smoke.Tests;

public sealed class NameFieldSmokeTests : IDisposable
{
    // the window opens at this size, which stands for a 720 x 1560 render
    private const int WindowWidth = 450;
    private const int WindowHeight = 975;
    private const int RenderWidth = 720;
    private const int RenderHeight = 1560;

    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-name-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DesktopInputFact]
    public void A_name_typed_and_confirmed_with_Enter_is_kept_when_the_game_is_closed_right_after()
    {
        var data = Path.Combine(folder, "data");
        var (x, y) = NameFieldInWindow();
        // click the field (its first click selects the stored name), type over it, Enter; then the
        // game is stopped at once, with no chance to save on the way out. xdotool's click sends
        // the press and the release together, so the field is reached only if a click shorter
        // than a frame still counts. The window shows before the menu is built: the clicks wait for
        // the menu's first frame.
        var script = Path.Combine(folder, "type-name.sh");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $$"""
            set -e
            "$1" "$2" --data-dir "$3" --mute --seed 3 > "$3.out" &
            game=$!
            win=$(xdotool search --sync --onlyvisible --pid "$game" | head -n 1)
            until grep -q 'First frame drawn' "$3.out"; do kill -0 "$game" || exit 1; sleep 0.1; done
            sleep 2
            xdotool mousemove --window "$win" {{x}} {{y}}
            sleep 0.3
            xdotool click 1
            sleep 0.5
            xdotool type --delay 60 'Zed Pike'
            sleep 0.3
            xdotool key Return
            sleep 1
            kill -KILL "$game"
            wait "$game" || true
            """));

        var run = ProgramRunner.RunExecutable("/bin/bash", folder, underXvfb: true, null,
            script, ProgramRunner.DotnetHostPath, ProgramRunner.ProgramPath, data);

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.Equal("Zed Pike", StoredName(data));
    }

    /// <summary>The name field's centre in window pixels (origin top-left), from the game's own layout.</summary>
    private (int X, int Y) NameFieldInWindow()
    {
        using var world = MenuWorld(Path.Combine(folder, "layout"));
        var field = (RectTransform)world.Find("EnterYourName")!.transform;
        var corners = new System.Numerics.Vector3[4];
        field.GetWorldCorners(corners);
        var centreX = (corners[0].X + corners[2].X) / 2f;
        var centreY = (corners[0].Y + corners[2].Y) / 2f;
        var scale = (float)WindowWidth / RenderWidth;
        return ((int)MathF.Round(centreX * scale), (int)MathF.Round((RenderHeight - centreY) * scale));
    }

    private static string StoredName(string dataDirectory)
    {
        using var world = new World(new WorldOptions { RethrowExceptions = true, DataDirectory = dataDirectory });
        world.MakeCurrent();
        return PlayerPreferences.Instance.GetPlayerName();
    }

    private static World MenuWorld(string dataDirectory)
    {
        GameComponents.Register();
        var world = new World(new WorldOptions
        {
            RethrowExceptions = true,
            DataDirectory = dataDirectory,
            ScreenWidth = RenderWidth,
            ScreenHeight = RenderHeight,
        });
        world.MakeCurrent();
        GameScene.Build(world);
        return world;
    }
}
