using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// The game's one bold sans font, loaded from the system (or <c>--font</c>) at a large size so
/// that text stays crisp at every size drawn into the render texture, with raylib's built-in
/// font as the fallback. Also holds a distance-field copy for world-space labels. Lives as long
/// as the window; <see cref="Active"/> is the set the open window loaded.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; draw sizes up to this stay sharp.</summary>
    public const int AtlasSize = 128;

    /// <summary>Pixel size of the distance-field atlas (scales up cleanly).</summary>
    public const int SdfSize = 64;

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
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    private readonly bool ownsSdf;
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

        // the labels show typed and listed names: the canvas's characters, not only ours
        if (path is not null && TryLoadSdf(path, FontCodepoints.Names(), out var sdf))
        {
            SourcePath = path;
            Sdf = sdf;
            ownsSdf = true;
        }
        else
        {
            log.LogWarningLine("No bold sans font found; text uses the built-in pixel font.");
            Sdf = Bold;
        }

        Active = this;
    }

    /// <summary>The font set of the open window, or null when none is open.</summary>
    public static RaylibFonts? Active { get; private set; }

    /// <summary>
    /// The bold sans (or raylib's built-in font); a glyph it lacks draws as '?'. Only the frame-time
    /// overlay and labels without a distance field draw with it, so it is loaded when first asked
    /// for: its atlas and glyph copies are some 13 MB that most runs never touch.
    /// </summary>
    public Font Bold => boldLoaded ? bold : LoadBold();

    /// <summary>A distance-field atlas of the same face (falls back to <see cref="Bold"/>).</summary>
    public Font Sdf { get; }

    /// <summary>True when <see cref="Sdf"/> really is a distance field (it needs the label shader).</summary>
    public bool HasSdf => ownsSdf;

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

    private static bool TryLoadSdf(string path, int[] codepoints, out Font font)
    {
        // capitals with stacked marks (Ǟ, Ȫ, ...) are taller than a cell; raylib would warn about each
        // at every start, and they only lose a sliver of their top marks
        SetTraceLogLevel(TraceLogLevel.Error);
        var loaded = FontAtlas.TryLoad(path, SdfSize, codepoints, FontType.Sdf, 0, 1, out font);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (loaded)
        {
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        return loaded;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Active, this))
        {
            Active = null;
        }

        if (ownsSdf)
        {
            UnloadFont(Sdf);
        }

        if (ownsBold)
        {
            UnloadFont(bold);
        }
    }
}
