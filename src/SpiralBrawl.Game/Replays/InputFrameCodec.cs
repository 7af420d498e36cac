/*
 * Packs an InputSnapshot and the render size into a little-endian block and unpacks it again.
 * Encode and Decode are mirror images over one chain of offset constants, each built on the one
 * before, so resizing a field shifts all that follow and changes BlockSize. InputDeltaWriter and
 * InputDeltaReader rely on that constant length to compare a block with its predecessor byte by
 * byte. The block holds no layout version, so one recorded under a different layout would be read
 * at the wrong offsets.
 */
using System.Buffers.Binary;
using System.Numerics;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Game.Replays;

/// <summary>
/// One world frame's input (and the render size it was read at) as a block of fixed length, so
/// that a frame can be stored as its difference from the one before: on a quiet frame that is all
/// zeros. Typed text beyond <see cref="MaxTextPerFrame"/> characters in one frame is not kept.
/// </summary>
public static class InputFrameCodec
{
    /// <summary>Characters typed in one frame that a recording keeps.</summary>
    public const int MaxTextPerFrame = 32;

    /// <summary>
    /// One bit per key, rounded up to whole bytes: 8 keys take 1 byte, 9 take (9 + 7) / 8 = 2.
    /// </summary>
    private const int KeyBytes = ((int)Key.Count + 7) / 8;
    private const int PadBytes = ((int)GamepadButton.Count + 7) / 8;
    /// <summary>
    /// Finger id 4 bytes, position 8, phase 1.
    /// </summary>
    private const int TouchBytes = 13;

    /// <summary>
    /// The screen takes two 4-byte integers, the pointer a vector of 8 bytes plus 4 for the wheel,
    /// so the pointer starts at 8, the flags at 20 and the keys at 21.
    /// </summary>
    private const int ScreenAt = 0;
    private const int PointerAt = ScreenAt + 8;
    private const int FlagsAt = PointerAt + 12;
    private const int KeysAt = FlagsAt + 1;
    /// <summary>
    /// Three key sets lie in between: held, pressed, released. The gamepad has only two, held and
    /// pressed.
    /// </summary>
    private const int StickAt = KeysAt + (3 * KeyBytes);
    private const int PadAt = StickAt + 8;
    private const int TouchCountAt = PadAt + (2 * PadBytes);
    private const int TouchesAt = TouchCountAt + 1;
    /// <summary>
    /// Room is kept for MaxTouches touches however many there are, which keeps the text at a fixed
    /// place.
    /// </summary>
    private const int TextLengthAt = TouchesAt + (InputSnapshot.MaxTouches * TouchBytes);
    private const int TextAt = TextLengthAt + 1;

    /// <summary>Bytes of one frame's block.</summary>
    public const int BlockSize = TextAt + (2 * MaxTextPerFrame);

    /// <summary>
    /// Bits of the single flags byte, each a separate power of two: a pointer both held and pressed
    /// gives 1 + 2 = 3.
    /// </summary>
    private const byte Held = 1, Pressed = 2, Released = 4, PadConnected = 8, FocusLost = 16;

    /// <summary>Writes the frame's input and render size into <paramref name="block"/> (<see cref="BlockSize"/> bytes).</summary>
    public static void Encode(InputSnapshot s, int screenWidth, int screenHeight, Span<byte> block)
    {
        // WriteBits only sets bits, and unused touch and text slots are not written below, so
        // leftovers in a reused buffer would come back as input or show up as changes between
        // frames.
        block[..BlockSize].Clear();
        BinaryPrimitives.WriteInt32LittleEndian(block[ScreenAt..], screenWidth);
        BinaryPrimitives.WriteInt32LittleEndian(block[(ScreenAt + 4)..], screenHeight);
        WriteVector(block[PointerAt..], s.PointerPosition);
        BinaryPrimitives.WriteSingleLittleEndian(block[(PointerAt + 8)..], s.WheelDelta);
        block[FlagsAt] = (byte)((s.PointerHeld ? Held : 0) | (s.PointerPressed ? Pressed : 0) | (s.PointerReleased ? Released : 0)
            | (s.GamepadConnected ? PadConnected : 0) | (s.FocusLost ? FocusLost : 0));
        WriteBits(block[KeysAt..], s.KeysHeld);
        WriteBits(block[(KeysAt + KeyBytes)..], s.KeysPressed);
        WriteBits(block[(KeysAt + (2 * KeyBytes))..], s.KeysReleased);
        WriteVector(block[StickAt..], s.GamepadLeftStick);
        WriteBits(block[PadAt..], s.GamepadHeld);
        WriteBits(block[(PadAt + PadBytes)..], s.GamepadPressed);
        // Touches past the slots are dropped; the count stored is the clamped one, so Decode reads
        // just the slots filled here.
        var touches = Math.Clamp(s.TouchCount, 0, InputSnapshot.MaxTouches);
        block[TouchCountAt] = (byte)touches;
        for (var i = 0; i < touches; i++)
        {
            var t = s.Touches[i];
            var at = block[(TouchesAt + (i * TouchBytes))..];
            BinaryPrimitives.WriteInt32LittleEndian(at, t.fingerId);
            WriteVector(at[4..], t.position);
            at[12] = (byte)t.phase;
        }

        var text = Math.Min(s.Text.Length, MaxTextPerFrame);
        block[TextLengthAt] = (byte)text;
        for (var i = 0; i < text; i++)
        {
            // One UTF-16 code unit per two bytes, matching the 2 * MaxTextPerFrame in BlockSize.
            BinaryPrimitives.WriteUInt16LittleEndian(block[(TextAt + (2 * i))..], s.Text[i]);
        }
    }

    /// <summary>Fills <paramref name="s"/> from a block made by <see cref="Encode"/>; returns the render size it was read at.</summary>
    public static (int Width, int Height) Decode(ReadOnlySpan<byte> block, InputSnapshot s)
    {
        var size = (BinaryPrimitives.ReadInt32LittleEndian(block[ScreenAt..]), BinaryPrimitives.ReadInt32LittleEndian(block[(ScreenAt + 4)..]));
        s.PointerPosition = ReadVector(block[PointerAt..]);
        s.WheelDelta = BinaryPrimitives.ReadSingleLittleEndian(block[(PointerAt + 8)..]);
        var flags = block[FlagsAt];
        s.PointerHeld = (flags & Held) != 0;
        s.PointerPressed = (flags & Pressed) != 0;
        s.PointerReleased = (flags & Released) != 0;
        s.GamepadConnected = (flags & PadConnected) != 0;
        s.FocusLost = (flags & FocusLost) != 0;
        // ReadBits assigns each element, false included, so keys left over from the frame decoded
        // before are cleared.
        ReadBits(block[KeysAt..], s.KeysHeld);
        ReadBits(block[(KeysAt + KeyBytes)..], s.KeysPressed);
        ReadBits(block[(KeysAt + (2 * KeyBytes))..], s.KeysReleased);
        s.GamepadLeftStick = ReadVector(block[StickAt..]);
        ReadBits(block[PadAt..], s.GamepadHeld);
        ReadBits(block[(PadAt + PadBytes)..], s.GamepadPressed);
        // a damaged count must not index past the snapshot's touches
        s.TouchCount = Math.Min((int)block[TouchCountAt], InputSnapshot.MaxTouches);
        // Entries from TouchCount on keep their earlier contents, so TouchCount decides which
        // touches count.
        for (var i = 0; i < s.TouchCount; i++)
        {
            var at = block[(TouchesAt + (i * TouchBytes))..];
            s.Touches[i] = new Touch(BinaryPrimitives.ReadInt32LittleEndian(at), ReadVector(at[4..]), (TouchPhase)at[12]);
        }

        // The characters are appended, so the text of the previous frame has to go first.
        s.Text.Clear();
        // The limit keeps a damaged length from reading past the block: character 31, the last,
        // ends exactly at BlockSize.
        var text = Math.Min((int)block[TextLengthAt], MaxTextPerFrame);
        for (var i = 0; i < text; i++)
        {
            s.Text.Append((char)BinaryPrimitives.ReadUInt16LittleEndian(block[(TextAt + (2 * i))..]));
        }

        return size;
    }

    /// <summary>
    /// Takes 8 bytes, X before Y; ReadVector expects the same order.
    /// </summary>
    private static void WriteVector(Span<byte> at, Vector2 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(at, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(at[4..], v.Y);
    }

    private static Vector2 ReadVector(ReadOnlySpan<byte> at) =>
        new(BinaryPrimitives.ReadSingleLittleEndian(at), BinaryPrimitives.ReadSingleLittleEndian(at[4..]));

    /// <summary>
    /// Bit i goes to byte i / 8 at position i % 8: index 10 sets value 4 in byte 1. The target must
    /// be zeroed beforehand, and an array longer than its byte count allows would spill into the
    /// next field.
    /// </summary>
    private static void WriteBits(Span<byte> at, bool[] bits)
    {
        for (var i = 0; i < bits.Length; i++)
        {
            if (bits[i])
            {
                at[i >> 3] |= (byte)(1 << (i & 7));
            }
        }
    }

    /// <summary>
    /// The array's length decides how many bits are read, so it must match the one encoded.
    /// </summary>
    private static void ReadBits(ReadOnlySpan<byte> at, bool[] bits)
    {
        for (var i = 0; i < bits.Length; i++)
        {
            bits[i] = (at[i >> 3] & (1 << (i & 7))) != 0;
        }
    }
}
