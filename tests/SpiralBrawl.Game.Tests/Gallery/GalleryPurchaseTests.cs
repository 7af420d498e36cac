/*
 * Puts the gallery carousel through purchases that succeed, are refused, are interrupted or
 * overlap other actions, and checks coins, saved skins, models, sounds and animation. Each test
 * builds its own GalleryRig on a fresh save, moves the carousel to a skin and then buys it. State
 * is taken before the purchase and compared with the preferences, the cars array and the rig's
 * records afterwards. The time-based checks count frames, which run at 60 to the second.
 */
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Gallery;

public class GalleryPurchaseTests
{
    // skin 6 costs the most, skin 7 less than the one before it
    [Theory]
    [InlineData(6, 0)]
    [InlineData(7, 0)]
    [InlineData(7, 13)]
    public void Buying_with_enough_coins_pays_owns_wears_and_unveils_the_skin(int index, int spare)
    {
        var price = Skin.skinList[index].price;
        // A spare of 0 tests the boundary, where coins equal to the price must be enough. With
        // skin 7 at 20 coins and a spare of 13, the save starts at 33 and must end at 13.
        using var rig = new GalleryRig(coins: price + spare);
        rig.Carousel.ShowCar(index);
        rig.Settle();
        var questionMark = rig.Carousel.cars[index]!;
        // Marks where the list of sounds stands, so that the slices below hold only what the
        // purchase started.
        var heardBefore = rig.Heard.Count;

        rig.Carousel.HandleCarPurchaseButtonClick();
        // The purchase was called outside a frame, so its sound has to be noted by hand before the
        // first check of the list.
        rig.Listen();

        Assert.Equal(spare, rig.Preferences.GetCoins());
        Assert.NotNull(rig.Preferences.GetSkin(index, false));
        Assert.Equal(index, rig.Preferences.GetActiveSkinIndex());
        Assert.Equal((true, Skin.skinList[index].name, true), (rig.Shown!.Value.isUnlocked, rig.Shown.Value.skinName, rig.Shown.Value.isSelectedSkin));
        var model = rig.Carousel.cars[index]!;
        // The purchase must put a new object in the slot and destroy the question mark; changing
        // the old object in place would fail here.
        Assert.NotSame(questionMark, model);
        Assert.False(questionMark.IsAlive());
        Assert.NotNull(model.GetComponentInChildren<AnimationController>());
        Assert.Equal(new System.Numerics.Vector3(1000f, 997.5f, 1018f), model.transform.position);
        Assert.Equal([UISound.GalleryBought], rig.Heard[heardBefore..]);

        // The unlock sound must come with a delay: still absent after 28 frames and present after
        // 32, which is about half a second after the purchase.
        rig.Frames(28);
        Assert.Equal([UISound.GalleryBought], rig.Heard[heardBefore..]);
        rig.Frames(4);
        Assert.Equal([UISound.GalleryBought, UISound.SkinUnlock], rig.Heard[heardBefore..]);
    }

    [Fact]
    public void A_purchase_interrupted_between_its_writes_leaves_no_free_skin_on_disk()
    {
        const int Index = 4;
        var price = Skin.skinList[Index].price;
        // The coins match the price exactly, so the purchase is affordable and only the trigger
        // can stop it.
        using var rig = new GalleryRig(coins: price);
        rig.Carousel.ShowCar(Index);
        rig.Settle();
        var save = rig.World.Preferences.FilePath!;
        // With pooling off, disposing this connection really closes the save file. A pooled one
        // would keep it open and could get in the way when the rig deletes its folder.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            other.Open();
            using var interrupt = other.CreateCommand();
            // the payment is the last of the purchase's writes to fail, as a crash at that moment would
            interrupt.CommandText = "CREATE TRIGGER interrupt BEFORE UPDATE ON preferences WHEN NEW.key = 'coin' BEGIN SELECT RAISE(ABORT, 'interrupted'); END;";
            interrupt.ExecuteNonQuery();
        }

        // Nothing here catches an exception, so the purchase must also get over the failed write
        // without throwing.
        rig.Carousel.HandleCarPurchaseButtonClick();

        // A second store opened on the same folder reads what reached the disk, not what the
        // running game holds in memory.
        using var saved = Engine.Storage.PreferenceStore.Open(Path.GetDirectoryName(save));
        Assert.Equal((price, false, 0), (saved.GetInt("coin"), saved.HasKey("skin" + Index), saved.GetInt("active_skin")));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 1)]
    [InlineData(6, 50)]
    public void Short_of_the_price_nothing_is_bought_and_only_the_button_sound_plays(int index, int shortBy)
    {
        var price = Skin.skinList[index].price;
        // Being short by 1 tests the boundary: 14 coins against a price of 15. Skin 6 short by 50
        // is an empty purse.
        using var rig = new GalleryRig(coins: price - shortBy);
        rig.Carousel.ShowCar(index);
        rig.Settle();
        var questionMark = rig.Carousel.cars[index];
        var heardBefore = rig.Heard.Count;
        var shownBefore = rig.Shown;

        rig.Carousel.HandleCarPurchaseButtonClick();
        // In a successful purchase the unlock sound is heard by frame 32, so 40 frames would also
        // expose one that started late here.
        rig.Frames(40);

        Assert.Equal(price - shortBy, rig.Preferences.GetCoins());
        Assert.Null(rig.Preferences.GetSkin(index, false));
        Assert.Equal(0, rig.Preferences.GetActiveSkinIndex());
        Assert.Same(questionMark, rig.Carousel.cars[index]);
        Assert.Equal(shownBefore, rig.Shown);
        Assert.Equal([UISound.Button], rig.Heard[heardBefore..]);
    }

    [Theory]
    [InlineData(1, 1, "1 more coin")]
    [InlineData(6, 12, "12 more coins")]
    [InlineData(7, 20, "20 more coins")] // no coins at all
    public void Pressing_buy_short_of_coins_shakes_the_button_flashes_the_counter_and_says_what_is_missing(int index, int shortBy, string line)
    {
        using var rig = new GalleryRig(coins: Skin.skinList[index].price - shortBy);
        rig.Carousel.ShowCar(index);
        rig.Settle();
        var button = rig.Element<RectTransform>("BuySkinButton");
        var counter = rig.Element<TextLabel>("CoinTextGallery");
        // The resting position and colour are taken before the press, as the effects must both
        // move away from them and return to them exactly.
        var rest = (button.anchoredPosition, counter.color);

        // Press and Release each run one frame, so the purchase goes through pointer input and the
        // button itself, not through a direct call.
        rig.Press(rig.CentreOf("BuySkinButton"));
        rig.Release();

        var shortfall = rig.Element<TextLabel>("CoinShortfall");
        Assert.Equal(line, shortfall.text);
        var swing = 0f;
        var flash = 0f;
        for (var frame = 0; frame < 40; frame++)
        {
            // Measured before the frame is stepped, so the state left by the release counts too.
            // The peak is kept because the button swings to both sides and may be at rest on any
            // single frame.
            swing = MathF.Max(swing, MathF.Abs(button.anchoredPosition.X - rest.anchoredPosition.X));
            flash = MathF.Max(flash, MathF.Abs(counter.color.g - rest.color.g));
            // The shake may only move the button sideways.
            Assert.Equal(rest.anchoredPosition.Y, button.anchoredPosition.Y);
            rig.Frame();
        }

        Assert.True(swing > 5f, $"the button swung {swing} pixels");
        Assert.True(flash > 0.3f, $"the counter's colour moved {flash}");
        Assert.Equal(rest, (button.anchoredPosition, counter.color));
        Assert.True(rig.World.Find("CoinShortfall") is not null, "the line still shows");
        // The line must outlast the shake, still showing after 40 frames, and be gone once 90 more
        // have run.
        rig.Frames(90);
        Assert.Null(rig.World.Find("CoinShortfall"));
        Assert.Null(rig.Preferences.GetSkin(index, false));
    }

    [Fact]
    public void Leaving_the_gallery_while_the_button_shakes_puts_it_and_the_counter_back()
    {
        // Three coins against a price of 15 get the purchase refused, which starts the shake.
        using var rig = new GalleryRig(coins: 3);
        rig.Carousel.ShowCar(1);
        rig.Settle();
        var button = rig.Element<RectTransform>("BuySkinButton");
        var counter = rig.Element<TextLabel>("CoinTextGallery");
        var rest = (button.anchoredPosition, counter.color);
        rig.Carousel.HandleCarPurchaseButtonClick();
        rig.Frames(4);
        // Proves that the effects are under way; without this the last check would pass even if
        // nothing had ever moved.
        Assert.NotEqual(rest, (button.anchoredPosition, counter.color));

        rig.Screen.Hide();

        // No frame runs after Hide, so Hide itself has to restore both elements and can't leave it
        // to a later update.
        Assert.Equal(rest, (button.anchoredPosition, counter.color));
    }

    [Fact]
    public void The_jump_of_joy_after_a_purchase_plays_a_few_times_then_the_model_idles_on_the_ground()
    {
        const int Bought = 2;
        using var rig = new GalleryRig(coins: Skin.skinList[Bought].price);
        rig.Carousel.ShowCar(Bought);
        rig.Settle();

        rig.Carousel.HandleCarPurchaseButtonClick();
        var model = rig.Carousel.cars[Bought]!;
        var controller = model.GetComponentInChildren<AnimationController>()!;
        // The jump shows in the local height of this child, so its own movement is measured apart
        // from where the model stands.
        var body = model.transform.Find("Rig")!;
        var joyFrames = 0;
        var highest = 0f;
        // Three jumps last 2.7 seconds, about 162 frames. Watching for 600 means that a fourth
        // jump or a later restart would push the count out of range.
        for (var frame = 0; frame < 600; frame++)
        {
            rig.Frame();
            if (controller.CurrentClipName == "GalleryJoy")
            {
                joyFrames++;
                highest = MathF.Max(highest, body.localPosition.Y);
            }
        }

        // three jumps of the 0.9-second clip, and never again after them
        Assert.InRange(joyFrames, 160, 165);
        Assert.True(highest > 0.2f, $"the model jumped only {highest}");
        Assert.Equal("GalleryHappy", controller.CurrentClipName);
        Assert.Equal(0f, controller.GetFloat("GalleryAnimState"));
        Assert.Equal(0f, body.localPosition.Y, 3);
    }

    [Fact]
    public void A_second_purchase_during_the_first_ones_jumps_stops_them_and_the_new_skin_jumps_in_full()
    {
        // Enough for both skins, 15 + 15 coins, so the second purchase can't be refused.
        using var rig = new GalleryRig(coins: Skin.skinList[1].price + Skin.skinList[2].price);
        rig.Carousel.ShowCar(1);
        rig.Settle();
        rig.Carousel.HandleCarPurchaseButtonClick();
        var first = rig.Carousel.cars[1]!.GetComponentInChildren<AnimationController>()!;
        // Thirty frames are half a second, still inside the first 0.9-second jump.
        rig.Frames(30);
        Assert.Equal("GalleryJoy", first.CurrentClipName);
        rig.Carousel.HandleNextButtonClick();
        rig.Settle();

        rig.Carousel.HandleCarPurchaseButtonClick();
        var second = rig.Carousel.cars[2]!.GetComponentInChildren<AnimationController>()!;
        var joyFrames = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            rig.Frame();
            joyFrames += second.CurrentClipName == "GalleryJoy" ? 1 : 0;
        }

        // A full count for the second skin shows that the first one's interrupted jumps neither
        // cut it short nor add to it.
        Assert.InRange(joyFrames, 160, 165);
        Assert.Equal(("GalleryHappy", 0f), (first.CurrentClipName, first.GetFloat("GalleryAnimState")));
        Assert.Equal(("GalleryHappy", 0f), (second.CurrentClipName, second.GetFloat("GalleryAnimState")));
    }

    [Fact]
    public void Back_in_the_gallery_after_leaving_during_the_jump_the_bought_skin_idles()
    {
        const int Bought = 1;
        using var rig = new GalleryRig(coins: Skin.skinList[Bought].price);
        rig.Carousel.ShowCar(Bought);
        rig.Settle();
        rig.Carousel.HandleCarPurchaseButtonClick();
        rig.Frames(30);
        var controller = rig.Carousel.cars[Bought]!.GetComponentInChildren<AnimationController>()!;
        Assert.Equal("GalleryJoy", controller.CurrentClipName);

        // Only 50 of the jumps' 162 or so frames have passed by the final check, so the model
        // idles because the gallery was left, not because its jumps ran out.
        rig.Screen.Hide();
        rig.Frames(10);
        rig.Screen.Show();
        rig.Frames(10);

        Assert.Equal("GalleryHappy", controller.CurrentClipName);
    }

    // with coins to spare, and with fewer than its price: an owned skin is never short of anything
    [Theory]
    [InlineData(100)]
    [InlineData(0)]
    public void Buying_an_owned_skin_changes_nothing(int coins)
    {
        using var rig = new GalleryRig(coins: coins, worn: 0, owned: 2);
        rig.Carousel.ShowCar(2);
        rig.Settle();
        var model = rig.Carousel.cars[2];
        var refused = 0;
        // Refusals are counted because in the case with 0 coins ownership alone keeps the call
        // from ending as a shortfall against the price of 15.
        rig.Carousel.PurchaseRefused += _ => refused++;

        rig.Carousel.HandleCarPurchaseButtonClick();

        Assert.Equal(coins, rig.Preferences.GetCoins());
        Assert.Equal(0, rig.Preferences.GetActiveSkinIndex());
        Assert.Same(model, rig.Carousel.cars[2]);
        Assert.Equal(0, refused);
        Assert.Null(rig.World.Find("CoinShortfall"));
    }

    [Fact]
    public void A_skin_bought_while_its_snap_runs_still_ends_in_the_middle_and_frees_the_carousel()
    {
        using var rig = new GalleryRig(coins: 15);
        rig.Carousel.HandleNextButtonClick();
        // Ten frames leave the snap unfinished: the middle is at X 1000 and the question mark is
        // still to the right of it.
        rig.Frames(10);
        Assert.True(rig.Carousel.IsSnapping);
        var underway = rig.CarAt(1);
        Assert.True(underway.X > 1001f, "the question mark is still on its way");

        rig.Carousel.HandleCarPurchaseButtonClick();
        // the model takes over where the question mark was, without a jump
        Assert.Equal(underway, rig.CarAt(1));
        rig.Settle();
        rig.Frames(30);

        Assert.Equal(new System.Numerics.Vector3(1000f, 997.5f, 1018f), rig.CarAt(1));
        // The carousel must take input again: had the purchase left it snapping, the move on to
        // skin 2 would show that.
        rig.Carousel.HandleNextButtonClick();
        Assert.Equal(2, rig.Carousel.VisibleCarIndex);
    }
}
