using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// F3 shows frame times in the window's corner: the drawn frame, the world frames of it and the
/// scene drawing, averaged over half a second (the text is only rebuilt then).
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

    /// <summary>Adds one drawn frame's times in seconds.</summary>
    public void Record(double frame, double world, double draw, int worldFramesRun, int drawCalls, double now)
    {
        sumFrame += frame;
        sumWorld += world;
        sumDraw += draw;
        worstFrame = Math.Max(worstFrame, frame);
        worldFrames += worldFramesRun;
        samples++;
        if (now - since < Window || samples == 0)
        {
            return;
        }

        if (Visible)
        {
            var n = samples;
            text = string.Create(CultureInfo.InvariantCulture,
                $"frame {sumFrame / n * 1000:0.0} ms (worst {worstFrame * 1000:0.0})\nworld {sumWorld / n * 1000:0.00} ms x{worldFrames / (double)n:0.00}\ndraw {sumDraw / n * 1000:0.00} ms, {drawCalls} calls\n{n / (now - since):0} fps");
        }

        sumFrame = sumWorld = sumDraw = worstFrame = 0;
        samples = 0;
        worldFrames = 0;
        since = now;
    }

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
