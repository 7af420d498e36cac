/*
 * Puts a built game into a named screen state without playing its way there. Show first clears the
 * panels and the loading overlay, then sets up the screen asked for, then runs frames so that it
 * can settle. It returns the panel or overlay that covers the rest, or null when the whole screen
 * counts. Only the state it touches is reset, so records and coins from an earlier call stay in
 * the game.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>Each screen and panel of the real scene brought up on its own, as a player reaches it.</summary>
internal static class SceneScreens
{
    /// <summary>
    /// Each name here has its own case in Show. A name without one passes through the switch
    /// unnoticed and leaves whatever screen was up, so a new entry needs a case as well, and a line
    /// in the return switch if it is a panel.
    /// </summary>
    public static readonly string[] Names = ["MainMenu", "Ingame", "Pause", "Win", "Gallery", "Settings", "Stats", "StatsHistory", "Loading", "Result"];

    // the screen asked for; a panel or the overlay covers the screen under it, so only it counts
    public static GameObject? Show(GameWorlds game, string screen)
    {
        var world = game.World;
        var ui = game.UIManager;
        // Panels and the overlay lie over the screens, so one left open by an earlier call would
        // cover the next screen shown.
        foreach (var panel in new[] { "PauseUI", "SettingsUI", "StatsUI" })
        {
            PanelOf(world, panel)?.SetActive(false);
        }

        var loading = ui.loadingUI!;
        loading.background!.SetActive(false);
        loading.loadingText!.SetActive(false);
        loading.loadingIcon!.SetActive(false);
        loading.resultCard!.Hide();
        switch (screen)
        {
            case "MainMenu":
                ui.Show(GameUIType.MainMenu);
                break;
            case "Ingame":
                // three coins picked up so far
                ui.Show(GameUIType.Ingame);
                ui.ingameUI!.UpdateCoins(3);
                // The hint is a coroutine, so it needs the frames stepped at the end of Show to
                // get anywhere.
                ui.ingameUI!.StartCoroutine(ui.ingameUI.ShowSwipeToDash());
                ui.ingameUI.ShowSteerHint();
                break;
            case "Pause":
                ui.Show(GameUIType.Ingame);
                PanelOf(world, "PauseUI")!.SetActive(true);
                break;
            case "Win":
                ui.Show(GameUIType.Win);
                break;
            case "Gallery":
                ui.Show(GameUIType.Gallery);
                break;
            case "Settings":
                ui.Show(GameUIType.MainMenu);
                PanelOf(world, "SettingsUI")!.SetActive(true);
                break;
            case "Stats":
                ui.Show(GameUIType.MainMenu);
                world.Services.Get<StatsUI>().Open();
                break;
            case "StatsHistory":
                // three matches played, each with its recording to keep or play
                ui.Show(GameUIType.MainMenu);
                // These go into the game's own preferences, so calling this case twice on one game
                // records six matches.
                game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, false, 7, 2, 3, 42.9f), null);
                game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, true, 1, 9, 12, 125f), null);
                game.Preferences.RecordMatch(2, new MatchSummary(MapType.Candy, false, 10, 0, 0, 5f), null);
                var stats = world.Services.Get<StatsUI>();
                stats.Open();
                // The matches were recorded with null as their last argument, so the buttons are
                // switched on by hand. This comes after Open so that they show whatever Open
                // decided about them.
                foreach (var button in stats.recentButtons.Concat(stats.keepButtons))
                {
                    button.gameObject.SetActive(true);
                }

                break;
            case "Loading":
                loading.background.SetActive(true);
                loading.loadingIcon.SetActive(true);
                loading.loadingText.SetActive(true);
                loading.UpdateTitle("Traveling to Maldives");
                break;
            case "Result":
                // a win of four knock-outs on level 3, whose recording the replay button offers
                loading.background.SetActive(true);
                loading.loadingText.SetActive(true);
                loading.UpdateTitle("You Are The Best!");
                loading.resultCard.Show(new MatchResult(new MatchSummary(MapType.Beach, true, 1, 4, 3, 50f), 10, 13, 3, 4));
                // Switched on after the card is shown, so that the button is up whatever Show set
                // it to.
                loading.resultCard.replayButton!.gameObject.SetActive(true);
                break;
        }

        // All cases share this wait, which gives coroutines, animations and layout 90 frames
        // before the caller looks at the result.
        game.StepFrames(90);
        return screen switch
        {
            "Pause" => PanelOf(world, "PauseUI"),
            "Settings" => PanelOf(world, "SettingsUI"),
            "Stats" or "StatsHistory" => PanelOf(world, "StatsUI"),
            "Loading" or "Result" => loading.gameObject,
            _ => null,
        };
    }

    /// <summary>
    /// The owner is found by name, but which panel it has is decided by the component on it. The
    /// answer is null when no such object exists or it carries none of the three components.
    /// </summary>
    public static GameObject? PanelOf(World world, string owner) => world.Find(owner) switch
    {
        { } o when o.GetComponent<PauseUI>() is { } pause => pause.panel,
        { } o when o.GetComponent<SettingsUI>() is { } settings => settings.panel,
        { } o when o.GetComponent<StatsUI>() is { } stats => stats.panel,
        _ => null,
    };
}
