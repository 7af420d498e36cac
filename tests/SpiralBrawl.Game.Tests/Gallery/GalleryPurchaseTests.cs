using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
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
        using var rig = new GalleryRig(coins: price + spare);
        rig.Carousel.ShowCar(index);
        rig.Settle();
        var questionMark = rig.Carousel.cars[index]!;
        var heardBefore = rig.Heard.Count;

        rig.Carousel.HandleCarPurchaseButtonClick();
        rig.Listen();

        Assert.Equal(spare, rig.Preferences.GetCoins());
        Assert.NotNull(rig.Preferences.GetSkin(index, false));
        Assert.Equal(index, rig.Preferences.GetActiveSkinIndex());
        Assert.Equal((true, Skin.skinList[index].name, true), (rig.Shown!.Value.isUnlocked, rig.Shown.Value.skinName, rig.Shown.Value.isSelectedSkin));
        var model = rig.Carousel.cars[index]!;
        Assert.NotSame(questionMark, model);
        Assert.False(questionMark.IsAlive());
        Assert.NotNull(model.GetComponentInChildren<AnimationController>());
        Assert.Equal(new System.Numerics.Vector3(1000f, 997.5f, 1018f), model.transform.position);
        Assert.Equal([UISound.GalleryBought], rig.Heard[heardBefore..]);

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
        using var rig = new GalleryRig(coins: price);
        rig.Carousel.ShowCar(Index);
        rig.Settle();
        var save = rig.World.Preferences.FilePath!;
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            other.Open();
            using var interrupt = other.CreateCommand();
            // the payment is the last of the purchase's writes to fail, as a crash at that moment would
            interrupt.CommandText = "CREATE TRIGGER interrupt BEFORE UPDATE ON preferences WHEN NEW.key = 'coin' BEGIN SELECT RAISE(ABORT, 'interrupted'); END;";
            interrupt.ExecuteNonQuery();
        }

        rig.Carousel.HandleCarPurchaseButtonClick();

        using var saved = Engine.Storage.PreferenceStore.Open(Path.GetDirectoryName(save));
        Assert.Equal((price, false, 0), (saved.GetInt("coin"), saved.HasKey("skin" + Index), saved.GetInt("active_skin")));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 1)]
    [InlineData(6, 50)]
    public void One_coin_short_of_the_price_nothing_happens(int index, int shortBy)
    {
        var price = Skin.skinList[index].price;
        using var rig = new GalleryRig(coins: price - shortBy);
        rig.Carousel.ShowCar(index);
        rig.Settle();
        var questionMark = rig.Carousel.cars[index];
        var heardBefore = rig.Heard.Count;
        var shownBefore = rig.Shown;

        rig.Carousel.HandleCarPurchaseButtonClick();
        rig.Frames(40);

        Assert.Equal(price - shortBy, rig.Preferences.GetCoins());
        Assert.Null(rig.Preferences.GetSkin(index, false));
        Assert.Equal(0, rig.Preferences.GetActiveSkinIndex());
        Assert.Same(questionMark, rig.Carousel.cars[index]);
        Assert.Equal(shownBefore, rig.Shown);
        Assert.Equal(heardBefore, rig.Heard.Count);
    }

    [Fact]
    public void Buying_an_owned_skin_changes_nothing()
    {
        using var rig = new GalleryRig(coins: 100, worn: 0, owned: 2);
        rig.Carousel.ShowCar(2);
        rig.Settle();
        var model = rig.Carousel.cars[2];

        rig.Carousel.HandleCarPurchaseButtonClick();

        Assert.Equal(100, rig.Preferences.GetCoins());
        Assert.Equal(0, rig.Preferences.GetActiveSkinIndex());
        Assert.Same(model, rig.Carousel.cars[2]);
    }

    [Fact]
    public void A_skin_bought_while_its_snap_runs_still_ends_in_the_middle_and_frees_the_carousel()
    {
        using var rig = new GalleryRig(coins: 15);
        rig.Carousel.HandleNextButtonClick();
        rig.Frames(10);
        Assert.True(rig.Carousel.IsSnapping);

        rig.Carousel.HandleCarPurchaseButtonClick();
        rig.Settle();
        rig.Frames(30);

        Assert.Equal(new System.Numerics.Vector3(1000f, 997.5f, 1018f), rig.CarAt(1));
        rig.Carousel.HandleNextButtonClick();
        Assert.Equal(2, rig.Carousel.VisibleCarIndex);
    }
}
