/*
 * Checks the win screen's celebration, the confetti shower and the bouncing title, and that the
 * match screen's arrows and steering hint go off when it takes over. The tests show a screen on a
 * rig, step the world and measure objects frame by frame. The confetti tests share helpers that
 * list the pieces and reduce each to a centre or a size. Where timeScale is set to zero, movement
 * can only come from real time.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class WinScreenTests
{
    /// <summary>
    /// The rig's size and the bounds for the pieces' positions both use these two numbers, so they
    /// must change together.
    /// </summary>
    private const int Width = 720;
    private const int Height = 1560;

    [Fact]
    public void The_confetti_fills_the_screen_at_once_in_the_fighters_colours()
    {
        using var rig = new ScreensRig(Width, Height);
        rig.UI.Show(GameUIType.Win);
        rig.World.Step();

        var pieces = Pieces(rig);
        Assert.Equal(CanvasConfetti.PIECE_COUNT, pieces.Length);
        var centres = pieces.Select(Centre).ToArray();
        Assert.All(centres, c => Assert.InRange(c.X, -60f, Width + 60f));
        Assert.All(centres, c => Assert.InRange(c.Y, -70f, Height + 70f));

        // spread over the whole screen from the first frame, not bunched above it
        Assert.InRange(centres.Count(c => c.Y < Height / 2f), pieces.Length / 4, pieces.Length * 3 / 4);
        // An even spread would put half the pieces on each side; a quarter to three quarters
        // leaves room for uneven placement but still fails a bunched shower.
        Assert.InRange(centres.Count(c => c.X < Width / 2f), pieces.Length / 4, pieces.Length * 3 / 4);

        Assert.All(pieces, p => Assert.InRange(Size(p).X, 10f, 40f));
        Assert.All(pieces, p => Assert.InRange(Size(p).Y, 5f, 25f));

        // Compared as sets, so order and counts do not matter: each fighter colour must be on at
        // least one piece, and no piece may have another colour.
        var colours = pieces.Select(p => p.GetComponent<Image>()!.color).ToHashSet();
        var fighters = rig.World.Services.Get<SceneManager>().charMaterialColors.Select(h => Color.TryParseHex(h, out var c) ? c : default).ToHashSet();
        Assert.Equal(fighters, colours);
    }

    [Fact]
    public void Each_piece_falls_sways_and_spins_on_real_time_and_comes_back_in_at_the_top()
    {
        using var rig = new ScreensRig(Width, Height);
        // a frozen match clock does not hold the celebration
        rig.World.Time.timeScale = 0f;
        rig.UI.Show(GameUIType.Win);
        rig.World.Step();
        var pieces = Pieces(rig);
        var last = pieces.Select(Centre).ToArray();
        var lastAngle = pieces.Select(p => p.localEulerAngles.Z).ToArray();
        // Both start at the first position and widen as the piece moves; their difference after
        // the loop is the width of its sway.
        var minX = last.Select(c => c.X).ToArray();
        var maxX = last.Select(c => c.X).ToArray();
        var cameBack = new bool[pieces.Length];
        var spun = new bool[pieces.Length];

        // the slowest piece falls the whole height and its margins in under twelve seconds
        for (var frame = 0; frame < 12 * 60; frame++)
        {
            rig.World.Step();
            for (var i = 0; i < pieces.Length; i++)
            {
                var now = Centre(pieces[i]);
                // Y grows upwards, so a fall is positive and a negative value means the piece
                // moved up, which is allowed only when it wraps.
                var fell = last[i].Y - now.Y;
                if (fell < 0f)
                {
                    // wrapped: it left at the bottom and comes in again above the top
                    Assert.True(last[i].Y < 0f && now.Y > Height, $"piece {i} jumped from {last[i]} to {now}");
                    cameBack[i] = true;
                }
                else
                {
                    // At 60 frames a second this is a fall of 120 to 420 units a second.
                    Assert.InRange(fell, 2f, 7f);
                }

                // Checked on the wrapping frame too, so a piece must come back in at nearly the
                // same X it left from.
                Assert.InRange(MathF.Abs(now.X - last[i].X), 0f, 3f);
                minX[i] = MathF.Min(minX[i], now.X);
                maxX[i] = MathF.Max(maxX[i], now.X);
                // Stays true once set: a single frame with a visible turn is enough to count as
                // spinning.
                spun[i] |= MathF.Abs(pieces[i].localEulerAngles.Z - lastAngle[i]) > 0.01f;
                last[i] = now;
                lastAngle[i] = pieces[i].localEulerAngles.Z;
            }
        }

        Assert.All(cameBack, Assert.True);
        Assert.All(spun, Assert.True);
        for (var i = 0; i < pieces.Length; i++)
        {
            Assert.InRange(maxX[i] - minX[i], 10f, 90f);
        }
    }

    [Fact]
    public void Showing_the_win_screen_again_starts_the_shower_again_from_the_same_places()
    {
        using var rig = new ScreensRig(Width, Height);
        rig.UI.Show(GameUIType.Win);
        // Read before any step, as is the second reading below, so the comparison is between
        // starting places and not between moments of the fall.
        var first = Pieces(rig).Select(Centre).ToArray();
        rig.World.StepFrames(90);
        // Shows that the pieces have left their starting places; without this, a shower that never
        // moved would pass the comparison at the end.
        Assert.NotEqual(first, Pieces(rig).Select(Centre).ToArray());

        rig.UI.Show(GameUIType.MainMenu);
        rig.World.StepFrames(30);
        rig.UI.Show(GameUIType.Win);

        var again = Pieces(rig).Select(Centre).ToArray();
        for (var i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i].X, again[i].X, 2);
            Assert.Equal(first[i].Y, again[i].Y, 2);
        }
    }

    [Fact]
    public void Leaving_the_match_screen_switches_its_arrows_and_steering_hint_off_and_coming_back_switches_the_arrows_on()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Ingame);
        var arrows = rig.Ingame.enemyIndicatorRenderer!.gameObject;
        var hint = rig.Ingame.steerHint!.gameObject;
        // The hint needs its own call to appear, unlike the arrows, which come with the screen.
        // That is why only the arrows are expected back at the end.
        rig.Ingame.ShowSteerHint();
        Assert.True(arrows.activeSelf);
        Assert.True(hint.activeSelf);

        rig.UI.Show(GameUIType.Win);
        Assert.False(arrows.activeSelf);
        Assert.False(hint.activeSelf);

        rig.UI.Show(GameUIType.Ingame);
        Assert.True(arrows.activeSelf);
    }

    [Fact]
    public void The_title_pops_in_past_full_size_on_real_time_then_bounces_gently_about_it_each_time_it_is_shown()
    {
        using var rig = new ScreensRig(Width, Height);
        rig.World.Time.timeScale = 0f;
        var banner = rig.World.Find("WinBanner")!.transform;

        for (var showing = 0; showing < 2; showing++)
        {
            rig.UI.Show(GameUIType.Win);
            // Read before any step, so the title must be at nothing as soon as Show returns, on
            // the second showing as well, when the bounce had left it at full size or above.
            Assert.Equal(0f, banner.localScale.X, 3);
            var popPeak = 0f;
            // These 27 frames are 0.45 s and catch the overshoot. The gentler bounces are measured
            // apart, over the 120 frames, or 2 s, that follow.
            for (var frame = 0; frame < 27; frame++)
            {
                rig.World.Step();
                popPeak = MathF.Max(popPeak, banner.localScale.X);
            }

            var low = float.MaxValue;
            var high = 0f;
            for (var frame = 0; frame < 120; frame++)
            {
                rig.World.Step();
                low = MathF.Min(low, banner.localScale.X);
                high = MathF.Max(high, banner.localScale.X);
                Assert.Equal(banner.localScale.X, banner.localScale.Y);
            }

            Assert.InRange(popPeak, 1.07f, 1.15f);
            // The low bound keeps the title from dipping under full size, and the narrow upper one
            // makes it come back to full size between bounces.
            Assert.InRange(low, 1f, 1.005f);
            Assert.InRange(high, 1.055f, 1.06f);
            rig.UI.Show(GameUIType.MainMenu);
        }
    }

    [Theory]
    [InlineData(1560, 0f)]
    [InlineData(1280, 90f)]
    public void Once_popped_in_the_bouncing_title_keeps_clear_the_share_of_the_screen_it_says(int height, float notch)
    {
        using var rig = new ScreensRig(Width, height, safeTop: notch);
        rig.UI.Show(GameUIType.Win);
        // Half a second, to get past the pop-in, whose overshoot makes the title larger than the
        // later bounces do and could reach below the line.
        rig.World.StepFrames(30);
        var win = rig.Role<WinUI>("WinUI");
        // A share of the screen's height, turned into a height measured up from the bottom edge.
        var clear = win.ClearBelowTitle() * height;
        var banner = rig.World.Find("WinBanner")!;

        var lowest = float.MaxValue;
        for (var frame = 0; frame < 90; frame++)
        {
            rig.World.Step();
            var corners = ScreensRig.Corners(banner);
            lowest = MathF.Min(lowest, MathF.Min(corners[0].Y, corners[2].Y));
            // Asked again on each frame, because the answer must hold still while the title itself
            // bounces.
            Assert.Equal(clear, win.ClearBelowTitle() * height, 2);
        }

        // Checks both sides: the title may dip at most half a unit below the line, and must come
        // within 2 units of it, so the share is not needlessly low.
        Assert.InRange(lowest - clear, -0.5f, 2f);
        Assert.InRange(clear, height * 0.3f, height * 0.8f);
    }

    /// <summary>
    /// Pieces come in child order, which lets the tests follow one piece by its index from one
    /// reading to the next.
    /// </summary>
    private static RectTransform[] Pieces(ScreensRig rig)
    {
        var confetti = rig.World.Find("Confetti")!.transform;
        return Enumerable.Range(0, confetti.childCount).Select(i => (RectTransform)confetti.GetChild(i)).ToArray();
    }

    private static Vector2 Centre(RectTransform rect)
    {
        // Corners 0 and 2 are opposite each other, so their midpoint is the centre however far the
        // piece has spun.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private static Vector2 Size(RectTransform rect) => rect.sizeDelta;
}
