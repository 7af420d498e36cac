/*
 * Checks the gallery's keyboard and wheel control: stepping, buying or selecting with Enter, and
 * leaving with Escape. Input goes through the rig's Tap and Wheel, and the outcome is read from
 * the visible index, the stored preferences and Backs, the rig's count of requests to leave.
 */
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Game.Tests.Gallery;

public class GalleryKeysTests
{
    /// <summary>
    /// Lets the inline data name an input; Do turns it into the key or wheel call.
    /// </summary>
    public enum Act
    {
        Right,
        Left,
        WheelDown,
        WheelUp,
    }

    [Theory]
    [InlineData(3, Act.Right, 4)]
    [InlineData(3, Act.WheelDown, 4)]
    [InlineData(3, Act.Left, 2)]
    [InlineData(3, Act.WheelUp, 2)]
    [InlineData(7, Act.Right, 7)]
    [InlineData(7, Act.WheelDown, 7)]
    [InlineData(0, Act.Left, 0)]
    [InlineData(0, Act.WheelUp, 0)]
    public void The_arrows_and_the_wheel_step_like_next_and_previous(int worn, Act act, int expected)
    {
        using var rig = new GalleryRig(worn: worn, owned: worn);

        Do(rig, act);
        rig.Settle();

        Assert.Equal(expected, rig.Carousel.VisibleCarIndex);
    }

    [Fact]
    public void Keys_held_during_a_snap_step_only_once()
    {
        using var rig = new GalleryRig();

        rig.Tap(Key.Right);
        // Had the wheel and the second tap counted, the carousel would have reached skin 3.
        rig.Wheel(-1f);
        rig.Tap(Key.Right);
        rig.Settle();

        Assert.Equal(1, rig.Carousel.VisibleCarIndex);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(14, false)]
    public void Enter_on_a_skin_not_owned_buys_it_when_the_coins_reach(int coins, bool bought)
    {
        // Skin 1 costs 15, so the two cases are the exact price and one coin less.
        using var rig = new GalleryRig(coins: coins);
        rig.Tap(Key.Right);
        rig.Settle();

        rig.Tap(Key.Enter);

        Assert.Equal(bought, rig.Preferences.GetSkin(1, false) is not null);
        Assert.Equal(bought ? 0 : coins, rig.Preferences.GetCoins());
        // Buying does not leave the gallery, unlike selecting an owned skin.
        Assert.Equal(0, rig.Backs);
    }

    [Theory]
    [InlineData(0, 2, 2, 1)]
    [InlineData(2, 2, 2, 0)]
    public void Enter_on_an_owned_skin_selects_it_and_leaves_unless_it_is_worn_already(int worn, int shown, int wornAfter, int backs)
    {
        using var rig = new GalleryRig(worn: worn, owned: 2);
        rig.Carousel.ShowCar(shown);
        rig.Settle();

        rig.Tap(Key.Enter);

        // Selecting skin 2 while 0 is worn stores it and goes back once; with 2 already worn,
        // Enter does neither.
        Assert.Equal((wornAfter, backs), (rig.Preferences.GetActiveSkinIndex(), rig.Backs));
    }

    [Fact]
    public void Escape_goes_back_once_and_stores_nothing_even_when_pressed_again_under_the_overlay()
    {
        using var rig = new GalleryRig(coins: 30, worn: 0, owned: 2);
        // An owned skin that is not worn is shown on purpose: an Enter that got through would
        // change the worn skin to 2.
        rig.Carousel.ShowCar(2);
        rig.Settle();
        // The overlay goes up in answer to the first Escape, so the next two keys arrive while it
        // covers the gallery.
        rig.Screen.Back += () => rig.Overlay.Show("Loading", 0.3f, null, null);

        rig.Tap(Key.Escape);
        rig.Tap(Key.Escape);
        rig.Tap(Key.Enter);

        Assert.Equal((1, 0, 30), (rig.Backs, rig.Preferences.GetActiveSkinIndex(), rig.Preferences.GetCoins()));
    }

    [Fact]
    public void The_keys_sleep_while_the_gallery_is_hidden()
    {
        using var rig = new GalleryRig();
        rig.Screen.Hide();

        rig.Tap(Key.Right);
        rig.Tap(Key.Escape);
        // Leaves time for a snap to finish, had the arrow started one.
        rig.Frames(40);

        Assert.Equal((0, 0), (rig.Carousel.VisibleCarIndex, rig.Backs));
    }

    private static void Do(GalleryRig rig, Act act)
    {
        switch (act)
        {
            case Act.Right:
                rig.Tap(Key.Right);
                break;
            case Act.Left:
                rig.Tap(Key.Left);
                break;
            case Act.WheelDown:
                // A negative wheel value steps to the next skin, a positive one to the previous.
                rig.Wheel(-1f);
                break;
            case Act.WheelUp:
                rig.Wheel(1f);
                break;
        }
    }
}
