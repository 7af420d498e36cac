/*
 * Checks both steps that turn a frame's input into replay bytes and back. InputFrameCodec packs an
 * InputSnapshot and the screen size into a block of fixed size; InputDeltaWriter stores each block
 * as its difference from the one before, and InputDeltaReader rebuilds the blocks in the same
 * order, one for each call of Next. Snapshot makes the sample frames by name and AssertSame
 * compares them field by field. Other tests feed the reader or the codec damaged bytes to pin down
 * what is refused and what is cut to a limit.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>
/// The difference is a series of pairs: a count of unchanged bytes, a count of changed bytes, then
/// the changed bytes themselves, until the block is covered.
/// </summary>
public class InputCodingTests
{
    public static TheoryData<string> Inputs => new() { "quiet", "tap", "drag", "keys", "pad", "touches", "every finger", "typing", "focus" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_frame_s_input_reads_back_as_it_was_through_its_block_and_its_difference_from_the_last(string kind)
    {
        // This order exercises a change, a repeat and a change back to the quiet frame.
        var frames = new[] { Snapshot("quiet"), Snapshot(kind), Snapshot(kind), Snapshot("quiet") };
        var writer = new InputDeltaWriter(16);
        // One array serves all frames, so the test also requires Append to be done with the
        // block's contents before the next Encode overwrites them.
        var block = new byte[InputFrameCodec.BlockSize];
        foreach (var frame in frames)
        {
            InputFrameCodec.Encode(frame, 720, 1280, block);
            writer.Append(block);
        }

        var reader = new InputDeltaReader(writer.Written.ToArray());
        foreach (var expected in frames)
        {
            // Current holds a frame only after Next has rebuilt it.
            reader.Next();
            // A fresh snapshot each time, so a field that Decode misses can't pass on a value left
            // from the frame before.
            var read = new InputSnapshot();
            Assert.Equal((720, 1280), InputFrameCodec.Decode(reader.Current, read));
            AssertSame(expected, read);
        }

        // Bytes left over would mean the writer spent more than the reader understands.
        Assert.True(reader.AtEnd);
    }

    [Fact]
    public void A_frame_like_the_last_costs_three_bytes()
    {
        var writer = new InputDeltaWriter();
        var block = new byte[InputFrameCodec.BlockSize];
        InputFrameCodec.Encode(Snapshot("drag"), 720, 1280, block);
        writer.Append(block);
        var first = writer.Length;

        writer.Append(block);

        // The whole block is one unchanged run: two bytes for its count and one for a changed
        // count of zero. This holds while BlockSize is between 128 and 16383, the range of a
        // two-byte count.
        Assert.Equal(3, writer.Length - first);
    }

    [Fact]
    public void Typing_beyond_the_frame_s_limit_keeps_the_first_characters()
    {
        var s = new InputSnapshot();
        // The surplus letters differ from the rest, so keeping the last characters instead of the
        // first would show.
        s.Text.Append(new string('x', InputFrameCodec.MaxTextPerFrame)).Append("yz");
        var block = new byte[InputFrameCodec.BlockSize];
        InputFrameCodec.Encode(s, 1, 1, block);

        var read = new InputSnapshot();
        InputFrameCodec.Decode(block, read);

        Assert.Equal(new string('x', InputFrameCodec.MaxTextPerFrame), read.Text.ToString());
    }

    /// <summary>
    /// Each entry must fail within its first frame. Where a changed run is too long, all the bytes
    /// it promises are supplied, so the refusal has to come from the length check and not from
    /// running out of data.
    /// </summary>
    public static TheoryData<byte[]> DamagedInput => new()
    {
        // a changed run longer than the block
        (byte[])[0x00, .. Count(InputFrameCodec.BlockSize + 1), .. new byte[InputFrameCodec.BlockSize + 1]],
        // a changed run that crosses the end of the block
        (byte[])[.. Count(InputFrameCodec.BlockSize - 1), 0x02, 0xAA, 0xBB],
        // after a first pair, an unchanged run longer than what is left of the block
        (byte[])[100, 0x01, 0xAA, .. Count(InputFrameCodec.BlockSize - 100), 0x00],
        // after a first pair, a changed run longer than what is left of the block
        (byte[])[100, 0x01, 0xAA, 0x00, .. Count(InputFrameCodec.BlockSize - 100), .. new byte[InputFrameCodec.BlockSize - 100]],
        // a count spelled in five bytes, the most a count may take being four
        (byte[])[0x80, 0x80, 0x80, 0x80, 0x00, .. Count(InputFrameCodec.BlockSize), .. new byte[InputFrameCodec.BlockSize]],
        // a run longer than the block
        new byte[] { 0xFF, 0x7F, 0x00 },
        // the changed bytes are missing
        new byte[] { 0x00, 0x05, 0x01 },
        // ends inside a count
        new byte[] { 0x80 },
        // a pair that covers nothing would never end the frame
        new byte[] { 0x00, 0x00 },
    };

    /// <summary>
    /// The first three names sit round the point where a count grows to two bytes: 127 unchanged
    /// bytes are spelled 0x7F, 128 are spelled 0x80 0x01.
    /// </summary>
    public static TheoryData<string> Changes => new() { "byte 127", "byte 128", "byte 129", "the last byte", "every other byte", "every byte" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_reads_back_whatever_changed_in_it_however_small_the_buffer_started(string change)
    {
        var changed = new byte[InputFrameCodec.BlockSize];
        for (var i = 0; i < changed.Length; i++)
        {
            // Alternating bytes give the shortest possible runs. Written as one pair per run, they
            // take three bytes for every two of the block, more than the block itself.
            changed[i] = change switch
            {
                "byte 127" => (byte)(i == 127 ? 1 : 0),
                "byte 128" => (byte)(i == 128 ? 1 : 0),
                "byte 129" => (byte)(i == 129 ? 1 : 0),
                "the last byte" => (byte)(i == changed.Length - 1 ? 1 : 0),
                "every other byte" => (byte)(i % 2),
                _ => 0xFF,
            };
        }

        // The changed block comes after a blank one, after itself and after a blank one again, so
        // differences are taken in both directions.
        var frames = new[] { new byte[InputFrameCodec.BlockSize], changed, changed, new byte[InputFrameCodec.BlockSize], changed };
        // Starting from zero, even the first Append has to make room.
        var writer = new InputDeltaWriter(0);
        foreach (var frame in frames)
        {
            writer.Append(frame);
        }

        var reader = new InputDeltaReader(writer.Written.ToArray());
        foreach (var frame in frames)
        {
            reader.Next();
            Assert.Equal(frame, reader.Current.ToArray());
        }

        Assert.True(reader.AtEnd);
    }

    [Fact]
    public void A_frame_decoded_over_one_that_was_typed_in_keeps_only_its_own_typing()
    {
        var block = new byte[InputFrameCodec.BlockSize];
        // Shared by both decodes on purpose: the second must clear the text the first one left.
        // The block is reused too, so Encode must not leave old typing in it.
        var read = new InputSnapshot();
        InputFrameCodec.Encode(Snapshot("typing"), 1, 1, block);
        InputFrameCodec.Decode(block, read);

        InputFrameCodec.Encode(Snapshot("quiet"), 1, 1, block);
        InputFrameCodec.Decode(block, read);

        Assert.Equal("", read.Text.ToString());
    }

    [Theory]
    [MemberData(nameof(DamagedInput))]
    public void Input_that_does_not_make_a_frame_is_refused(byte[] data)
    {
        var reader = new InputDeltaReader(data);
        // Throws accepts exactly this exception type, so an index error from reading past the data
        // would fail the test.
        Assert.Throws<InvalidDataException>(reader.Next);
    }

    [Fact]
    public void A_damaged_touch_count_stops_at_the_touches_a_frame_holds()
    {
        var block = new byte[InputFrameCodec.BlockSize];
        InputFrameCodec.Encode(Snapshot("touches"), 1, 1, block);
        // Finds the touch count by its value: the "touches" snapshot has two, and the search from
        // offset 21 takes the first byte equal to 2. A change of the block's layout that puts
        // another 2 earlier would make this damage the wrong byte.
        var countAt = Array.IndexOf(block, (byte)2, 8 + 12 + 1);
        // 200 is more touches than a snapshot can hold, so Decode has to cut the count to stay
        // inside the Touches array.
        block[countAt] = 200;

        var read = new InputSnapshot();
        InputFrameCodec.Decode(block, read);

        Assert.Equal(InputSnapshot.MaxTouches, read.TouchCount);
    }

    // a count as the writer spells it: seven bits a byte, the low ones first
    private static byte[] Count(int n) => n < 0x80 ? [(byte)n] : [(byte)(n | 0x80), (byte)(n >> 7)];

    /// <summary>
    /// Builds a new snapshot on each call, so no two frames share arrays. "quiet" matches no case
    /// and keeps the defaults, as would a misspelled name.
    /// </summary>
    private static InputSnapshot Snapshot(string kind)
    {
        var s = new InputSnapshot();
        switch (kind)
        {
            case "tap":
                s.PointerPosition = new Vector2(100.5f, 200.25f);
                // Pressed and released in one frame without being held, a tap shorter than a
                // frame.
                s.PointerPressed = s.PointerReleased = true;
                break;
            case "drag":
                // Positions off the screen, negative and very large, must come through unclamped.
                s.PointerPosition = new Vector2(-3f, 1e6f);
                s.PointerHeld = true;
                s.WheelDelta = -2f;
                break;
            case "keys":
                s.KeysHeld[(int)Key.W] = s.KeysHeld[(int)Key.Space] = true;
                s.KeysPressed[(int)Key.Space] = true;
                // The last key, and below the last gamepad button, catch a packing that stops
                // short of the end.
                s.KeysReleased[(int)Key.Count - 1] = true;
                break;
            case "pad":
                s.GamepadConnected = true;
                s.GamepadLeftStick = new Vector2(-1f, 0.5f);
                s.GamepadHeld[0] = s.GamepadPressed[(int)GamepadButton.Count - 1] = true;
                break;
            case "touches":
                s.Touches[0] = new Touch(7, new Vector2(1f, 2f), TouchPhase.Began);
                // A negative id checks that the sign survives.
                s.Touches[1] = new Touch(-1, new Vector2(3f, 4f), TouchPhase.Ended);
                s.TouchCount = 2;
                break;
            case "every finger":
                for (var i = 0; i < InputSnapshot.MaxTouches; i++)
                {
                    s.Touches[i] = new Touch(i, new Vector2(i * 10f, 5f), TouchPhase.Moved);
                }

                s.TouchCount = InputSnapshot.MaxTouches;
                break;
            case "typing":
                // Characters beyond ASCII, which a coding of one byte per character would lose.
                s.Text.Append("Zoë✓");
                break;
            case "focus":
                s.FocusLost = true;
                break;
        }

        return s;
    }

    private static void AssertSame(InputSnapshot expected, InputSnapshot actual)
    {
        // Floats are compared exactly, so the coding may not round them. The screen size is no
        // part of the snapshot and is checked by the caller.
        Assert.Equal(
            (expected.PointerPosition, expected.PointerHeld, expected.PointerPressed, expected.PointerReleased, expected.WheelDelta, expected.FocusLost),
            (actual.PointerPosition, actual.PointerHeld, actual.PointerPressed, actual.PointerReleased, actual.WheelDelta, actual.FocusLost));
        Assert.Equal(expected.KeysHeld, actual.KeysHeld);
        Assert.Equal(expected.KeysPressed, actual.KeysPressed);
        Assert.Equal(expected.KeysReleased, actual.KeysReleased);
        Assert.Equal((expected.GamepadConnected, expected.GamepadLeftStick), (actual.GamepadConnected, actual.GamepadLeftStick));
        Assert.Equal(expected.GamepadHeld, actual.GamepadHeld);
        Assert.Equal(expected.GamepadPressed, actual.GamepadPressed);
        Assert.Equal(expected.TouchCount, actual.TouchCount);
        // Only slots below TouchCount carry meaning; what lies beyond them is not compared.
        Assert.Equal(expected.Touches.Take(expected.TouchCount), actual.Touches.Take(actual.TouchCount));
        Assert.Equal(expected.Text.ToString(), actual.Text.ToString());
    }
}
