using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>What a player reads on each screen of the real scene, top to bottom and left to right, and nothing else.</summary>
public class ScreenReadingTests
{
    public static TheoryData<string, string> Screens => new()
    {
        // at launch the menu stands alone: no panel, hint, overlay or result card over it
        { "Launch", "0 | SPIRAL | BRAWL | Level 1 | Player | PLAY | SKINS | STATS" },
        { "Ingame", "3 | SWIPE TO DASH | Drag to steer — you never stop running" },
        { "Pause", "PAUSED | RESUME | MENU | Leaving the match counts as a loss | Esc to resume" },
        { "Win", "0 | YOU WIN! | LAST ONE STANDING" },
        { "Gallery", "SKINS | 0 | Default | ✓ IN USE" },
        { "Settings", "SETTINGS | MUSIC | 100% | EFFECTS | 100% | SOUND ON | GRAPHICS AUTO | DONE | QUIT GAME" },
        { "Loading", "Traveling to Maldives" },
        { "Result", "You Are The Best! | 1st of 10 | Knock-outs | 4 | +3 | Total 13 | Level 3 → 4 | REPLAY" },
        {
            "Stats",
            "STATS | 0 | 0 (0%) | 0 | MATCHES | WINS | KNOCK-OUTS | - | - | 0 | BEST PLACE | LONGEST | COINS | LAST 20 PLACES | - | "
            + "MAP | PLAYED | WINS | BEST | Maldives | - | - | - | Candy Land | - | - | - | Magma | - | - | - | 4th Dimension | - | - | - | "
            + "Ice Isle | - | - | - | Wastelands | - | - | - | Atlantis | - | - | - | RECENT MATCHES | No matches yet: press PLAY! | DONE"
        },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_reads_its_texts_in_order(string screen, string texts)
    {
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: 1280);
        game.StepFrames(30);
        var layer = screen == "Launch" ? null : SceneScreens.Show(game, screen);

        Assert.Equal(texts, string.Join(" | ", Read(game.World, layer)));
    }

    public static TheoryData<string, string> Icons => new()
    {
        // the menu's gear (its wheel and hole), the coins, the chevrons, the hints' hands, the sliders' knobs
        { "Launch", "Circle | Circle | Coin" },
        { "Ingame", "Coin | Hand | Hand" },
        { "Win", "Coin" },
        { "Gallery", "ChevronLeft | Coin | ChevronLeft | ChevronRight" },
        { "Settings", "Circle | Ring | Circle | Ring" },
        { "Result", "Coin" },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Each_screen_draws_its_icons_in_order(string screen, string icons)
    {
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: 1280);
        game.StepFrames(30);
        var layer = screen == "Launch" ? null : SceneScreens.Show(game, screen);

        Assert.Equal(icons, string.Join(" | ", Drawn(game.World, layer)));
    }

    /// <summary>What the player reads on the topmost canvas that shows any text: a panel or the overlay over the screens, or the screen itself.</summary>
    internal static string TopReading(World world) =>
        world.Objects
            .Where(o => o.transform.parent is null && o.activeInHierarchy)
            .Select(o => (Root: o, Canvas: o.GetComponent<Canvas>()))
            .Where(c => c.Canvas is not null)
            .OrderByDescending(c => c.Canvas!.sortingOrder)
            .Select(c => string.Join(" | ", Read(world, c.Root)))
            .FirstOrDefault(t => t.Length > 0) ?? "";

    // the pictures other than plain panels drawn now, in reading order, by their shape
    private static IEnumerable<string> Drawn(World world, GameObject? layer)
    {
        var images = new List<Image>();
        var found = new List<(float Row, float X, string Shape)>();
        var corners = new Vector3[4];
        foreach (var root in layer is null ? world.Objects.Where(o => o.transform.parent is null && o.GetComponent<Canvas>() is not null) : [layer])
        {
            images.Clear();
            root.GetComponentsInChildren(images);
            foreach (var image in images.Where(i => i.isActiveAndEnabled && i.color.a > 0f && i.shape is not (ImageShape.RoundedRectangle or ImageShape.Rectangle)))
            {
                image.rectTransform!.GetWorldCorners(corners);
                var centre = (corners[0] + corners[2]) / 2f;
                found.Add((MathF.Round(centre.Y / 16f), centre.X, image.shape.ToString()));
            }
        }

        return found.OrderByDescending(f => f.Row).ThenBy(f => f.X).Select(f => f.Shape);
    }

    // the texts drawn now, in reading order: by rows from the top, each row from the left
    internal static IEnumerable<string> Read(World world, GameObject? layer)
    {
        var labels = new List<TextLabel>();
        var found = new List<(float Row, float X, string Text)>();
        var corners = new Vector3[4];
        foreach (var root in layer is null ? world.Objects.Where(o => o.transform.parent is null && o.GetComponent<Canvas>() is not null) : [layer])
        {
            labels.Clear();
            root.GetComponentsInChildren(labels);
            foreach (var label in labels.Where(l => l.isActiveAndEnabled && !string.IsNullOrWhiteSpace(l.text) && l.color.a > 0f))
            {
                label.rectTransform!.GetWorldCorners(corners);
                var centre = (corners[0] + corners[2]) / 2f;
                found.Add((MathF.Round(centre.Y / 16f), centre.X, label.text));
            }
        }

        return found.OrderByDescending(f => f.Row).ThenBy(f => f.X).Select(f => f.Text);
    }
}
