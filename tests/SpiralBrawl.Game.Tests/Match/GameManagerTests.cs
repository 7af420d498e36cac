/*
 * Checks what the game sets up before any match: render size, frame pacing and the first screen.
 * The worlds come from GameWorlds.Create, and the start-up values are read without stepping,
 * whereas the main menu is checked after one frame. The height rule is also tested directly
 * through the static GameManager.RenderHeight.
 */
using System.Numerics;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Match;

public class GameManagerTests
{
    /// <summary>
    /// The height is 720 * height / width with the fraction dropped: 1000 x 1333 gives 959.76 and
    /// so 959, not 960.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1560)]
    [InlineData(1080, 1920, 1280)]
    [InlineData(720, 1560, 1560)]
    [InlineData(1280, 720, 405)]
    [InlineData(1000, 1333, 959)]
    public void The_render_target_is_720_wide_with_the_window_aspect_truncated(int width, int height, int renderHeight)
    {
        using var game = GameWorlds.Create(screenWidth: width, screenHeight: height);

        Assert.Equal(720, game.World.Screen.width);
        Assert.Equal(renderHeight, game.World.Screen.height);
    }

    /// <summary>
    /// Zero or negative sizes fall back to the render width as height, so the result stays usable
    /// as a target size.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 0)]
    [InlineData(-5, 100)]
    public void A_screen_without_size_gives_a_square_target_instead_of_a_division_by_zero(int width, int height)
    {
        Assert.Equal(GameManager.RENDER_WIDTH, GameManager.RenderHeight(width, height));
    }

    [Fact]
    public void Start_up_turns_vertical_sync_off_aims_at_sixty_frames_and_leaves_the_window_mode_alone()
    {
        using var game = GameWorlds.Create();

        Assert.Equal(0, game.World.Screen.vSyncCount);
        Assert.Equal(60, game.World.Screen.targetFrameRate);
        Assert.False(game.World.Screen.fullScreen);
    }

    [Fact]
    public void The_first_frame_shows_the_main_menu_from_its_camera_place()
    {
        using var game = GameWorlds.Create();

        game.Step();

        Assert.Equal(GameUIType.MainMenu, game.UIManager.state);
        Assert.True(game.World.Find("MainMenuUI")!.activeSelf);
        // The other screens must not be found at all, which is stricter than being hidden.
        Assert.Null(game.World.Find("IngameUI"));
        Assert.Null(game.World.Find("WinUI"));
        Assert.Null(game.World.Find("GalleryUI"));
        var cam = game.World.MainCamera!.transform;
        Assert.Equal(new Vector3(500f, 0f, 0f), cam.position);
        Assert.Equal(48f, cam.eulerAngles.X, 3);
    }
}
