/*
 * Checks what the gallery screen shows and does for a given save. Each test builds a GalleryRig
 * with chosen coins, worn skin and owned skins, brings a skin forward with ShowCar and waits with
 * Settle, so that no assertion runs in the middle of a snap. Results are then read from named
 * canvas objects, where null from World.Find stands for a hidden element, and from the stored
 * preferences and the rig's Backs and Heard records. Clicks go through onClick or the carousel's
 * handlers rather than the pointer.
 */
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Gallery;

public class GalleryScreenTests
{
    /// <summary>
    /// Skins run from 0 to 7, so 0 dims the previous chevron and 7 dims the next. In the row (0, 7)
    /// skin 0 is worn and skin 7 is shown: select appears, because 7 is owned but not worn, and the
    /// next chevron stops reacting at alpha 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, 0.5f, true, 1f)]
    [InlineData(2, 0, false, true, 0.5f, true, 1f)]
    [InlineData(7, 7, false, false, 1f, false, 0.5f)]
    [InlineData(0, 7, false, true, 1f, false, 0.5f)]
    [InlineData(3, 3, false, false, 1f, true, 1f)]
    public void Owned_skins_hide_buy_show_select_unless_worn_and_dim_the_chevron_at_an_end(
        int worn, int shown, bool buyShown, bool selectShown, float previousAlpha, bool nextReacts, float nextAlpha)
    {
        // Both skins are owned, so the buy button must stay hidden in each row.
        using var rig = new GalleryRig(worn: worn, owned: [worn, shown]);
        rig.Carousel.ShowCar(shown);
        rig.Settle();

        Assert.Equal(buyShown, rig.World.Find("BuySkinButton") is not null);
        Assert.Equal(selectShown, rig.World.Find("SelectSkinButton") is not null);
        Assert.Equal(worn == shown, rig.World.Find("WornSkinBadge") is not null);
        Assert.Equal(shown > 0, rig.Element<Button>("PreviousSkinButton").IsInteractive);
        Assert.Equal(previousAlpha, rig.Element<Image>("PreviousSkinButton").color.a, 4);
        Assert.Equal(nextReacts, rig.Element<Button>("NextSkinButton").IsInteractive);
        Assert.Equal(nextAlpha, rig.Element<Image>("NextSkinButton").color.a, 4);
        Assert.Equal(Skin.skinList[shown].name, rig.Element<TextLabel>("SkinName").text);
    }

    /// <summary>
    /// Skin 4 costs 25: with 24 coins the button is dimmed to 0.5, and with exactly 25 it is at
    /// full alpha, so the price itself is enough.
    /// </summary>
    [Theory]
    [InlineData(4, 24, 0.5f)]
    [InlineData(4, 25, 1f)]
    [InlineData(4, 900, 1f)]
    [InlineData(1, 0, 0.5f)]
    public void A_skin_not_owned_shows_question_marks_its_price_and_a_buy_button_dimmed_when_the_coins_fall_short(int index, int coins, float buyAlpha)
    {
        using var rig = new GalleryRig(coins: coins);
        rig.Carousel.ShowCar(index);
        rig.Settle();

        Assert.Equal("?????", rig.Element<TextLabel>("SkinName").text);
        Assert.Equal(Skin.skinList[index].price.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Element<TextLabel>("BuySkinButtonTitle").text);
        Assert.Equal(buyAlpha, rig.Element<Image>("BuySkinButton").color.a, 4);
        // Unlike a chevron at an end, the dimmed buy button still reacts, so its alpha must not be
        // taken as a sign that it is disabled.
        Assert.True(rig.Element<Button>("BuySkinButton").IsInteractive);
        Assert.Null(rig.World.Find("SelectSkinButton"));
        Assert.Null(rig.World.Find("WornSkinBadge"));
    }

    [Fact]
    public void After_a_purchase_the_coins_drop_by_the_price_and_the_skin_shows_as_worn()
    {
        using var rig = new GalleryRig(coins: 40);
        rig.Carousel.ShowCar(4);
        rig.Settle();
        Assert.Equal("40", rig.Element<TextLabel>("CoinTextGallery").text);

        // No frame is stepped after this call, so the purchase has to refresh the labels and
        // buttons itself. The coins go from 40 to 40 - 25 = 15.
        rig.Carousel.HandleCarPurchaseButtonClick();

        Assert.Equal("15", rig.Element<TextLabel>("CoinTextGallery").text);
        Assert.Equal("Rudolf", rig.Element<TextLabel>("SkinName").text);
        Assert.Null(rig.World.Find("BuySkinButton"));
        Assert.Null(rig.World.Find("SelectSkinButton"));
        Assert.NotNull(rig.World.Find("WornSkinBadge"));
    }

    [Fact]
    public void Select_wears_the_shown_skin_and_leaves_with_the_choice_sound()
    {
        using var rig = new GalleryRig(worn: 0, owned: 5);
        rig.Carousel.ShowCar(5);
        rig.Settle();
        var select = rig.Element<Button>("SelectSkinButton");
        // Sounds heard while the rig was set up and the skin was brought forward are left out by
        // comparing only what is added after this count.
        var heardBefore = rig.Heard.Count;

        select.onClick.Invoke();
        // The click happened outside a frame, so the rig has to be told to collect the sound it
        // started.
        rig.Listen();

        Assert.Equal(5, rig.Preferences.GetActiveSkinIndex());
        Assert.Equal(1, rig.Backs);
        Assert.Equal([UISound.ButtonChoice], rig.Heard[heardBefore..]);
    }

    [Fact]
    public void Back_leaves_with_the_button_sound_and_stores_nothing()
    {
        using var rig = new GalleryRig(coins: 30, worn: 0, owned: 5);
        rig.Carousel.ShowCar(5);
        rig.Settle();
        var heardBefore = rig.Heard.Count;

        rig.Element<Button>("GalleryBackButton").onClick.Invoke();
        rig.Listen();

        // Skin 5 is owned and shown, yet skin 0 stays worn: browsing alone must not change the
        // save.
        Assert.Equal((0, 30, 1), (rig.Preferences.GetActiveSkinIndex(), rig.Preferences.GetCoins(), rig.Backs));
        Assert.Equal([UISound.Button], rig.Heard[heardBefore..]);
    }

    [Fact]
    public void Showing_activates_the_carousel_and_hiding_puts_it_away()
    {
        // The rig has already called Show, so the test starts from a visible screen and hides it
        // first.
        using var rig = new GalleryRig();

        rig.Screen.Hide();
        Assert.False(rig.Carousel.gameObject.activeSelf);
        Assert.False(rig.Screen.gameObject.activeSelf);

        rig.Screen.Show();
        Assert.True(rig.Carousel.gameObject.activeSelf);
        Assert.Equal("Default", rig.Element<TextLabel>("SkinName").text);
    }
}
