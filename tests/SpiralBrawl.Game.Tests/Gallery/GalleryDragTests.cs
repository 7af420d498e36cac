/*
 * Checks dragging the gallery row with a pointer: how far skins follow, where a release settles,
 * and which presses must not drag. Most tests call DragBy, which presses, makes one move of a
 * computed length and keeps holding; the test then inspects the skins in mid-drag, releases and
 * lets the snap settle. Slots lie 14 units apart, so 7 is halfway. A release faster than 500
 * pixels a second moves on even when the skin has not passed that point.
 */
using System.Numerics;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Gallery;

public class GalleryDragTests
{
    private const float Visible = 1000f;
    private const float Previous = 986f;
    private const float Next = 1014f;

    [Theory]
    [InlineData(0.5f, 0, UISound.GalleryPrevious)]
    [InlineData(5f, 0, UISound.GalleryPrevious)]
    [InlineData(8f, 1, UISound.GalleryNext)]
    public void A_slow_drag_to_the_left_snaps_back_unless_the_skin_went_past_halfway(float units, int settlesOn, UISound sound)
    {
        using var rig = new GalleryRig();

        // At 8 units the shown skin is at 992 and the next at 1006, so the next is nearer the
        // middle and wins. At 5 they are at 995 and 1009, and the row goes back with the
        // "previous" sound.
        var speed = DragBy(rig, 180f, units, frames: 6);
        Assert.True(speed < 500f);
        Assert.Equal(Visible - units, rig.CarAt(0).X, 2);
        Assert.Equal(Next - units, rig.CarAt(1).X, 2);
        Assert.Empty(rig.Heard);

        rig.Release();
        rig.Settle();

        Assert.Equal([sound], rig.Heard);
        Assert.Equal(settlesOn, rig.Carousel.VisibleCarIndex);
        Assert.Equal(Visible, rig.CarAt(settlesOn).X, 3);
        Assert.Equal(settlesOn == 1 ? Previous : Next, rig.CarAt(1 - settlesOn).X, 3);
    }

    [Fact]
    public void A_fast_swipe_that_moved_the_skins_a_little_moves_on_to_the_next()
    {
        using var rig = new GalleryRig();

        // Four units in one frame take 10 pixels, which is 600 a second. The skins stand at 996
        // and 1010, so by distance alone the first would stay.
        var speed = DragBy(rig, 180f, 4f, frames: 1);

        Assert.True(speed > 500f);
        Assert.True(Visible - rig.CarAt(0).X < rig.CarAt(1).X - Visible, "the shown skin is still nearer the middle");
        rig.Release();
        rig.Settle();
        Assert.Equal(1, rig.Carousel.VisibleCarIndex);
        Assert.Equal([UISound.GalleryNext], rig.Heard);
    }

    // screen bearing of the drag from the press: 0 right, 90 up, 180 left, -90 down
    [Theory]
    [InlineData(180f, -1)]
    [InlineData(170f, -1)]
    [InlineData(-135f, -1)]
    [InlineData(0f, 1)]
    [InlineData(-10f, 1)]
    [InlineData(-45f, 1)]
    [InlineData(90f, 0)]
    [InlineData(45f, 0)]
    [InlineData(135f, 0)]
    [InlineData(-90f, 0)]
    [InlineData(-70f, 0)]
    [InlineData(-110f, 0)]
    public void Only_drags_to_the_sides_and_down_to_the_sides_move_the_skins(float degrees, int way)
    {
        // Skin 3 has neighbours on both sides, so a drag that moves nothing was refused for its
        // direction and not for reaching the end of the row.
        using var rig = new GalleryRig(worn: 3, owned: 3);

        DragBy(rig, degrees, 3f, frames: 6);

        var moved = rig.CarAt(3).X - Visible;
        Assert.Equal(way, Math.Abs(moved) < 1e-4f ? 0 : Math.Sign(moved));
        rig.Release();
        rig.Settle();
        Assert.Equal(3, rig.Carousel.VisibleCarIndex);
        // Three units are short of halfway, so a drag that did move the skins snaps back and is
        // heard, while a refused one is silent.
        Assert.Equal(way == 0 ? [] : [UISound.GalleryPrevious], rig.Heard);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(7, 180f)]
    public void Dragging_past_either_end_of_the_row_moves_nothing(int worn, float degrees)
    {
        using var rig = new GalleryRig(worn: worn, owned: worn);
        var before = Positions(rig);

        // Skin 0 is dragged right and skin 7 left, each towards a side with no neighbour to bring
        // in.
        DragBy(rig, degrees, 6f, frames: 6);
        rig.Release();
        rig.Settle();

        Assert.Equal(before, Positions(rig));
        Assert.Equal(worn, rig.Carousel.VisibleCarIndex);
        Assert.Empty(rig.Heard);
    }

    [Theory]
    [InlineData(0, 180f, 1, Previous)]
    [InlineData(3, 0f, 2, Next)]
    public void A_drag_longer_than_the_gap_stops_both_skins_on_their_slots_instead_of_flinging_them_past(int worn, float degrees, int incoming, float shownEndsAt)
    {
        using var rig = new GalleryRig(worn: worn, owned: worn);

        // Thirty units are asked for where the gap is 14. The move takes about 122 pixels over 20
        // frames, roughly 367 a second, so the release is decided by position and not by speed.
        var speed = DragBy(rig, degrees, 30f, frames: 20);

        Assert.True(speed < 500f);
        Assert.Equal(shownEndsAt, rig.CarAt(worn).X, 3);
        Assert.Equal(Visible, rig.CarAt(incoming).X, 3);
        rig.Release();
        rig.Settle();
        Assert.Equal(incoming, rig.Carousel.VisibleCarIndex);
        Assert.Equal(Visible, rig.CarAt(incoming).X, 3);
    }

    // the drag is measured from the press, so moving back past it turns the step round
    [Theory]
    [InlineData(0f, 180f, 2, Previous)]
    [InlineData(180f, 0f, 4, Next)]
    public void Dragging_back_past_the_press_returns_both_skins_to_their_slots_and_the_release_stays(float first, float back, int neighbour, float neighbourSlot)
    {
        using var rig = new GalleryRig(worn: 3, owned: 3);
        DragBy(rig, first, 5f, frames: 6);
        var away = first == 0f ? 5f : -5f;
        Assert.Equal(Visible + away, rig.CarAt(3).X, 2);
        Assert.Equal(neighbourSlot + away, rig.CarAt(neighbour).X, 2);

        // DragBy has not released, so this move belongs to the same press. The target is 200
        // pixels from the press point on the opposite side, not from where the pointer was.
        rig.MoveTo(GalleryRig.Middle + (Bearing(back) * 200f));
        rig.Frames(15);

        Assert.Equal(Visible, rig.CarAt(3).X, 3);
        Assert.Equal(neighbourSlot, rig.CarAt(neighbour).X, 3);
        rig.Release();
        rig.Settle();
        Assert.Equal(3, rig.Carousel.VisibleCarIndex);
        // Both skins are already back on their slots, so the release has nothing to snap and makes
        // no sound.
        Assert.Empty(rig.Heard);
    }

    [Fact]
    public void A_drag_while_a_snap_runs_moves_nothing_and_its_release_snaps_nothing()
    {
        using var rig = new GalleryRig();
        rig.Carousel.HandleNextButtonClick();
        rig.Frames(3);

        rig.Press(GalleryRig.Middle);
        rig.MoveTo(GalleryRig.Middle + new Vector2(-150f, 0f));
        rig.Frames(3);
        rig.MoveTo(GalleryRig.Middle + new Vector2(150f, 0f));
        rig.Release();
        rig.Settle();
        // The extra frames give a second snap, had the release begun one, time to show in the
        // positions and sounds.
        rig.Frames(20);

        Assert.Equal(1, rig.Carousel.VisibleCarIndex);
        Assert.Equal([UISound.GalleryNext], rig.Heard);
        Assert.Equal((Previous, Visible, Next), (rig.CarAt(0).X, rig.CarAt(1).X, rig.CarAt(2).X));
    }

    [Theory]
    [InlineData("NextSkinButton")]
    [InlineData("PreviousSkinButton")]
    [InlineData("GalleryBackButton")]
    public void A_press_that_starts_on_a_button_never_drags(string button)
    {
        using var rig = new GalleryRig();
        var before = Positions(rig);
        var at = rig.CentreOf(button);

        rig.Press(at);
        for (var step = 1; step <= 20; step++)
        {
            // The pointer ends 300 pixels left of the button, far enough to drag the row had the
            // press begun elsewhere.
            rig.MoveTo(at + new Vector2(-15f * step, 0f));
        }

        rig.Frames(15);
        Assert.Equal(before, Positions(rig));
        rig.Release();
        rig.Frames(40);
        Assert.Equal(before, Positions(rig));
        Assert.Equal(0, rig.Carousel.VisibleCarIndex);
    }

    [Fact]
    public void The_next_press_away_from_the_buttons_drags_again()
    {
        using var rig = new GalleryRig();
        rig.Press(rig.CentreOf("NextSkinButton"));
        rig.Release();

        DragBy(rig, 180f, 8f, frames: 6);
        rig.Release();
        rig.Settle();

        Assert.Equal(1, rig.Carousel.VisibleCarIndex);
    }

    /// <summary>
    /// Presses in the middle, waits, then moves once along <paramref name="degrees"/> so far that this
    /// single drag step sends the shown skin <paramref name="units"/> (the step's length grows with the
    /// speed since the press times the distance), and holds until its tween is over. Returns the speed.
    /// </summary>
    private static float DragBy(GalleryRig rig, float degrees, float units, int frames)
    {
        // Solves the drag step for its pixels: units equal speed times pixels divided by 1500, and
        // speed is pixels times 60 over frames, so pixels squared is 25 times frames times units.
        // For 8 units in 6 frames that is the root of 1200, about 34.6 pixels at 346 a second.
        // Frames must be at least 1.
        var pixels = MathF.Sqrt(25f * frames * units);
        rig.Press(GalleryRig.Middle);
        // The frame that sees the move counts as well, so one fewer is waited here. With frames at
        // 1 the press and the move share a frame.
        rig.Frames(frames - 1);
        rig.MoveTo(GalleryRig.Middle + (Bearing(degrees) * pixels));
        rig.Frames(15);
        return pixels * 60f / frames;
    }

    /// <summary>
    /// A unit vector with y pointing up the screen, so 90 degrees gives (0, 1) and the caller
    /// scales it to pixels.
    /// </summary>
    private static Vector2 Bearing(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private static Vector3[] Positions(GalleryRig rig)
    {
        // The positions are copied into a new array, so a snapshot taken before a drag stays as it
        // was when the skins move.
        var at = new Vector3[rig.Carousel.cars.Length];
        for (var i = 0; i < at.Length; i++)
        {
            at[i] = rig.CarAt(i);
        }

        return at;
    }
}
