/*
 * Shows the win screen in a rig and watches its confetti from outside, through the transforms
 * under the Confetti object. Two tests step 180 frames and compare each piece's centre and angle
 * with the previous frame's, building up fall, sway, spin and changes of direction. The third
 * casts a tap at each piece's centre. The per-piece arrays share the child order that Pieces
 * returns, so an index means the same piece throughout a test.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>The win screen's confetti as a shower: varied pieces, out of step, that never stand in the way of a tap.</summary>
public class ConfettiTests
{
    [Fact]
    public void The_pieces_differ_in_size_fall_speed_sway_and_spin_and_start_at_all_angles()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Win);
        var pieces = Pieces(rig);
        var startAngles = pieces.Select(p => p.localEulerAngles.Z).ToArray();
        var last = pieces.Select(Centre).ToArray();
        // A copy, because the loop overwrites lastAngle while startAngles is still needed for the
        // spread check at the end.
        var lastAngle = startAngles.ToArray();
        var fall = new float[pieces.Length];
        var spin = new float[pieces.Length];
        var minX = last.Select(c => c.X).ToArray();
        var maxX = last.Select(c => c.X).ToArray();

        // three seconds: every piece sways through a whole swing at least once
        for (var frame = 0; frame < 180; frame++)
        {
            rig.World.Step();
            for (var i = 0; i < pieces.Length; i++)
            {
                var now = Centre(pieces[i]);
                // Keeps the largest drop in one frame. A jump upwards gives a negative drop, which
                // the maximum ignores.
                fall[i] = MathF.Max(fall[i], last[i].Y - now.Y);
                minX[i] = MathF.Min(minX[i], now.X);
                maxX[i] = MathF.Max(maxX[i], now.X);
                var angle = pieces[i].localEulerAngles.Z;
                // Overwritten each frame, so what remains is the signed turn of the last frame.
                // Turn handles the wrap: from 350 to 10 degrees gives (10 - 350 + 540) % 360 - 180
                // = 20.
                spin[i] = Turn(lastAngle[i], angle);
                last[i] = now;
                lastAngle[i] = angle;
            }
        }

        var widths = pieces.Select(p => p.sizeDelta.X).ToArray();
        Assert.True(widths.Max() - widths.Min() > 8f, $"the pieces are {widths.Min()} to {widths.Max()} px wide");
        Assert.True(fall.Max() > fall.Min() * 1.6f, $"the pieces fall {fall.Min()} to {fall.Max()} px a frame");
        var sway = minX.Zip(maxX, (a, b) => b - a).ToArray();
        Assert.True(sway.Max() - sway.Min() > 20f, $"the pieces sway {sway.Min()} to {sway.Max()} px");
        // Degrees in one frame. Together the two checks need at least one piece turning each way.
        Assert.Contains(spin, s => s > 0.5f);
        Assert.Contains(spin, s => s < -0.5f);
        Assert.True(Spread(startAngles) > 180f, "the pieces start level with each other");
    }

    [Fact]
    public void The_pieces_sway_to_and_fro_out_of_step_with_each_other()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Win);
        var pieces = Pieces(rig);
        var last = pieces.Select(p => Centre(p).X).ToArray();
        var heading = new int[pieces.Length];
        var turns = new int[pieces.Length];
        var apartFrames = 0;

        for (var frame = 0; frame < 180; frame++)
        {
            rig.World.Step();
            var left = 0;
            for (var i = 0; i < pieces.Length; i++)
            {
                var x = Centre(pieces[i]).X;
                var now = MathF.Sign(x - last[i]);
                // A turn needs two known, opposite directions, so the first movement seen does not
                // count as one.
                if (now != 0 && heading[i] != 0 && now != heading[i])
                {
                    turns[i]++;
                }

                // A frame without sideways movement keeps the old heading, so a pause at the end
                // of a swing does not hide the turn.
                heading[i] = now == 0 ? heading[i] : now;
                left += now < 0 ? 1 : 0;
                last[i] = x;
            }

            // A frame counts as out of step when more than a fifth but fewer than four fifths move
            // left: with 40 pieces, 9 to 31.
            apartFrames += left > pieces.Length / 5 && left < pieces.Length * 4 / 5 ? 1 : 0;
        }

        Assert.True(apartFrames > 150, $"the pieces sway all one way at once on {180 - apartFrames} of 180 frames");
        Assert.All(turns, t => Assert.True(t >= 2, $"a piece turned only {t} times in three seconds"));
    }

    [Fact]
    public void A_tap_on_a_piece_of_confetti_reaches_whatever_lies_beneath_it()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Win);
        rig.World.Step();
        var hits = new List<RaycastResult>();
        var confetti = rig.World.Find("Confetti")!;

        foreach (var piece in Pieces(rig))
        {
            rig.World.EventSystem.RaycastAll(Centre(piece), hits);
            // Hits on other objects are allowed; only the confetti's own pieces must be missing
            // from the list.
            Assert.DoesNotContain(hits, h => h.gameObject.transform.IsChildOf(confetti.transform));
        }
    }

    // signed turn from one angle to the next, in degrees, the short way round
    private static float Turn(float from, float to) => ((to - from + 540f) % 360f) - 180f;

    // the widest arc the angles leave empty, subtracted from a full turn
    private static float Spread(float[] angles)
    {
        // Brings angles into 0 to 360 before sorting, so -30 becomes 330.
        var sorted = angles.Select(a => ((a % 360f) + 360f) % 360f).Order().ToArray();
        // Starts with the gap across zero, which the loop over neighbours cannot see. For 10, 100
        // and 350 the gaps are 20, 90 and 250, so the spread is 110; a single angle gives 0.
        var widestGap = 360f - sorted[^1] + sorted[0];
        for (var i = 1; i < sorted.Length; i++)
        {
            widestGap = MathF.Max(widestGap, sorted[i] - sorted[i - 1]);
        }

        return 360f - widestGap;
    }

    /// <summary>
    /// Takes the children as they are at the call. The tests hold on to this array, so they follow
    /// the same pieces from frame to frame.
    /// </summary>
    private static RectTransform[] Pieces(ScreensRig rig)
    {
        var confetti = rig.World.Find("Confetti")!.transform;
        return Enumerable.Range(0, confetti.childCount).Select(i => (RectTransform)confetti.GetChild(i)).ToArray();
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // The midpoint of two opposite corners is the centre whatever the piece's rotation or
        // pivot, so spinning alone does not look like sway or fall.
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}
