/*
 * Checks the screen manager on a full match rig: which screen is active, where the camera goes,
 * and how loading overlays cover a change of screen. Tests of Show read the result straight after
 * the call, without stepping the world. Tests of a transition start it, then run the world until a
 * condition holds, usually that the overlay is idle again, and only then check what was recorded
 * on the way.
 */
using System.Numerics;
using SpiralBrawl.Game.Tests.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class UIManagerTests
{
    /// <summary>
    /// The names looked up to see that the other screens are off; a screen missing from this list
    /// could stay active unnoticed.
    /// </summary>
    private static readonly string[] ScreenNames = ["IngameUI", "MainMenuUI", "WinUI", "GalleryUI"];

    [Theory]
    [InlineData(GameUIType.MainMenu, "MainMenuUI")]
    [InlineData(GameUIType.Ingame, "IngameUI")]
    [InlineData(GameUIType.Win, "WinUI")]
    [InlineData(GameUIType.Gallery, "GalleryUI")]
    public void Show_leaves_exactly_the_asked_screen_active(GameUIType type, string shown)
    {
        using var rig = new MatchRig();

        rig.UI.Show(type);

        Assert.Equal(type, rig.UI.state);
        foreach (var name in ScreenNames)
        {
            // Find may give null for a screen, and the pattern then yields false, so an absent
            // screen and an inactive one both count as not shown.
            Assert.Equal(name == shown, rig.World.Find(name) is { activeSelf: true });
        }
    }

    [Theory]
    [InlineData(GameUIType.Gallery, 1000f, 1008f, 996f, 15f)]
    [InlineData(GameUIType.MainMenu, 500f, 0f, 0f, 48f)]
    public void Screens_with_a_view_of_their_own_put_the_camera_there(GameUIType type, float x, float y, float z, float pitch)
    {
        using var rig = new MatchRig();
        // Starts the camera away from both expected places, so the position below can only come
        // from Show.
        rig.World.MainCamera!.transform.position = new Vector3(3f, 4f, 5f);

        rig.UI.Show(type);

        var cam = rig.World.MainCamera.transform;
        Assert.Equal(new Vector3(x, y, z), cam.position);
        Assert.Equal(pitch, cam.eulerAngles.X, 3);
    }

    [Theory]
    [InlineData(GameUIType.Ingame)]
    [InlineData(GameUIType.Win)]
    public void The_match_screens_leave_the_camera_where_it_is(GameUIType type)
    {
        using var rig = new MatchRig();
        var at = new Vector3(3f, 4f, 5f);
        rig.World.MainCamera!.transform.position = at;

        rig.UI.Show(type);

        Assert.Equal(at, rig.World.MainCamera.transform.position);
    }

    [Fact]
    public void Showing_the_shown_screen_again_shows_it_again()
    {
        using var rig = new MatchRig();
        rig.UI.Show(GameUIType.MainMenu);
        // Moves the camera off the menu's view, so the second Show must place it again even though
        // the state is already MainMenu.
        rig.World.MainCamera!.transform.position = Vector3.Zero;

        rig.UI.Show(GameUIType.MainMenu);

        Assert.Equal(new Vector3(500f, 0f, 0f), rig.World.MainCamera.transform.position);
        Assert.True(rig.World.Find("MainMenuUI")!.activeSelf);
    }

    [Fact]
    public void Back_from_the_gallery_shows_the_main_menu_while_covered_by_a_short_loading_overlay()
    {
        using var rig = new MatchRig();
        rig.UI.Show(GameUIType.Gallery);
        var overlay = rig.UI.loadingUI!;
        // Null means not seen yet. The condition below runs again and again, and these nulls make
        // it record each moment only the first time; coveredAt counts only once stateWhenCovered
        // is set.
        GameUIType? stateWhenCovered = null;
        double coveredAt = 0;
        double? endedAt = null;

        rig.UI.BackFromGallery();
        Assert.Equal("Loading", rig.LoadingTitle);
        Assert.True(rig.World.RunUntil(() =>
        {
            if (stateWhenCovered is null && overlay.loadingText!.activeSelf)
            {
                stateWhenCovered = rig.UI.state;
                coveredAt = rig.World.Time.realtimeSinceStartup;
            }

            if (stateWhenCovered is not null && endedAt is null && !overlay.loadingText!.activeSelf)
            {
                endedAt = rig.World.Time.realtimeSinceStartup;
            }

            return endedAt is not null && rig.OverlayIdle;
        }, 300));

        Assert.Equal(GameUIType.MainMenu, stateWhenCovered);
        // The loading text should stay up for 0.3 s. The clock is read only when the condition is
        // polled, so up to three frames of 1/60 s are allowed on top, making 0.35 s at most, and
        // 1e-4 is allowed below for rounding.
        Assert.InRange(endedAt!.Value - coveredAt, 0.3 - 1e-4, 0.3 + (3.0 / 60.0));
        Assert.NotNull(rig.World.Find("MainMenuUI"));
        Assert.Null(rig.World.Find("GalleryUI"));
    }

    [Fact]
    public void The_gallerys_back_button_returns_to_the_main_menu()
    {
        using var rig = new MatchRig();
        rig.UI.Show(GameUIType.Gallery);
        rig.World.Step();

        new PlayerHands(rig.Game).Click("GalleryBackButton");

        Assert.True(rig.World.RunUntil(() => rig.UI.state == GameUIType.MainMenu && rig.OverlayIdle, 300), "still in the gallery");
        Assert.NotNull(rig.World.Find("MainMenuUI"));
        Assert.Null(rig.World.Find("GalleryUI"));
    }

    [Fact]
    public void The_main_menu_loading_moments_reach_the_level_flow_through_the_screen_manager()
    {
        using var rig = new MatchRig();
        var appeared = 0;
        var ended = 0;
        // Counters rather than flags, so that an event raised twice on its way through the manager
        // fails the test as well as one that is lost.
        rig.UI.GameLoadingAnimationDidAppear += () => appeared++;
        rig.UI.GameLoadingTransitionDidEnd += () => ended++;

        rig.TapPlay();
        Assert.True(rig.World.RunUntil(() => ended > 0, 600));

        Assert.Equal(1, appeared);
        Assert.Equal(1, ended);
        Assert.True(rig.Scene.isGameSessionActive);
    }

    [Fact]
    public void ShowLoading_hands_its_arguments_to_the_overlay_unchanged()
    {
        using var rig = new MatchRig();
        var covered = false;
        var ended = false;

        rig.UI.ShowLoading("Somewhere", 0.3f, () => covered = true, () => ended = true);

        // The title is checked before any frame runs, while the callbacks are checked only once
        // the overlay is idle, by when both must have been called.
        Assert.Equal("Somewhere", rig.LoadingTitle);
        Assert.True(rig.World.RunUntil(() => rig.OverlayIdle, 300));
        Assert.True(covered);
        Assert.True(ended);
    }
}
