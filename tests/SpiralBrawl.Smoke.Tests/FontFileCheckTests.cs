/*
 * Damages single tables of an installed font in memory and checks that FontFileCheck refuses the
 * result with a reason that fits the damage. The damage is chosen by name: Damage switches on the
 * text and overwrites a few bytes, or a length in the table directory, through DamagedFont. One
 * test asks Problem directly for each named damage; the other writes the font to disk and goes
 * through Usable, with Lines collecting the warnings.
 */
using System.Buffers.Binary;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Raylib;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// Fonts whose table directory is sound but whose tables are damaged: each used to kill the process
/// in the native rasteriser; each is refused in managed code instead.
/// </summary>
public class FontFileCheckTests
{
    /// <summary>
    /// The first text must match a case in Damage exactly, or its default branch throws; the second
    /// must occur in the problem reported.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        // damage, the table the refusal names
        { "cmap subtable beyond the table", "'cmap' subtable" },
        { "cmap segment count past the subtable", "'cmap' subtable" },
        { "cmap search fields wrong", "'cmap' subtable" },
        { "cmap glyph id past the glyph count", "'cmap' subtable" },
        { "loca entry past glyf", "'loca'" },
        { "loca falling back", "'loca'" },
        { "maxp counting more glyphs than loca holds", "is too short for" },
        { "hhea with no metrics", "'hhea'" },
        { "hhea with more metrics than glyphs", "'hhea'" },
        { "hmtx cut short", "'hmtx'" },
        { "glyf contour count past the glyph", "'glyf'" },
        { "glyf instructions past the glyph", "'glyf'" },
        { "glyf component past the glyph count", "'glyf'" },
        { "glyf composite containing itself", "contains itself" },
    };

    [InstalledFontTheory]
    [MemberData(nameof(Damages))]
    public void A_font_with_one_damaged_table_is_refused_and_names_it(string damage, string named)
    {
        var font = DamagedFont.Load();
        // The untouched font has to pass first, so that the refusal below can only come from the
        // damage.
        Assert.Null(FontFileCheck.Problem(font.Bytes));

        Damage(font, damage);

        var problem = FontFileCheck.Problem(font.Bytes);
        Assert.NotNull(problem);
        Assert.Contains(named, problem, StringComparison.Ordinal);
    }

    [InstalledFontTheory]
    [InlineData("glyf contour count past the glyph", "damaged glyph")]
    [InlineData("hmtx cut short", "'hmtx' is too short")]
    public void A_damaged_font_is_refused_with_one_warning_and_the_system_font_is_used(string damage, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("spiralbrawl-font-").FullName;
        try
        {
            var font = DamagedFont.Load();
            Damage(font, damage);
            var path = Path.Combine(folder, "damaged.ttf");
            File.WriteAllBytes(path, font.Bytes);
            var log = new Lines();

            Assert.Null(FontFileCheck.Usable(path, log));
            // The sound font uses the same log, so the single warning asserted next also shows
            // that it added none.
            Assert.Equal(DamagedFont.Source, FontFileCheck.Usable(DamagedFont.Source, log));
            Assert.Contains($"Font '{path}' cannot be used ({reason}", Assert.Single(log.Warnings), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Damages one table of <paramref name="font"/> as <paramref name="damage"/> says.</summary>
    internal static void Damage(DamagedFont font, string damage)
    {
        // Table returns a span over the font's own bytes, so writes through it change the font.
        // These lookups run for every damage, even outside cmap, and throw if the font lacks a
        // Windows Unicode subtable.
        var cmap = font.Table("cmap");
        var sub = font.WindowsUnicodeSubtable();
        // Format 4 stores twice the segment count, which is also the byte length of each of its
        // per-segment arrays.
        var segments2 = BinaryPrimitives.ReadUInt16BigEndian(cmap[(sub + 6)..]);
        switch (damage)
        {
            case "cmap subtable beyond the table":
                // Each record is pointed 64 bytes past the end of cmap, so no intact subtable is
                // left to choose.
                for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]); i++)
                {
                    BinaryPrimitives.WriteUInt32BigEndian(cmap[(4 + (i * 8) + 4)..], (uint)cmap.Length + 64);
                }

                break;
            case "cmap segment count past the subtable":
                BinaryPrimitives.WriteUInt16BigEndian(cmap[(sub + 6)..], 0xFFFE);
                break;
            case "cmap search fields wrong":
                BinaryPrimitives.WriteUInt16BigEndian(cmap[(sub + 8)..], 0xFFFE);
                break;
            case "cmap glyph id past the glyph count":
                // the delta of the first segment that maps by delta alone
                for (var s = 0; s < segments2 / 2; s++)
                {
                    // The arrays of end codes, start codes and deltas come before the range
                    // offsets. With 4 segments segments2 is 8, so deltas start at sub + 32 and
                    // range offsets at sub + 40.
                    var rangeOffset = sub + 16 + (3 * segments2) + (2 * s);
                    if (BinaryPrimitives.ReadUInt16BigEndian(cmap[rangeOffset..]) == 0)
                    {
                        // With a range offset of 0 the glyph id is the character code plus this
                        // delta, modulo 65536, so 0x7000 shifts the segment's ids up by 28672.
                        BinaryPrimitives.WriteUInt16BigEndian(cmap[(sub + 16 + (2 * segments2) + (2 * s))..], 0x7000);
                        break;
                    }
                }

                break;
            case "loca entry past glyf":
                font.SetLocaEntry(font.Glyphs / 2, font.Length("glyf") + 1000);
                break;
            case "loca falling back":
                // This is the glyph after the first simple one. Its end is set 2 bytes before its
                // start, giving it a length of -2. The simple glyph before it has more than 10
                // bytes, so the new offset cannot be negative.
                var middle = font.FirstGlyph(composite: false) + 1;
                font.SetLocaEntry(middle + 1, font.LocaEntry(middle) - 2);
                break;
            case "maxp counting more glyphs than loca holds":
                // The loca table needs one entry more than there are glyphs, so raising the count
                // by 1000 leaves it short without touching it.
                BinaryPrimitives.WriteUInt16BigEndian(font.Table("maxp")[4..], (ushort)(font.Glyphs + 1000));
                break;
            case "hhea with no metrics":
                BinaryPrimitives.WriteUInt16BigEndian(font.Table("hhea")[34..], 0);
                break;
            case "hhea with more metrics than glyphs":
                BinaryPrimitives.WriteUInt16BigEndian(font.Table("hhea")[34..], 0xFFFF);
                break;
            case "hmtx cut short":
                // A full metric takes 4 bytes, so 16 bytes hold only four of them.
                font.SetLength("hmtx", 16);
                break;
            case "glyf contour count past the glyph":
                // The contour count is the first field of a glyph; 0x7FFF is the largest positive
                // value, so the glyph still counts as simple.
                BinaryPrimitives.WriteInt16BigEndian(font.Glyph(font.FirstGlyph(composite: false)), 0x7FFF);
                break;
            case "glyf instructions past the glyph":
                var simple = font.Glyph(font.FirstGlyph(composite: false));
                var contours = BinaryPrimitives.ReadInt16BigEndian(simple);
                // The instruction length follows the 10-byte header and one 2-byte end point per
                // contour: with 2 contours it is at offset 14. It now claims 65535 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(simple[(10 + (2 * contours))..], 0xFFFF);
                break;
            case "glyf component past the glyph count":
                // In a composite glyph the 10-byte header is followed by 2 bytes of flags, so the
                // first component's glyph id is at offset 12.
                BinaryPrimitives.WriteUInt16BigEndian(font.Glyph(font.FirstGlyph(composite: true))[12..], 0xFFFE);
                break;
            case "glyf composite containing itself":
                var composite = font.FirstGlyph(composite: true);
                BinaryPrimitives.WriteUInt16BigEndian(font.Glyph(composite)[12..], (ushort)composite);
                break;
            default:
                throw new ArgumentException($"no damage '{damage}'", nameof(damage));
        }
    }

    /// <summary>
    /// Keeps the rendered text of warnings and drops other levels, so a test can count warnings
    /// alone.
    /// </summary>
    private sealed class Lines : ILogger
    {
        public List<string> Warnings { get; } = [];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel == LogLevel.Warning)
            {
                Warnings.Add(formatter(state, exception));
            }
        }
    }
}
