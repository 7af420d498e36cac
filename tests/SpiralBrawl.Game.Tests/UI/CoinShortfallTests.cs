/*
 * Drives the gallery's failed purchase and checks the feedback it gives: a shaking button, a
 * counter flashing towards a warning colour, and a line naming the missing coins. The animated
 * tests show car 1 with only 3 coins, let the rig settle and take the resting state, then click
 * the buy button and advance frame by frame. That order matters, because a resting state read
 * after the click would already be disturbed. The wording is checked separately, without a rig,
 * through LineFor.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Tests.Gallery;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class CoinShortfallTests
{
    [Fact]
    public void A_second_buy_in_the_middle_of_the_shake_starts_it_again_and_still_puts_the_button_back_where_it_was()
    {
        using var rig = new GalleryRig(coins: 3);
        rig.Carousel.ShowCar(1);
        rig.Settle();
        var button = rig.Element<RectTransform>("BuySkinButton");
        var counter = rig.Element<TextLabel>("CoinTextGallery");
        // Held as values from before the first click. If the second buy took the shaken place as
        // its resting place, the final comparison with this pair would fail.
        var rest = (button.anchoredPosition, counter.color);
        rig.Carousel.HandleCarPurchaseButtonClick();
        rig.Frames(4);
        Assert.NotEqual(rest, (button.anchoredPosition, counter.color));

        rig.Carousel.HandleCarPurchaseButtonClick();

        // the line's two seconds start again from the second buy
        rig.Frames(100);
        // 100 frames are short of the line's 120, and the 30 more below take it to 130, past the
        // end.
        Assert.NotNull(rig.World.Find("CoinShortfall"));
        rig.Frames(30);
        Assert.Null(rig.World.Find("CoinShortfall"));
        Assert.Equal(rest, (button.anchoredPosition, counter.color));
    }

    [Fact]
    public void The_line_stays_fully_visible_then_fades_out_over_its_last_moments()
    {
        using var rig = new GalleryRig(coins: 3);
        rig.Carousel.ShowCar(1);
        rig.Settle();
        rig.Carousel.HandleCarPurchaseButtonClick();
        var line = rig.Element<TextLabel>("CoinShortfall");
        Assert.Equal(1f, line.color.a);

        var frames = 0;
        var lastAlpha = 1f;
        var firstFaded = -1;
        // The cap ends the loop if the line never goes away; the range check on frames then fails
        // instead of the test hanging.
        while (rig.World.Find("CoinShortfall") is not null && frames < 200)
        {
            rig.Frame();
            frames++;
            var alpha = line.color.a;
            Assert.True(alpha <= lastAlpha + 1e-5f, $"the line came back from {lastAlpha} to {alpha}");
            if (alpha < 1f && firstFaded < 0)
            {
                firstFaded = frames;
            }

            lastAlpha = alpha;
        }

        // two seconds of 1/60 s frames, the last 0.3 s of them fading
        Assert.InRange(frames, 119, 121);
        // The fade begins at 1.7 s, which is frame 102, so the first alpha below 1 is due about
        // frame 103.
        Assert.InRange(firstFaded, 101, 104);
        // One frame is 1/18 of the fade, about 0.06, so the last alpha read must be near zero.
        Assert.InRange(lastAlpha, 0f, 0.1f);

        // the next shortfall's line is back in full at once, not faded from the last one
        rig.Carousel.HandleCarPurchaseButtonClick();
        // This reads the label held since the first click, so it passes only if the same label
        // serves the next shortfall.
        Assert.Equal(1f, line.color.a);
    }

    [Fact]
    public void The_button_swings_no_farther_than_its_reach_and_the_counter_blinks_to_the_warning_twice()
    {
        using var rig = new GalleryRig(coins: 3);
        rig.Carousel.ShowCar(1);
        rig.Settle();
        var button = rig.Element<RectTransform>("BuySkinButton");
        var counter = rig.Element<TextLabel>("CoinTextGallery");
        var rest = (button.anchoredPosition, counter.color);
        var warning = CoinShortfall.Warning;
        rig.Carousel.HandleCarPurchaseButtonClick();

        var widest = 0f;
        var blinks = 0;
        var lit = false;
        var litAfterFlash = false;
        for (var frame = 1; frame <= 60; frame++)
        {
            rig.Frame();
            widest = MathF.Max(widest, MathF.Abs(button.anchoredPosition.X - rest.anchoredPosition.X));
            // how far the counter is from its own colour towards the warning, 0 to 1
            var towards = (counter.color.g - rest.color.g) / (warning.g - rest.color.g);
            // Two thresholds keep one blink from counting twice: it counts above 0.9, and another
            // can count only after a drop below 0.1.
            if (!lit && towards > 0.9f)
            {
                blinks++;
                lit = true;
            }
            else if (lit && towards < 0.1f)
            {
                lit = false;
            }

            // One frame of grace follows the flash; after that, any trace over 1% is remembered to
            // the end.
            litAfterFlash |= frame > (CoinShortfall.FLASH_SECONDS * 60f) + 1f && towards > 0.01f;
        }

        // Frames can miss the peak of the swing, so half the reach is enough, but going past it is
        // not.
        Assert.InRange(widest, CoinShortfall.SHAKE_PIXELS * 0.5f, CoinShortfall.SHAKE_PIXELS);
        Assert.Equal(2, blinks);
        Assert.False(litAfterFlash, "the counter still shows the warning after its flash");
    }

    [Theory]
    [InlineData(1, "1 more coin")]
    [InlineData(2, "2 more coins")]
    [InlineData(1000, "1000 more coins")]
    public void The_line_counts_the_missing_coins_in_words_that_agree(int missing, string line) =>
        Assert.Equal(line, CoinShortfall.LineFor(missing));
}
