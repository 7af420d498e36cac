using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

public class InputCodingTests
{
    public static TheoryData<string> Inputs => new() { "quiet", "tap", "drag", "keys", "pad", "touches", "typing", "focus" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_frame_s_input_reads_back_as_it_was_through_its_block_and_its_difference_from_the_last(string kind)
    {
        var frames = new[] { Snapshot("quiet"), Snapshot(kind), Snapshot(kind), Snapshot("quiet") };
        var writer = new InputDeltaWriter(16);
        var block = new byte[InputFrameCodec.BlockSize];
        foreach (var frame in frames)
        {
            InputFrameCodec.Encode(frame, 720, 1280, block);
            writer.Append(block);
        }

        var reader = new InputDeltaReader(writer.Written.ToArray());
        foreach (var expected in frames)
        {
            reader.Next();
            var read = new InputSnapshot();
            Assert.Equal((720, 1280), InputFrameCodec.Decode(reader.Current, read));
            AssertSame(expected, read);
        }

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

        Assert.Equal(3, writer.Length - first);
    }

    [Fact]
    public void Typing_beyond_the_frame_s_limit_keeps_the_first_characters()
    {
        var s = new InputSnapshot();
        s.Text.Append(new string('x', InputFrameCodec.MaxTextPerFrame)).Append("yz");
        var block = new byte[InputFrameCodec.BlockSize];
        InputFrameCodec.Encode(s, 1, 1, block);

        var read = new InputSnapshot();
        InputFrameCodec.Decode(block, read);

        Assert.Equal(new string('x', InputFrameCodec.MaxTextPerFrame), read.Text.ToString());
    }

    public static TheoryData<byte[]> DamagedInput => new()
    {
        // a run longer than the block
        new byte[] { 0xFF, 0x7F, 0x00 },
        // the changed bytes are missing
        new byte[] { 0x00, 0x05, 0x01 },
        // ends inside a count
        new byte[] { 0x80 },
        // a pair that covers nothing would never end the frame
        new byte[] { 0x00, 0x00 },
    };

    [Theory]
    [MemberData(nameof(DamagedInput))]
    public void Input_that_does_not_make_a_frame_is_refused(byte[] data)
    {
        var reader = new InputDeltaReader(data);
        Assert.Throws<InvalidDataException>(reader.Next);
    }

    [Fact]
    public void A_damaged_touch_count_stops_at_the_touches_a_frame_holds()
    {
        var block = new byte[InputFrameCodec.BlockSize];
        InputFrameCodec.Encode(Snapshot("touches"), 1, 1, block);
        var countAt = Array.IndexOf(block, (byte)2, 8 + 12 + 1);
        block[countAt] = 200;

        var read = new InputSnapshot();
        InputFrameCodec.Decode(block, read);

        Assert.Equal(InputSnapshot.MaxTouches, read.TouchCount);
    }

    private static InputSnapshot Snapshot(string kind)
    {
        var s = new InputSnapshot();
        switch (kind)
        {
            case "tap":
                s.PointerPosition = new Vector2(100.5f, 200.25f);
                s.PointerPressed = s.PointerReleased = true;
                break;
            case "drag":
                s.PointerPosition = new Vector2(-3f, 1e6f);
                s.PointerHeld = true;
                s.WheelDelta = -2f;
                break;
            case "keys":
                s.KeysHeld[(int)Key.W] = s.KeysHeld[(int)Key.Space] = true;
                s.KeysPressed[(int)Key.Space] = true;
                s.KeysReleased[(int)Key.Count - 1] = true;
                break;
            case "pad":
                s.GamepadConnected = true;
                s.GamepadLeftStick = new Vector2(-1f, 0.5f);
                s.GamepadHeld[0] = s.GamepadPressed[(int)GamepadButton.Count - 1] = true;
                break;
            case "touches":
                s.Touches[0] = new Touch(7, new Vector2(1f, 2f), TouchPhase.Began);
                s.Touches[1] = new Touch(-1, new Vector2(3f, 4f), TouchPhase.Ended);
                s.TouchCount = 2;
                break;
            case "typing":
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
        Assert.Equal(expected.Touches.Take(expected.TouchCount), actual.Touches.Take(actual.TouchCount));
        Assert.Equal(expected.Text.ToString(), actual.Text.ToString());
    }
}
