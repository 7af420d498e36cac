/*
 * Checks how the result card counts up the coins of a match, when the coin sound rings, and how
 * long the card stays. Most tests show the card directly over a ScreensRig, step the world frame
 * by frame and compare ShownEarned with the two coin texts. The last one goes through the loading
 * overlay instead, with scripted input, because the wait and its end belong there. Ringing counts
 * the coin clips that play at the same moment.
 */
using System.Numerics;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>The result card's count-up of the coins a match earned, on its own over the screens.</summary>
public class ResultCountTests
{
    // coins earned → frames of real time the count takes: 0.08 s a coin, never more than 1.2 s
    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 24)]
    [InlineData(40, 72)]
    public void The_earned_coins_count_up_steadily_to_the_total_saved_with_the_coin_ringing(int coins, int frames)
    {
        using var rig = new ScreensRig();
        var card = rig.UI.loadingUI!.resultCard!;
        var audio = rig.World.Services.Get<AudioManager>();
        var ring = audio.soundEffects[SoundEffect.CoinCollect].clip!;
        // the frozen match clock does not hold the card: it counts on real time
        rig.World.Time.timeScale = 0f;

        // The 100 is the total with this match's coins already in it. The card therefore starts at
        // 100 less the coins, so 5 coins run from 95 up to 100.
        card.Show(new MatchResult(new MatchSummary(MapType.Beach, true, 1, 2, coins, 30f), 10, 100, 3, 4));
        Assert.Equal(("+0", "Total " + (100 - coins)), (card.earnedText!.text, card.totalText!.text));

        var shown = new List<int>();
        var mostRinging = 0;
        // At sixty frames a second 1 coin takes 0.08 s, or 4.8 frames, rounded to 5; 5 coins take
        // 0.4 s, or 24. 40 coins would take 3.2 s, so the limit of 1.2 s makes it 72. Three more
        // frames show that the count then stands still.
        for (var frame = 1; frame <= frames + 3; frame++)
        {
            rig.World.Step();
            shown.Add(card.ShownEarned);
            Assert.Equal(("+" + card.ShownEarned, "Total " + (100 - coins + card.ShownEarned)), (card.earnedText.text, card.totalText.text));
            mostRinging = Math.Max(mostRinging, Ringing(audio, ring));
        }

        // A sorted copy equal to the list means that the count never steps back.
        Assert.Equal(shown.Order(), shown);
        Assert.True(shown[frames - 3] < coins, $"the count was done {frames - 3} frames in");
        Assert.Equal(coins, shown[frames + 1]);
        // Index 0 holds the count after the first step, so this is the count after half the
        // frames. With 40 coins that is after 36 steps, and it must lie between 18 and 21.
        Assert.InRange(shown[(frames / 2) - 1], (coins / 2) - 2, (coins / 2) + 1);
        // Rings may overlap, but the gap between their starts limits how many: a ring two and a
        // half gaps long allows 3 + 1 = 4. At least one must be heard.
        Assert.InRange(mostRinging, 1, (int)MathF.Ceiling(ring.length / ResultCard.COIN_SOUND_GAP) + 1);
    }

    [Fact]
    public void A_match_without_coins_shows_nothing_earned_and_stays_quiet()
    {
        using var rig = new ScreensRig();
        var card = rig.UI.loadingUI!.resultCard!;
        var audio = rig.World.Services.Get<AudioManager>();
        var ring = audio.soundEffects[SoundEffect.CoinCollect].clip!;

        card.Show(new MatchResult(new MatchSummary(MapType.Beach, false, 4, 0, 0, 12f), 10, 55, 2, 2));
        // Thirty frames are half a second, far longer than the count of a single coin would take.
        for (var frame = 0; frame < 30; frame++)
        {
            rig.World.Step();
            Assert.Equal(0, Ringing(audio, ring));
        }

        Assert.Equal(("+0", "Total 55", "Survived 0:12", "4th of 10"), (card.earnedText!.text, card.totalText!.text, card.progressText!.text, card.placeText!.text));
    }

    [Fact]
    public void The_coin_rings_when_the_first_coin_is_counted_not_before()
    {
        using var rig = new ScreensRig();
        var card = rig.UI.loadingUI!.resultCard!;
        var audio = rig.World.Services.Get<AudioManager>();
        var ring = audio.soundEffects[SoundEffect.CoinCollect].clip!;

        card.Show(new MatchResult(new MatchSummary(MapType.Beach, false, 6, 1, 1, 20f), 10, 31, 2, 2));
        var rang = new List<(int Shown, int Ringing)>();
        for (var frame = 0; frame < 12; frame++)
        {
            rig.World.Step();
            rang.Add((card.ShownEarned, Ringing(audio, ring)));
        }

        Assert.All(rang.Where(r => r.Shown == 0), r => Assert.Equal(0, r.Ringing));
        // Some frame must show the one coin with one ring playing; together with the check above,
        // the sound starts with the coin.
        Assert.Contains((1, 1), rang);
        // A single coin must not set off a second ring over the first.
        Assert.All(rang, r => Assert.InRange(r.Ringing, 0, 1));
        Assert.Equal(("+1", "Total 31"), (card.earnedText!.text, card.totalText!.text));
    }

    [Fact]
    public void A_long_frame_at_the_end_of_the_count_stops_it_at_the_coins_earned()
    {
        using var rig = new ScreensRig();
        var card = rig.UI.loadingUI!.resultCard!;
        card.Show(new MatchResult(new MatchSummary(MapType.Beach, true, 1, 5, 40, 80f), 10, 140, 3, 4));

        // a hitch: the count's last frames come a tenth of a second apart, the last one well past its end
        rig.World.Step(0.05f);
        // Forty coins take 1.2 s. The steps reach 0.05, 0.15 and so on to 1.15, then 1.25: a count
        // without a limit would give 40 × 1.25 / 1.2, about 41 coins.
        var shown = new List<int>();
        for (var frame = 0; frame < 16; frame++)
        {
            rig.World.Step(0.1f);
            shown.Add(card.ShownEarned);
        }

        Assert.All(shown, s => Assert.InRange(s, 0, 40));
        // The frames after the end must hold the full count.
        Assert.Equal(40, shown[^1]);
        Assert.Equal(("+40", "Total 140"), (card.earnedText!.text, card.totalText!.text));
    }

    public enum Press
    {
        None,
        Tap,
        Key,
        PadButton,
    }

    // what is pressed, how many frames after the card appears → how long the card stays, in real seconds
    [Theory]
    [InlineData(Press.None, 0, 2.6, 3.25)]      // the shortest to the longest wait, with the reading time
    [InlineData(Press.Tap, 36, 0.6, 0.65)]
    [InlineData(Press.Key, 36, 0.6, 0.65)]
    [InlineData(Press.PadButton, 36, 0.6, 0.65)]
    [InlineData(Press.Key, 12, 2.6, 3.25)]      // still the match's last press: the card stays
    public void Any_press_after_the_first_moment_ends_the_result_cards_wait(Press press, int atFrame, double least, double most)
    {
        using var rig = new ScreensRig();
        var input = new ScriptedInput();
        // The scripted device replaces the rig's input before the overlay shows, so the presses
        // below are the ones it reads.
        rig.World.Input.Device = input;
        var overlay = rig.UI.loadingUI!;
        var card = overlay.resultCard!;
        var ended = 0;
        overlay.ShowResult("You Are The Best!", new MatchResult(new MatchSummary(MapType.Beach, true, 1, 2, 3, 30f), 10, 100, 3, 4), () => ended++);
        Assert.True(rig.World.RunUntil(() => card.gameObject.activeSelf, 60), "no result card");
        var shownAt = rig.World.Time.realtimeSinceStartup;
        // The press is timed from the frame in which the card was first seen: 36 frames are 0.6 s,
        // 12 are 0.2 s, which is still too early to count.
        var at = rig.World.Time.frameCount + atFrame;
        // Press.None has no case, so the wait runs out by itself.
        switch (press)
        {
            case Press.Tap:
                input.Click(at, new Vector2(360f, 200f));
                break;
            case Press.Key:
                input.Tap(at, Key.Space);
                break;
            case Press.PadButton:
                // Pressed in one frame and released in the next, as a short push would be.
                input.Button(at, GamepadButton.South, true).Button(at + 1, GamepadButton.South, false);
                break;
        }

        // 300 frames are five seconds, well past the longest wait of 3.25 s.
        Assert.True(rig.World.RunUntil(() => !card.gameObject.activeSelf, 300), "the card stayed");

        Assert.InRange(rig.World.Time.realtimeSinceStartup - shownAt, least, most);
        // The callback must come exactly once, whether the wait ran out or a press cut it short.
        Assert.Equal(1, ended);
    }

    private static int Ringing(AudioManager audio, AudioClip ring)
    {
        var clips = new List<AudioClip>();
        audio.soundEffectSource!.GetOneShots(clips);
        // Comparing references counts the coin's own clip and leaves out other effects on the same
        // source.
        return clips.Count(c => ReferenceEquals(c, ring));
    }
}
