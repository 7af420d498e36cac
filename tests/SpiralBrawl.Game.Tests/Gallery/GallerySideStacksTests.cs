/*
 * Checks which skin models the carousel draws: the shown one and its direct neighbours. Drawn
 * turns the enabled flags of the renderers into a rising list of indexes, which the tests compare
 * after a step or a purchase.
 */
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Tests.Gallery;

public class GallerySideStacksTests
{
    private static readonly int[] Every = [0, 1, 2, 3, 4, 5, 6, 7];

    [Fact]
    public void Only_the_shown_skin_and_its_neighbours_are_drawn_and_the_set_follows_a_step()
    {
        using var rig = new GalleryRig(worn: 3, owned: Every);
        Assert.Equal([2, 3, 4], Drawn(rig));

        rig.Carousel.HandleNextButtonClick();
        rig.Frame();
        // One frame after the click the set has already moved on, without waiting for Settle; the
        // later check shows that the end of the snap leaves it alone.
        Assert.Equal([3, 4, 5], Drawn(rig));

        rig.Settle();
        rig.Frame();
        Assert.Equal([3, 4, 5], Drawn(rig));
    }

    [Fact]
    public void A_bought_skin_is_drawn_where_its_question_mark_was()
    {
        // 15 coins are exactly the price of skin 1, the next one along.
        using var rig = new GalleryRig(coins: 15, worn: 0);
        rig.Carousel.HandleNextButtonClick();
        rig.Settle();

        rig.Carousel.HandleCarPurchaseButtonClick();
        rig.Frames(2);

        Assert.Equal([0, 1, 2], Drawn(rig));
    }

    private static int[] Drawn(GalleryRig rig)
    {
        var drawn = new List<int>();
        for (var i = 0; i < rig.Carousel.cars.Length; i++)
        {
            var renderers = rig.Carousel.cars[i]!.GetComponentsInChildren<MeshRenderer>(true);
            Assert.NotEmpty(renderers);
            var on = renderers.Count(r => r.enabled);
            // A model counts as drawn only as a whole; a mix of enabled and disabled renderers
            // fails here instead of passing as drawn.
            Assert.True(on == 0 || on == renderers.Count, $"model {i} is drawn in part");
            if (on > 0)
            {
                drawn.Add(i);
            }
        }

        return drawn.ToArray();
    }
}
