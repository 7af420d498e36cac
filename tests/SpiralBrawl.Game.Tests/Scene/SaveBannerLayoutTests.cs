/*
 * Starts the game with a data folder in which saving cannot work, so that the warning banner
 * appears, and compares its box with the level text, the title and its own words. World y grows
 * upwards here, so a smaller y is lower on the screen.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>The menu's banner that says progress is not being saved, where the player reads it.</summary>
public class SaveBannerLayoutTests
{
    [Theory]
    [InlineData(1280)]
    [InlineData(1560)]
    public void The_banner_reads_just_under_the_level_inside_its_pill_clear_of_the_title(int height)
    {
        // a folder where the save file should be: no file can be made there
        var folder = Path.Combine(Path.GetTempPath(), "spiralbrawl-unsaved-" + Guid.NewGuid().ToString("N"));
        // The folder has to be prepared before the game is created with it. The new Guid gives
        // each run its own folder, so the two heights do not share one.
        Directory.CreateDirectory(Path.Combine(folder, "progress.db"));
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: height, dataDirectory: folder);
        game.StepFrames(30);

        var banner = Box(game.World.Find("SaveBanner")!);
        var level = Box(game.World.Find("LevelText")!);
        var title = Box(game.World.Find("TitleBottom")!);
        var text = game.World.Find("SaveBannerText")!.GetComponent<TextLabel>()!;
        var words = Box(text.gameObject);

        Assert.False(string.IsNullOrEmpty(text.text));
        // The banner's top may rise one pixel above the level's bottom edge and must hang less
        // than 24 below it. With the level's bottom at 900, a top of 890 passes and one of 870
        // fails.
        Assert.True(banner.Max.Y <= level.Min.Y + 1f && level.Min.Y - banner.Max.Y < 24f, $"the banner {banner} does not hang just under the level {level}");
        Assert.True(banner.Max.Y < title.Min.Y, $"the banner {banner} runs into the title {title}");
        Assert.True(words.Min.X > banner.Min.X && words.Max.X < banner.Max.X && words.Min.Y >= banner.Min.Y && words.Max.Y <= banner.Max.Y, $"the words {words} leave the pill {banner}");
        // The layout's font size can be smaller than the one set on the label. A label set to 30
        // would have to be laid out at 21 or more.
        Assert.True(text.GetLayout(text.rectTransform!.rect).FontSize >= text.fontSize * 0.7f, "the words shrink to fit");
    }

    private static (Vector2 Min, Vector2 Max) Box(GameObject element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
