/*
 * Runs the gallery inside the complete game world instead of the rig, to check what depends on the
 * other screens and the real scene. Each test takes the carousel by its role and steps once, after
 * which the main menu is up and the gallery hidden. The later tests then open the gallery through
 * the UI manager and drive it to a new skin or a purchase.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Gallery;

/// <summary>The gallery inside the game's real scene, where the main menu hides it on the very first frame.</summary>
public class GalleryFirstVisitTests
{
    [Fact]
    public void The_carousel_is_built_on_the_first_frame_before_the_main_menu_puts_it_away()
    {
        using var game = GameWorlds.Create();
        var carousel = game.Role<GalleryManager>("GalleryManager");

        game.Step();

        Assert.Equal(GameUIType.MainMenu, game.UIManager.state);
        Assert.False(carousel.gameObject.activeSelf);
        // The object is already inactive here, so the skins must have been built earlier in that
        // same frame.
        Assert.Equal(8, carousel.cars.Length);
        Assert.All(carousel.cars, car => Assert.True(car.IsAlive()));
    }

    [Fact]
    public void The_first_visit_shows_the_worn_skin_and_steps_to_the_next()
    {
        using var game = GameWorlds.Create();
        var carousel = game.Role<GalleryManager>("GalleryManager");
        game.Step();

        game.UIManager.Show(GameUIType.Gallery);
        game.Step();

        Assert.True(carousel.gameObject.activeInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(1000f, 997.5f, 1018f), carousel.cars[0]!.transform.position);
        Assert.Equal("Default", game.Role<TextLabel>("SkinName").text);
        Assert.Null(game.World.Find("SelectSkinButton"));

        // Goes through the scene's own button, so its wiring to the carousel is tested too.
        game.Role<Button>("NextSkinButton").onClick.Invoke();
        Assert.True(game.RunUntil(() => !carousel.IsSnapping, 120));

        Assert.Equal(1, carousel.VisibleCarIndex);
        Assert.Equal(GalleryManager.UNKNOWN_SKIN_NAME, game.Role<TextLabel>("SkinName").text);
    }

    [Fact]
    public void A_purchase_throws_confetti_over_the_new_skin_for_at_most_seven_seconds()
    {
        using var game = GameWorlds.Create();
        // Exactly the price of skin 1, the one bought below.
        game.Preferences.UpdateCoins(15);
        var carousel = game.Role<GalleryManager>("GalleryManager");
        game.Step();
        game.UIManager.Show(GameUIType.Gallery);
        carousel.HandleNextButtonClick();
        Assert.True(game.RunUntil(() => !carousel.IsSnapping, 120));
        // Taken after the snap and before the purchase, so that whatever the purchase adds stands
        // out.
        var before = Children(carousel);

        carousel.HandleCarPurchaseButtonClick();
        game.Step();

        // The purchase adds two children, the skin's model and the burst. Leaving out the model
        // must leave exactly one.
        var burst = Assert.Single(Children(carousel), c => !before.Contains(c) && c != carousel.cars[1]);
        Assert.Equal(carousel.cars[1]!.transform.position.Y + 2f, burst.transform.position.Y, 3);
        Assert.Equal(new System.Numerics.Vector3(5f, 5f, 5f), burst.transform.localScale);
        // the burst may finish and remove itself sooner; it never outlives the seven seconds
        game.StepFrames(60 * 7 + 10);
        // The 430 frames are ten more than seven seconds at 60 frames a second.
        Assert.False(burst.IsAlive());
    }

    private static List<GameObject> Children(GalleryManager carousel)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < carousel.transform.childCount; i++)
        {
            var child = carousel.transform.GetChild(i).gameObject;
            // Children that have been destroyed are left out, so they cannot be taken for the
            // burst.
            if (child.IsAlive())
            {
                list.Add(child);
            }
        }

        return list;
    }
}
