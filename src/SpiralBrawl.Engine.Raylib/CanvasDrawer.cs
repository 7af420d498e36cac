using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Raylib.UI;
using SpiralBrawl.Engine.UI;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Draws the interface canvases over the 3D scene, inside the render texture, in render pixels:
/// root canvases by sorting order, each in hierarchy order (later siblings on top), skipping
/// inactive objects and disabled graphics. Canvas space is y up; raylib's is y down, so every
/// element is drawn in its own y-down frame placed by its world matrix.
/// </summary>
/// <remarks>
/// Create one after the window exists and call <see cref="Draw"/> once per drawn frame after the
/// 3D pass while the render texture is bound. It installs its font as the world's
/// <see cref="World.TextMeasurer"/>.
/// </remarks>
public sealed class CanvasDrawer
{
    private readonly CanvasFont font;
    private readonly ElementPainter painter;

    /// <param name="fonts">The window's fonts: the canvas draws from their glyph atlas.</param>
    public CanvasDrawer(RaylibFonts fonts)
    {
        font = new CanvasFont(fonts.Atlas);
        painter = new ElementPainter(font, fonts.Shader, fonts.Shaper);
    }

    /// <summary>Draws every canvas of <paramref name="world"/>; the render texture must be bound.</summary>
    public void Draw(World world)
    {
        if (!ReferenceEquals(world.TextMeasurer, font))
        {
            world.TextMeasurer = font;
        }

        world.SyncCanvasLayout();
        var canvases = world.Canvases;
        if (canvases.Count == 0)
        {
            return;
        }

        painter.Begin(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // blend colour as usual but keep the target opaque, so the render texture can be copied to the window as it is
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 1, 0x8006, 0x8006);
        BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRoot)
            {
                DrawTree(canvases[i].gameObject, 1f);
            }
        }

        EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTree(GameObject go, float brightness)
    {
        if (!go.activeInHierarchy || go.IsMarkedForDestroy)
        {
            return;
        }

        var rt = go.transform as RectTransform;
        rt?.Sync();
        var squash = false;
        if (rt is not null && go.GetComponent<Button>() is { isActiveAndEnabled: true } button)
        {
            brightness *= button.VisualBrightness;
            var scale = button.VisualScale;
            if (scale != Vector2.One)
            {
                squash = true;
                painter.PushSquash(rt, scale);
            }
        }

        if (rt is not null)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { enabled: true } g)
                {
                    painter.Paint(g, rt, brightness);
                }
            }
        }

        var sunk = rt is not null && painter.PushSink(rt);
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            DrawTree(t.GetChild(i).gameObject, brightness);
        }

        if (sunk)
        {
            Rlgl.PopMatrix();
        }

        if (squash)
        {
            Rlgl.PopMatrix();
        }
    }
}
