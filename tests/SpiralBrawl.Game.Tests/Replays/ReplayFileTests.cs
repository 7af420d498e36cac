using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

public class ReplayFileTests
{
    private const string Version = "0.3.0+12.gabc1234";

    private static readonly ReplayHeader Header = new(Version, -7, new RandomState(1, 2, 3, 4), 12, 4, "Zoë", 3, true,
        new DateTime(2027, 1, 2, 17, 45, 3, DateTimeKind.Utc), false, 6, 2, 3, 41.5f, 2600, 140, false, 0xFEEDFACECAFEBEEF,
        [11UL, 22UL, 33UL]);

    private static readonly byte[] Input = [0, 3, 1, 2, 3, 200, 1, 0];

    [Fact]
    public void A_recording_reads_back_with_its_header_and_input()
    {
        var (header, input) = ReplayFile.Read(Bytes(), Version);

        Assert.Equal(Header with { Checkpoints = header.Checkpoints }, header);
        Assert.Equal(Header.Checkpoints, header.Checkpoints);
        Assert.Equal(Input, input);
    }

    [Theory]
    [InlineData("0.3.0")]
    [InlineData("0.3.0+40.g9999999.dirty")]
    public void A_build_of_the_same_release_plays_it(string thisVersion) =>
        Assert.Equal(Input, ReplayFile.Read(Bytes(), thisVersion).Input);

    [Fact]
    public void A_game_of_another_release_refuses_it_naming_both_versions()
    {
        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(Bytes(), "0.4.0"));
        Assert.Contains(Version, e.Message, StringComparison.Ordinal);
        Assert.Contains("0.4.0", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Another_format_is_refused_naming_both_versions_even_though_the_rest_is_unknown()
    {
        var bytes = Bytes();
        bytes[4] = 0;
        bytes[5] = 9;
        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(bytes, Version));
        Assert.Contains("format 2304", e.Message, StringComparison.Ordinal);
        Assert.Contains($"format {ReplayFile.FormatVersion}", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    public static TheoryData<string> Damages => new() { "flipped header byte", "flipped input byte", "flipped checksum", "truncated", "cut to the magic", "empty", "text" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_one_line(string damage)
    {
        var bytes = Bytes();
        bytes = damage switch
        {
            "flipped header byte" => Flip(bytes, 40),
            "flipped input byte" => Flip(bytes, bytes.Length - 12),
            "flipped checksum" => Flip(bytes, bytes.Length - 1),
            "truncated" => bytes[..(bytes.Length / 2)],
            "cut to the magic" => bytes[..4],
            "empty" => [],
            _ => "this is not a recording at all"u8.ToArray(),
        };

        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(bytes, Version));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_header_claiming_an_impossible_match_is_refused_before_anything_is_made_of_it()
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, Header with { Frames = ReplayFile.MaxFrames + 1 }, Input);

        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(stream.ToArray(), Version));
        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
    }

    private static byte[] Bytes()
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, Header, Input);
        return stream.ToArray();
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }
}
