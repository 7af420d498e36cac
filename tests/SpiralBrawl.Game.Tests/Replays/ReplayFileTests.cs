/*
 * Checks the recording format by writing a header and its input to memory, altering the bytes or
 * the header, and reading the result back. The Bytes helpers make a whole file through
 * ReplayFile.Write, and a test then either compares what ReplayFile.Read returns or expects a
 * ReplayUnreadableException and looks at its message. Two kinds of bad file are kept apart: bytes
 * changed after writing, and files written in the normal way from values that no match can have.
 * Header and Input are shared by the tests, so a test makes its variant with a "with" copy or a
 * fresh byte array and leaves them as they are.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

public class ReplayFileTests
{
    /// <summary>
    /// The part before the plus sign is the release that the reader compares; the rest names the
    /// build and may differ.
    /// </summary>
    private const string Version = "0.3.0+12.gabc1234";

    /// <summary>
    /// Neighbouring numbers differ, so two fields read back in the wrong order fail the comparison.
    /// The name has three characters but takes four bytes in UTF-8, which tells a length in bytes
    /// from one in characters.
    /// </summary>
    private static readonly ReplayHeader Header = new(Version, -7, new RandomState(1, 2, 3, 4), 12, 4, "Zoë", 3, true,
        new DateTime(2027, 1, 2, 17, 45, 3, DateTimeKind.Utc), false, 6, 2, 3, 41.5f, 2600, 140, false, 0xFEEDFACECAFEBEEF,
        [11UL, 22UL, 33UL]);

    private static readonly byte[] Input = TwoFrames();

    [Fact]
    public void A_recording_reads_back_with_its_header_and_input()
    {
        var (header, input) = ReplayFile.Read(Bytes(), Version);

        // Equality of the header compares the checkpoint list by reference, and the one read is a
        // new object. Putting it into the expected header lets this line compare the other fields;
        // the next compares the checkpoints by content.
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
        // The format number follows the four bytes of the magic, low byte first: 0 and 9 make 9 *
        // 256 = 2304. The checksum is not renewed, so the format has to be judged before it, or
        // the message would speak of damage instead.
        bytes[4] = 0;
        bytes[5] = 9;
        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(bytes, Version));
        Assert.Contains("format 2304", e.Message, StringComparison.Ordinal);
        Assert.Contains($"format {ReplayFile.FormatVersion}", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test below. A name without an arm of its own
    /// falls to the last one, as "text" does, so a new kind of damage needs both an entry here and
    /// an arm there.
    /// </summary>
    public static TheoryData<string> Damages => new() { "flipped header byte", "flipped input byte", "flipped checksum", "truncated", "cut to the magic", "empty", "text" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_one_line(string damage)
    {
        var bytes = Bytes();
        // Offsets near the end are counted from the end, so they follow the length of the header
        // and input. The cut to four bytes leaves a valid magic with nothing behind it, which the
        // reader must refuse without running past the end.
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
        // Write takes the frame count as given, so the limit is enforced by Read. The count is one
        // past the largest allowed; the "an hour" case further down shows that MaxFrames itself is
        // accepted.
        ReplayFile.Write(stream, Header with { Frames = ReplayFile.MaxFrames + 1 }, Input);

        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(stream.ToArray(), Version));
        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> ImpossibleHeaders => new()
    {
        "no frames", "more checkpoints than the frames hold", "play before the layout", "play after the end",
        "level 0", "map below the first", "map past the last", "a random state that never changes",
    };

    [Theory]
    [MemberData(nameof(ImpossibleHeaders))]
    public void A_header_value_no_match_can_have_is_refused_as_damage(string value)
    {
        // Each arm breaks one rule and keeps the others. With no frames, the start frame and
        // checkpoints are cleared too, or they would be wrong as well and hide which check refused
        // the file. The checkpoint arm goes one past the whole number of intervals that fit in
        // Header.Frames, the division rounding down.
        var header = value switch
        {
            "no frames" => Header with { Frames = 0, StartFrame = 0, Checkpoints = [] },
            "more checkpoints than the frames hold" => Header with { Checkpoints = new ulong[(Header.Frames / ReplayHeader.CheckpointFrames) + 1] },
            "play before the layout" => Header with { StartFrame = -1 },
            "play after the end" => Header with { StartFrame = Header.Frames + 1 },
            "level 0" => Header with { Level = 0 },
            "map below the first" => Header with { Map = -1 },
            "map past the last" => Header with { Map = 7 },
            _ => Header with { Random = new RandomState(0, 0, 0, 0) },
        };

        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(Bytes(header, Input), Version));
        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These are the nearest accepted neighbours of the impossible values above: level 1 against 0,
    /// maps 0 and 6 against -1 and 7, a start at the last frame against one after it. A changed
    /// limit should move both lists together.
    /// </summary>
    public static TheoryData<string> EdgeHeaders => new()
    {
        "one frame", "an hour", "a checkpoint for every 60 frames", "play from the layout", "play at the last frame",
        "level 1", "the first map", "the last map", "a random state of one bit",
    };

    [Theory]
    [MemberData(nameof(EdgeHeaders))]
    public void A_header_at_the_edge_of_what_a_match_can_be_reads_back(string value)
    {
        // One frame has no room for a checkpoint, so that arm empties the list and starts play at
        // frame 0. The random state needs just one bit set to be accepted.
        var header = value switch
        {
            "one frame" => Header with { Frames = 1, StartFrame = 0, Checkpoints = [] },
            "an hour" => Header with { Frames = ReplayFile.MaxFrames },
            "a checkpoint for every 60 frames" => Header with { Checkpoints = new ulong[Header.Frames / ReplayHeader.CheckpointFrames] },
            "play from the layout" => Header with { StartFrame = 0 },
            "play at the last frame" => Header with { StartFrame = Header.Frames },
            "level 1" => Header with { Level = 1 },
            "the first map" => Header with { Map = 0 },
            "the last map" => Header with { Map = 6 },
            _ => Header with { Random = new RandomState(0, 0, 0, 1) },
        };

        var (read, input) = ReplayFile.Read(Bytes(header, Input), Version);

        Assert.Equal(header with { Checkpoints = read.Checkpoints }, read);
        Assert.Equal(header.Checkpoints, read.Checkpoints);
        Assert.Equal(Input, input);
    }

    [Fact]
    public void Input_longer_than_the_frames_can_make_is_refused()
    {
        // at most three times a block a frame, counting the frame before the layout
        var header = Header with { Frames = 1, StartFrame = 0, Checkpoints = [] };

        // One frame plus the one before the layout makes two blocks, so the most allowed is 2 *
        // BlockSize * 3 bytes; this array is a single byte longer.
        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(Bytes(header, new byte[(2 * InputFrameCodec.BlockSize * 3) + 1]), Version));

        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<byte[]> BrokenInput => new()
    {
        // a frame that ends halfway
        TwoFrames()[..^1],
        // a run longer than the block
        new byte[] { 0xFF, 0x7F, 0x00 },
        // a pair that covers nothing
        new byte[] { 0x00, 0x00 },
    };

    [Theory]
    [MemberData(nameof(BrokenInput))]
    public void Input_that_does_not_make_whole_frames_is_refused_as_the_file_is_read_not_during_the_match(byte[] input)
    {
        // The header is sound here and only the input is bad, so Read has to walk through the
        // input itself. Otherwise the fault would show up in the middle of a playback.
        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(Bytes(Header, input), Version));

        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Each control character becomes one question mark, so a line feed and a carriage return give
    /// two. Printable characters stay, which is why "[31m" is still there after its escape
    /// character is replaced.
    /// </summary>
    [Theory]
    [InlineData("9.9\n\rinjected", "9.9??injected")]
    [InlineData("9.9\u0007\u001b[31m", "9.9??[31m")]
    public void The_version_of_a_refused_recording_is_shown_on_one_line_without_control_characters(string recordedBy, string shown)
    {
        var header = Header with { GameVersion = System.Text.RegularExpressions.Regex.Unescape(recordedBy) };

        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(Bytes(header, Input), Version));

        Assert.Contains($"recorded by SpiralBrawl {shown} ", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void A_long_version_of_a_refused_recording_is_cut_to_sixty_four_characters()
    {
        // The version is 102 characters long. The cut to 64 keeps "7." and 62 of the hundred ones,
        // and the message goes on with a space and a bracket.
        var header = Header with { GameVersion = "7." + new string('1', 100) };

        var e = Assert.Throws<ReplayUnreadableException>(() => ReplayFile.Read(Bytes(header, Input), Version));

        Assert.Contains($"recorded by SpiralBrawl 7.{new string('1', 62)} (", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only what follows the plus sign is ignored. A pre-release tag such as "-beta" comes before
    /// it and so makes another release.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.2.0", true)]
    [InlineData("1.2.0+5.gabc", "1.2.0+9.gdef", true)]
    [InlineData("1.2.0+5.gabc", "1.2.0", true)]
    [InlineData("1.2.0", "1.2.1", false)]
    [InlineData("1.2.0+5", "1.2.1+5", false)]
    [InlineData("1.2.0", "1.2.0-beta", false)]
    public void Builds_of_one_release_play_each_other_s_recordings(string a, string b, bool same)
    {
        // Asked both ways round, because either build may be the one that recorded.
        Assert.Equal(same, ReplayFile.SameRelease(a, b));
        Assert.Equal(same, ReplayFile.SameRelease(b, a));
    }

    private static byte[] Bytes(ReplayHeader header, byte[] input)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, header, input);
        return stream.ToArray();
    }

    private static byte[] Bytes()
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, Header, Input);
        return stream.ToArray();
    }

    // a frame with three bytes set, and a quiet one after it
    private static byte[] TwoFrames()
    {
        var writer = new InputDeltaWriter();
        var block = new byte[InputFrameCodec.BlockSize];
        block[0] = 1;
        block[1] = 2;
        block[2] = 3;
        writer.Append(block);
        writer.Append(new byte[InputFrameCodec.BlockSize]);
        return writer.Written.ToArray();
    }

    /// <summary>
    /// Changes one bit in the array it is given and returns that same array. An exclusive or alters
    /// the byte whatever its value, where storing a fixed number might not. Pass only a fresh array
    /// from Bytes, not the shared Input.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }
}
