/*
 * Checks the gallery's row of skins: where they stand, which show a model, what the view model
 * reports and how the buttons move the row. GalleryRig opens the screen with a chosen worn skin
 * and owned set, and the tests then click or call ShowCar, run frames until the snap settles, and
 * read positions, Shown and Heard. The skin on show sits at x 1000, those before it at 986 and
 * those after it at 1014.
 */
using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Gallery;

public class GalleryCarouselTests
{
    private const float Visible = 1000f;
    private const float Previous = 986f;
    private const float Next = 1014f;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    public void The_worn_skin_starts_in_the_middle_with_the_others_stacked_on_their_sides(int worn)
    {
        using var rig = new GalleryRig(worn: worn, owned: worn);

        Assert.Equal(Skin.skinList.Length, rig.Carousel.cars.Length);
        Assert.Equal(worn, rig.Carousel.VisibleCarIndex);
        for (var i = 0; i < rig.Carousel.cars.Length; i++)
        {
            // With skin 4 worn, 0 to 3 share the left slot and 5 to 7 the right one, so skins on
            // one side overlap and only x tells the sides apart.
            var expected = i == worn ? Visible : i < worn ? Previous : Next;
            Assert.Equal(new Vector3(expected, 997.5f, 1018f), rig.CarAt(i));
        }
    }

    [Fact]
    public void Owned_skins_show_their_model_and_the_others_a_question_mark()
    {
        using var rig = new GalleryRig(worn: 0, owned: 5);

        for (var i = 0; i < rig.Carousel.cars.Length; i++)
        {
            var isModel = !rig.Carousel.cars[i]!.name.StartsWith("QuestionMark", StringComparison.Ordinal);
            // Skin 0 shows its model although only 5 was passed as owned, so the first skin counts
            // as owned from the start.
            Assert.Equal(i is 0 or 5, isModel);
        }
    }

    [Fact]
    public void Every_owned_model_strikes_its_gallery_pose_once_the_screen_is_shown()
    {
        using var rig = new GalleryRig(worn: 3, owned: [3, 6]);

        rig.Frames(30);

        foreach (var index in new[] { 0, 3, 6 })
        {
            var controller = rig.Carousel.cars[index]!.GetComponentInChildren<AnimationController>()!;
            Assert.Equal("GalleryHappy", controller.CurrentClipName);
        }
    }

    // heights a match fighter would be above the floor: standing, mid-jump, high in the air
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(25f)]
    public void Owned_models_cast_a_fighters_shadow_grown_to_their_size_on_the_floor_under_their_feet(float fighterHeight)
    {
        using var rig = new GalleryRig(owned: 4);
        var inMatch = PrefabLoader.LoadPrefab(rig.World, "Prefabs/Character/PlayerBlue").transform.Find("SkinSlot")!.gameObject.GetComponent<BlobShadow>()!;
        var model = rig.Carousel.cars[4]!;
        var shadow = model.GetComponent<BlobShadow>()!;
        var size = model.transform.lossyScale.X;
        var feet = model.transform.position;

        // The gallery model is 4.5 times the size of a match fighter, so its heights and radius
        // are scaled alike: a fighter 1 unit up compares with a model 4.5 up. The radius must come
        // out 4.5 times as large and the opacity unchanged.
        var (radius, opacity) = shadow.AtHeight(fighterHeight * size);

        var expected = inMatch.AtHeight(fighterHeight);
        Assert.Equal(4.5f, size, 4);
        Assert.Equal(expected.Radius * size, radius, 4);
        Assert.Equal(expected.Opacity, opacity, 4);
        // The search starts 3 units above the feet and must come back with the height of the feet
        // themselves.
        Assert.Equal(feet.Y, shadow.FindGround(feet + new Vector3(0f, 3f, 0f)), 4);
    }

    [Theory]
    [InlineData(0, false, true, "Default", true, 0)]
    [InlineData(6, true, true, GalleryManager.UNKNOWN_SKIN_NAME, false, 50)]
    [InlineData(7, true, false, GalleryManager.UNKNOWN_SKIN_NAME, false, 20)]
    public void The_view_model_tells_the_ends_the_name_or_question_marks_and_the_price(int index, bool previous, bool next, string name, bool unlocked, int price)
    {
        using var rig = new GalleryRig();

        rig.Carousel.ShowCar(index);
        rig.Settle();

        // Settling first lets the snap finish, so the values read belong to the skin asked for.
        var shown = rig.Shown!.Value;
        Assert.Equal((previous, next, unlocked, name, price), (shown.isPreviousButtonEnabled, shown.isNextButtonEnabled, shown.isUnlocked, shown.skinName, shown.skinPrice));
    }

    [Fact]
    public void Next_while_a_snap_runs_does_nothing()
    {
        using var rig = new GalleryRig();

        rig.Carousel.HandleNextButtonClick();
        rig.Frame();
        // Both clicks arrive while the first snap is under way. Had they been accepted, the row
        // would have gone 0, 1, 2, 1 and ended on the same index, so the single sound is what
        // shows they were ignored.
        rig.Carousel.HandleNextButtonClick();
        rig.Carousel.HandlePreviousButtonClick();
        rig.Listen();
        rig.Settle();

        Assert.Equal(1, rig.Carousel.VisibleCarIndex);
        Assert.Equal([UISound.GalleryNext], rig.Heard);
        Assert.Equal(Visible, rig.CarAt(1).X, 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void The_buttons_do_nothing_past_the_ends(int worn, bool next)
    {
        using var rig = new GalleryRig(worn: worn, owned: worn);

        if (next)
        {
            rig.Carousel.HandleNextButtonClick();
        }
        else
        {
            rig.Carousel.HandlePreviousButtonClick();
        }

        rig.Listen();
        // This is read straight after the click with no frame in between, so a snap that had been
        // started would still be running.
        Assert.False(rig.Carousel.IsSnapping);
        Assert.Equal(worn, rig.Carousel.VisibleCarIndex);
        Assert.Empty(rig.Heard);
    }

    [Fact]
    public void The_gallery_reopens_on_the_skin_last_shown_not_the_worn_one()
    {
        using var rig = new GalleryRig();
        rig.Carousel.ShowCar(3);
        rig.Settle();

        rig.Screen.Hide();
        rig.Frames(3);
        rig.Screen.Show();
        rig.Frame();

        Assert.Equal(3, rig.Carousel.VisibleCarIndex);
        Assert.Equal(GalleryManager.UNKNOWN_SKIN_NAME, rig.Shown!.Value.skinName);
        // Skin 3 was only looked at, so the saved active skin stays 0 while the carousel remembers
        // its place.
        Assert.Equal(0, rig.Preferences.GetActiveSkinIndex());
    }
}
