using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// The game's one bold sans font, found on the system (or given with <c>--font</c>), as the
/// distance-field atlas all text is drawn from (with fallback fonts for other scripts), and a
/// plain copy for the frame-time overlay. Lives as long as the window; <see cref="Active"/> is
/// the set the open window loaded.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; draw sizes up to this stay sharp.</summary>
    public const int AtlasSize = 128;

    /// <summary>Where a bold sans is usually found, most likely first.</summary>
    public static readonly string[] CandidatePaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        WindowsFonts.PathOf("arialbd.ttf"),
        WindowsFonts.PathOf("segoeuib.ttf"),
    };

    private Font bold;
    private bool boldLoaded;
    private bool ownsBold;

    public RaylibFonts(string? overridePath, ILogger log)
    {
        var path = FindFontFile(overridePath, File.Exists);
        if (overridePath is not null && path != overridePath)
        {
            log.LogWarningLine($"Font '{overridePath}' not found; using {(path ?? "the built-in font")}.");
        }

        var faces = new FontFaces(path, log);
        Atlas = new GlyphAtlas(faces);
        faces.PreloadInBackground();
        Shaper = new TextShaper(faces, log);
        if (!Atlas.HasFont)
        {
            log.LogWarningLine("No bold sans font found; text uses the built-in pixel font.");
        }

        SourcePath = Atlas.HasFont ? path : null;
        Shader = new DistanceFieldShader();
        Active = this;
    }

    /// <summary>The font set of the open window, or null when none is open.</summary>
    public static RaylibFonts? Active { get; private set; }

    /// <summary>
    /// The bold sans (or raylib's built-in font) for the frame-time overlay only; a glyph it lacks
    /// draws as '?'. Loaded when first asked for: most runs never show the overlay.
    /// </summary>
    public Font Bold => boldLoaded ? bold : LoadBold();

    /// <summary>The glyphs every text of the game is drawn from, canvas and world labels alike.</summary>
    internal GlyphAtlas Atlas { get; }

    /// <summary>Joins and orders the characters of lines in scripts that need it, before they are drawn.</summary>
    internal TextShaper Shaper { get; }

    /// <summary>The shader that draws <see cref="Atlas"/>'s glyphs.</summary>
    internal DistanceFieldShader Shader { get; }

    /// <summary>The TTF loaded, or null for the built-in font.</summary>
    public string? SourcePath { get; }

    /// <summary>Spacing between letters for a draw size, in pixels (the same rule for measuring and drawing).</summary>
    public static float Spacing(float size) => size * 0.02f;

    /// <summary>Width and height in pixels of one line of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 MeasureText(string text, float size) =>
        string.IsNullOrEmpty(text) ? new Vector2(0f, size) : MeasureTextEx(Bold, text, size, Spacing(size));

    /// <summary>The first usable font file: the override when it exists, else the first candidate that exists.</summary>
    public static string? FindFontFile(string? overridePath, Func<string, bool> exists)
    {
        if (!string.IsNullOrWhiteSpace(overridePath) && exists(overridePath))
        {
            return overridePath;
        }

        foreach (var candidate in CandidatePaths)
        {
            if (exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>ASCII, Latin-1 and the punctuation and symbols our texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        foreach (var c in "–—‘’‚“”„•…‹›€™←↑→↓★☆♥✓✔×÷°")
        {
            list.Add(c);
        }

        return list.ToArray();
    }

    private Font LoadBold()
    {
        boldLoaded = true;
        bold = GetFontDefault();
        if (SourcePath is not null)
        {
            var codepoints = Codepoints();
            var loaded = LoadFontEx(SourcePath, AtlasSize, codepoints, codepoints.Length);
            if (IsFontValid(loaded))
            {
                GenTextureMipmaps(ref loaded.Texture);
                SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                bold = loaded;
                ownsBold = true;
            }
        }

        return bold;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Active, this))
        {
            Active = null;
        }

        Shader.Dispose();
        Shaper.Dispose();
        Atlas.Dispose();

        if (ownsBold)
        {
            UnloadFont(bold);
        }
    }
}
