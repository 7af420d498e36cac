using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// The font files glyphs come from: the interface font first, then fonts of other scripts found on
/// the system, tried in order for a character the earlier ones lack. Beyond the usual places,
/// fontconfig is asked for a font with the character (once per character). Every file passes
/// <see cref="FontFileCheck"/> before the rasteriser sees it. The interface font is read once and
/// kept; the others are read and checked in the background after start-up and only their
/// coverage is kept (megabytes of fonts most players never need), so a fallback is read again,
/// and then kept, only when a character it may have first appears.
/// </summary>
internal sealed unsafe class FontFaces
{
    /// <summary>Fonts of the scripts players' names are most often in, boldest first.</summary>
    public static readonly string[] FallbackPaths =
    [
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansHebrew-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansThai-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansArmenian-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansGeorgian-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansBengali-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansTamil-Bold.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansSymbols-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
        WindowsFonts.PathOf("seguisym.ttf"),
        WindowsFonts.PathOf("msyh.ttf"),
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    ];

    private const int FontconfigTimeoutMs = 1000;

    private readonly List<Face> faces = new();
    private readonly HashSet<string> known = new(StringComparer.Ordinal);
    private readonly ILogger log;
    private bool fontconfigGone;

    public FontFaces(string? primaryPath, ILogger log)
    {
        this.log = log;
        if (primaryPath is not null)
        {
            Add(primaryPath);
        }

        foreach (var path in FallbackPaths)
        {
            Add(path);
        }
    }

    /// <summary>Faces known so far, in the order they are tried (fontconfig may add more).</summary>
    public int Count => faces.Count;

    /// <summary>The checked bytes of face <paramref name="index"/>, or null when it is not a usable font.</summary>
    public byte[]? Data(int index) => faces[index].Data;

    /// <summary>False when face <paramref name="index"/> surely has no glyph for <paramref name="codepoint"/> (or is no usable font).</summary>
    public bool MayHave(int index, int codepoint) => faces[index].MayHave(codepoint);

    /// <summary>The first face, the one the interface is set in, or null when no font file exists.</summary>
    public string? PrimaryPath => faces.Count > 0 ? faces[0].Path : null;

    /// <summary>
    /// Rasterises <paramref name="codepoint"/> at <paramref name="size"/> pixels from the first face
    /// that has it, else from raylib's built-in pixel font; null when none has it. The glyph (and its
    /// image) is raylib's to free with <see cref="UnloadFontData"/>.
    /// </summary>
    public GlyphInfo* Rasterise(int codepoint, int size)
    {
        for (var i = 0; i < faces.Count; i++)
        {
            if (faces[i].MayHave(codepoint) && TryFace(i, codepoint, size) is var glyph && glyph is not null)
            {
                return glyph;
            }
        }

        // fontconfig may know a font with it that the usual places do not hold
        if (AskFontconfig(codepoint) is { } path && Add(path) && TryFace(faces.Count - 1, codepoint, size) is var found && found is not null)
        {
            return found;
        }

        return BuiltIn(codepoint, size);
    }

    /// <summary>
    /// <see cref="Rasterise"/> from the first face alone (for characters every interface font has),
    /// else the built-in font. Safe on several threads at once.
    /// </summary>
    public GlyphInfo* RasteriseFromFirstFace(int codepoint, int size) =>
        faces.Count > 0 && TryFace(0, codepoint, size) is var glyph && glyph is not null ? glyph : BuiltIn(codepoint, size);

    /// <summary>
    /// Reads the interface font and surveys every other known face on a worker thread, so the first
    /// character of a new script does not wait for a dozen files to be read and checked on the frame
    /// it appears: only the face that may have it is read then.
    /// </summary>
    public void PreloadInBackground()
    {
        var snapshot = faces.ToArray();
        Task.Run(() =>
        {
            for (var i = 0; i < snapshot.Length; i++)
            {
                if (i == 0)
                {
                    _ = snapshot[i].Data;
                }
                else
                {
                    snapshot[i].Survey();
                }
            }
        });
    }

    // a machine without any font file still reads Latin text: raylib's pixel font, grown to the size
    private static GlyphInfo* BuiltIn(int codepoint, int size)
    {
        var font = GetFontDefault();
        if (font.Glyphs is null || font.GlyphCount <= 0)
        {
            return null;
        }

        var index = GetGlyphIndex(font, codepoint);
        var source = font.Glyphs[index].Image;
        if (font.Glyphs[index].Value != codepoint || source.Data is null || source.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return null;
        }

        var factor = Math.Max(1, size / Math.Max(1, font.BaseSize));
        var w = source.Width * factor;
        var h = source.Height * factor;
        var pixels = (byte*)MemAlloc((uint)(w * h));
        var from = (byte*)source.Data;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // grey and alpha pairs: the alpha is the ink
                pixels[(y * w) + x] = from[((((y / factor) * source.Width) + (x / factor)) * 2) + 1];
            }
        }

        var glyph = (GlyphInfo*)MemAlloc((uint)sizeof(GlyphInfo));
        *glyph = new GlyphInfo
        {
            Value = codepoint,
            AdvanceX = (int)((font.Recs[index].Width + 1f) * factor),
            Image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        return glyph;
    }

    private GlyphInfo* TryFace(int index, int codepoint, int size)
    {
        var data = faces[index].Data;
        if (data is null)
        {
            return null;
        }

        var cp = codepoint;
        GlyphInfo* glyph;
        fixed (byte* bytes = data)
        {
            glyph = LoadFontData(bytes, data.Length, size, &cp, 1, FontType.Default);
        }

        // a face without the character leaves the glyph empty: no ink and no advance
        if (glyph is not null && (glyph->Image.Data is null || glyph->AdvanceX <= 0))
        {
            UnloadFontData(glyph, 1);
            return null;
        }

        return glyph;
    }

    private bool Add(string path)
    {
        if (!known.Add(path) || !File.Exists(path))
        {
            return false;
        }

        faces.Add(new Face(path, log));
        return true;
    }

    private string? AskFontconfig(int codepoint)
    {
        if (fontconfigGone || OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"sans-serif:bold:charset={codepoint:x}"));
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FontconfigTimeoutMs))
            {
                process.Kill();
                return null;
            }

            var path = output.Result.Trim();
            return path.Length > 0 && Path.IsPathRooted(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // no fontconfig on this machine: the usual places are all there is
            fontconfigGone = true;
            return null;
        }
    }

    /// <summary>
    /// One font file, read (and checked) when first asked for a glyph, by whichever thread asks
    /// first, and kept from then on; or surveyed, which keeps only its coverage.
    /// </summary>
    private sealed class Face
    {
        private readonly Lock gate = new();
        private readonly ILogger log;
        private byte[]? data;
        private bool read;
        private FontCoverage? coverage;

        public Face(string path, ILogger log)
        {
            Path = path;
            this.log = log;
        }

        public string Path { get; }

        public byte[]? Data
        {
            get
            {
                lock (gate)
                {
                    if (!read)
                    {
                        // the bytes checked are the bytes used, so a surveyed file is checked again
                        data = Read();
                        read = true;
                        coverage = data is null ? null : FontCoverage.Of(data);
                    }

                    return data;
                }
            }
        }

        /// <summary>Reads and checks the file and keeps what it covers, not its bytes; an unusable file is not read again.</summary>
        public void Survey()
        {
            lock (gate)
            {
                if (read || coverage is not null)
                {
                    return;
                }

                coverage = SurveyFile();
                read = coverage is null;
            }
        }

        /// <summary>False when the file is no usable font or its coverage lacks <paramref name="codepoint"/>; true while that is not known.</summary>
        public bool MayHave(int codepoint)
        {
            lock (gate)
            {
                return coverage?.MayHave(codepoint) ?? !read;
            }
        }

        // read into memory outside the managed heap, which gives it back when freed: the
        // collector would keep the room of megabytes of fonts read once
        private FontCoverage? SurveyFile()
        {
            byte* bytes = null;
            try
            {
                using var file = File.OpenHandle(Path);
                var length = RandomAccess.GetLength(file);
                if (length > int.MaxValue)
                {
                    log.LogWarningLine($"Font '{Path}' cannot be used (too large); its characters come from other fonts.");
                    return null;
                }

                bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
                var span = new Span<byte>(bytes, (int)length);
                var got = 0;
                while (got < span.Length && RandomAccess.Read(file, span[got..], got) is var n && n > 0)
                {
                    got += n;
                }

                if (FontFileCheck.Problem(span[..got]) is { } problem)
                {
                    log.LogWarningLine($"Font '{Path}' cannot be used ({problem}); its characters come from other fonts.");
                    return null;
                }

                return FontCoverage.Of(span[..got]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogWarningLine($"Font '{Path}' could not be read: {e.Message}");
                return null;
            }
            finally
            {
                NativeMemory.Free(bytes);
            }
        }

        private byte[]? Read()
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogWarningLine($"Font '{Path}' could not be read: {e.Message}");
                return null;
            }

            // the bytes checked are the bytes used: the file may change after it was read
            if (FontFileCheck.Problem(bytes) is { } problem)
            {
                log.LogWarningLine($"Font '{Path}' cannot be used ({problem}); its characters come from other fonts.");
                return null;
            }

            return bytes;
        }
    }
}
