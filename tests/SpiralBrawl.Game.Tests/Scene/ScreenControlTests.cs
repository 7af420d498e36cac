/*
 * Plays the game through its controls: each case starts a fresh world, walks a space-separated
 * script word by word, then checks how the topmost canvas begins to read. A word with a known
 * prefix types text or writes to the preferences, "match" waits for the map, and any other word is
 * clicked as a control of that name. Order matters, as a save change has to come before the tap
 * whose screen should show it. The reading comes from ScreenReadingTests.TopReading, so both test
 * classes share one notion of reading order.
 */
using System.Globalization;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>Each control of the game's screens, tapped by the player, brings up what it says.</summary>
public class ScreenControlTests
{
    /// <summary>
    /// Holds for an untouched save only: a case that changes coins or level has to spell out its
    /// own menu line, as the one with "40" and "Level 3" does.
    /// </summary>
    private const string Menu = "0 | SPIRAL | BRAWL | Level 1 | Player | PLAY | SKINS | STATS";

    public static TheoryData<string, string> Taps => new()
    {
        // from the menu at launch: the controls tapped in turn ("type:" types, "own:", "coins:" and "level:" change the save, "match" waits for the match to be laid out), then what the topmost layer reads first
        { "PlayButton", "Traveling to Maldives" },
        { "GalleryButton", "SKINS | 0 | Default | ✓ IN USE" },
        { "GalleryButton NextSkinButton", "SKINS | 0 | ????? | 15" },
        { "GalleryButton NextSkinButton PreviousSkinButton", "SKINS | 0 | Default | ✓ IN USE" },
        { "GalleryButton NextSkinButton BuySkinButton", "SKINS | 0 | ????? | 15 more coins | 15" },
        { "GalleryButton GalleryBackButton", Menu },
        { "own:1 GalleryButton NextSkinButton", "SKINS | 0 | Devil | SELECT" },
        { "coins:40 level:3 GalleryButton GalleryBackButton", "40 | SPIRAL | BRAWL | Level 3 | Player" },
        { "coins:40 GalleryButton", "SKINS | 40 | Default" },
        { "SettingsButton", "SETTINGS | MUSIC | 100% | EFFECTS | 100% | SOUND ON | GRAPHICS AUTO | DONE | QUIT GAME" },
        { "SettingsButton DoneButton", Menu },
        { "StatsButton", "STATS | 0 | 0 (0%) | 0 | MATCHES | WINS | KNOCK-OUTS" },
        { "StatsButton StatsDoneButton", Menu },
        { "EnterYourName type:Zed", "0 | SPIRAL | BRAWL | Level 1 | Zed | PLAY" },
        { "PlayButton match PauseButton", "PAUSED | RESUME | MENU | Leaving the match counts as a loss | Esc to resume" },
        { "PlayButton match PauseButton ResumeButton", "0 | " },
        { "PlayButton match PauseButton MenuButton", "Better Luck Next Time :( | 10th of 10 | Knock-outs | 0 | +0 | Total 0" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tapped_control_brings_up_what_it_says(string controls, string reads)
    {
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: 1280);
        var hands = new PlayerHands(game);
        game.StepFrames(30);
        foreach (var control in controls.Split(' '))
        {
            if (control.StartsWith("type:", StringComparison.Ordinal))
            {
                hands.Type(control["type:".Length..]);
            }
            else if (control.StartsWith("own:", StringComparison.Ordinal))
            {
                // "own:1" leaves 1 after the prefix is cut, and the gallery then offers skin 1 as
                // "Devil | SELECT" instead of "?????" with a price.
                game.Preferences.UpdateSkin(int.Parse(control["own:".Length..], CultureInfo.InvariantCulture));
            }
            else if (control.StartsWith("coins:", StringComparison.Ordinal))
            {
                game.Preferences.UpdateCoins(int.Parse(control["coins:".Length..], CultureInfo.InvariantCulture));
            }
            else if (control.StartsWith("level:", StringComparison.Ordinal))
            {
                game.Preferences.UpdateLevel(int.Parse(control["level:".Length..], CultureInfo.InvariantCulture));
            }
            else if (control == "match")
            {
                // Up to 900 frames, 15 seconds of play at 60 a second; without this wait the next
                // tap could come before the match is laid out.
                Assert.True(game.RunUntil(() => game.SceneManager.isMapReady, 900), "the match was not laid out");
            }
            else
            {
                hands.Click(control);
            }

            // Runs after each word, save changes included, so the next tap or the final reading
            // meets a screen that has had 60 frames to respond.
            game.StepFrames(60);
        }

        // Only the beginning is compared, so a case can stop where its point is made: "0 | " is
        // enough to show that the pause panel no longer lies on top.
        Assert.StartsWith(reads, ScreenReadingTests.TopReading(game.World), StringComparison.Ordinal);
    }
}
