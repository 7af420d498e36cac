using System.Globalization;
using Raylib_cs;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// F3 shows frame times in the window's corner: the drawn frame, the world frames of it and the
/// scene drawing, averaged over half a second (the text is only rebuilt then), with the scene's
/// draw calls and triangles and the quality tier in use.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private const double Window = 0.5;

    private double sumFrame;
    private double sumWorld;
    private double sumDraw;
    private double worstFrame;
    private int samples;
    private int worldFrames;
    private double since;
    private string text = "measuring...";

    public bool Visible { get; set; }

    /// <summary>Adds one drawn frame.</summary>
    public void Record(in FrameFigures f, double now)
    {
        sumFrame += f.Frame;
        sumWorld += f.World;
        sumDraw += f.Draw;
        worstFrame = Math.Max(worstFrame, f.Frame);
        worldFrames += f.WorldFrames;
        samples++;
        if (now - since < Window || samples == 0)
        {
            return;
        }

        if (Visible)
        {
            var n = samples;
            var tier = QualityTier.All[f.Level];
            text = string.Create(CultureInfo.InvariantCulture,
                $"frame {sumFrame / n * 1000:0.0} ms (worst {worstFrame * 1000:0.0})\nworld {sumWorld / n * 1000:0.00} ms x{worldFrames / (double)n:0.00}\ndraw {sumDraw / n * 1000:0.00} ms, {f.DrawCalls} calls, {f.Triangles} tris\n{n / (now - since):0} fps\n{f.Quality}: scale {tier.RenderScale:0.00}, tier {f.Level}/{QualityTier.All.Count - 1}{Effects(tier)}");
        }

        sumFrame = sumWorld = sumDraw = worstFrame = 0;
        samples = 0;
        worldFrames = 0;
        since = now;
    }

    private static string Effects(QualityTier tier) =>
        (tier.FloorDetail ? "" : "\nplain floor") + (tier.SoftShadows ? "" : ", hard shadows") + (tier.ParticleShare < 1f ? ", fewer particles" : "");

    /// <summary>Draws in window pixels over everything else.</summary>
    public void Draw(RaylibFonts fonts)
    {
        if (!Visible)
        {
            return;
        }

        const float Size = 18f;
        var box = fonts.MeasureText(text, Size);
        DrawRectangle(6, 6, (int)box.X + 16, (int)box.Y + 12, new Color(0, 0, 0, 170));
        DrawTextEx(fonts.Bold, text, new System.Numerics.Vector2(14, 12), Size, RaylibFonts.Spacing(Size), new Color(180, 255, 160, 255));
    }
}
