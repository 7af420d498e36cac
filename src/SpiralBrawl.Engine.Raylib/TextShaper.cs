using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Turns a line as typed into the characters drawn, left to right, for scripts that need it:
/// Arabic letters take the form their neighbours ask for (joined, HarfBuzz choosing each form
/// with the font the letters come from, drawn through the font's presentation-form characters),
/// and right-to-left stretches are put in drawing order (<see cref="BidiOrder"/>). Any other line
/// is drawn as it is, without a look-up. Results are kept per string and span, so a line drawn
/// every frame is shaped once.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    /// <summary>Lines kept; past this the cache starts over (names change rarely).</summary>
    private const int CacheSize = 256;

    private readonly FontFaces faces;
    private readonly ILogger log;
    private readonly Dictionary<Span, string> shaped = new(new SpanComparer());
    private readonly Dictionary<int, Face?> fonts = new();
    private bool shapingBroken;

    public TextShaper(FontFaces faces, ILogger log)
    {
        this.faces = faces;
        this.log = log;
    }

    /// <summary>
    /// The characters to draw for <paramref name="text"/> from <paramref name="start"/> to
    /// <paramref name="end"/>, in drawing order; null when they are drawn as they are.
    /// </summary>
    public string? Shape(string text, int start, int end)
    {
        if (!BidiOrder.NeedsReordering(text.AsSpan(start, end - start)))
        {
            return null;
        }

        var key = new Span(text, start, end);
        if (shaped.TryGetValue(key, out var line))
        {
            return line;
        }

        if (shaped.Count >= CacheSize)
        {
            shaped.Clear();
        }

        line = BidiOrder.ToVisual(JoinArabic(text.Substring(start, end - start)));
        shaped[key] = line;
        return line;
    }

    // each stretch of Arabic letters shaped by the face that draws its first letter
    private string JoinArabic(string line)
    {
        var result = new System.Text.StringBuilder(line.Length);
        var i = 0;
        while (i < line.Length)
        {
            if (!IsArabic(line[i]))
            {
                result.Append(line[i]);
                i++;
                continue;
            }

            var end = i;
            while (end < line.Length && (IsArabic(line[end]) || line[end] == '\u200D'))
            {
                end++;
            }

            result.Append(JoinStretch(line.Substring(i, end - i)));
            i = end;
        }

        return result.ToString();
    }

    private string JoinStretch(string stretch)
    {
        if (shapingBroken)
        {
            return stretch;
        }

        try
        {
            if (FaceFor(stretch[0]) is not { } face)
            {
                return stretch;
            }

            using var buffer = new HbBuffer();
            buffer.AddUtf16(stretch);
            buffer.GuessSegmentProperties();
            face.Font.Shape(buffer);
            var glyphs = buffer.GetGlyphInfoSpan();
            var forms = new System.Text.StringBuilder(stretch.Length);
            // a right-to-left buffer comes back in drawing order; the line is still in typed order
            // here, so clusters are read from the end: each as its glyphs' forms, or as typed when
            // one of them has no character of its own
            var g = glyphs.Length - 1;
            while (g >= 0)
            {
                var cluster = (int)glyphs[g].Cluster;
                var first = g;
                while (g >= 0 && (int)glyphs[g].Cluster == cluster)
                {
                    g--;
                }

                var next = g >= 0 ? (int)glyphs[g].Cluster : stretch.Length;
                var start = forms.Length;
                var whole = true;
                for (var k = first; k > g && whole; k--)
                {
                    whole = face.Forms.TryGetValue(glyphs[k].Codepoint, out var form);
                    forms.Append((char)form);
                }

                if (!whole)
                {
                    forms.Length = start;
                    forms.Append(stretch, cluster, Math.Max(0, next - cluster));
                }
            }

            return forms.ToString();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException or BadImageFormatException)
        {
            // no shaping library on this machine: the letters stand unjoined, in the right order
            shapingBroken = true;
            log.LogWarningLine($"Text shaping is not available ({e.Message}); Arabic letters show unjoined.");
            return stretch;
        }
    }

    private Face? FaceFor(char letter)
    {
        for (var i = 0; i < faces.Count; i++)
        {
            if (!faces.MayHave(i, letter))
            {
                continue;
            }

            if (!fonts.TryGetValue(i, out var face))
            {
                face = Face.Load(faces.Data(i));
                fonts[i] = face;
            }

            if (face is not null && face.Font.TryGetGlyph(letter, out _))
            {
                return face;
            }
        }

        return null;
    }

    private static bool IsArabic(char c) => c is (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F') or (>= '\u08A0' and <= '\u08FF');

    public void Dispose()
    {
        foreach (var face in fonts.Values)
        {
            face?.Dispose();
        }
    }

    /// <summary>A font for shaping, and which presentation-form character draws each of its glyphs.</summary>
    private sealed class Face : IDisposable
    {
        private readonly HarfBuzzSharp.Blob blob;
        private readonly HarfBuzzSharp.Face face;

        private Face(byte[] data)
        {
            blob = PinnedFontBlob.FromBytes(data);
            face = new HarfBuzzSharp.Face(blob, 0);
            Font = new HbFont(face);
            // the isolated, final, initial and medial forms (and ligatures) the font maps to characters
            foreach (var (first, last) in new[] { (0xFE70, 0xFEFF), (0xFB50, 0xFDFF) })
            {
                for (var c = first; c <= last; c++)
                {
                    if (Font.TryGetGlyph(c, out var glyph))
                    {
                        Forms.TryAdd(glyph, c);
                    }
                }
            }
        }

        public HbFont Font { get; }

        public Dictionary<uint, int> Forms { get; } = new();

        public static Face? Load(byte[]? data) => data is null ? null : new Face(data);

        public void Dispose()
        {
            Font.Dispose();
            face.Dispose();
            blob.Dispose();
        }
    }

    private readonly record struct Span(string Text, int Start, int End);

    // the same string object and span: a label's text is the same object frame after frame
    private sealed class SpanComparer : IEqualityComparer<Span>
    {
        public bool Equals(Span a, Span b) => ReferenceEquals(a.Text, b.Text) && a.Start == b.Start && a.End == b.End;

        public int GetHashCode(Span s) => HashCode.Combine(RuntimeHelpers.GetHashCode(s.Text), s.Start, s.End);
    }
}
