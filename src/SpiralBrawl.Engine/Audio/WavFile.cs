/*
 * Converts between WAVE bytes and 16-bit samples. Read walks the chunks, keeps the layout found in
 * the format chunk and passes the first data chunk to Decode, which checks that layout and
 * converts each sample; the format chunk must therefore come before the data. Encode goes the
 * other way, placing a fixed 44-byte header before the samples, and Write saves its result for a
 * clip.
 */
using System.Buffers.Binary;

namespace SpiralBrawl.Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files: PCM of 8, 16, 24 or 32 bits or 32-bit float, mono or stereo.</summary>
public static class WavFile
{
    /// <summary>The file's samples as 16-bit PCM; throws <see cref="InvalidDataException"/> with the reason when it is not a readable WAVE file.</summary>
    internal static PcmData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            // A chunk that claims more than the file holds is cut to what is there, so a truncated
            // data chunk still yields samples. Comparing unsigned keeps a huge size from turning
            // negative.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    throw new InvalidDataException("the format chunk is too short");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                // In the extensible format the actual format code is the first two bytes of the
                // sub-format field, 24 bytes into the chunk, so 26 bytes must be present.
                if (format == 0xFFFE && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero channels stands for a format chunk not yet met; without one the data has no
                // known layout.
                if (channels == 0)
                {
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                }

                return Decode(bytes.Slice(body, available), format, channels, rate, bits);
            }

            // Chunks are padded to an even length, so a size of 5 moves on by 6. The cap keeps the
            // position within the file.
            pos = body + (int)Math.Min(size + (size & 1), (uint)(bytes.Length - body));
        }

        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Writes <paramref name="clip"/> as a 16-bit PCM WAVE file.</summary>
    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip.Samples, clip.channels, clip.frequency));

    /// <summary>A 16-bit PCM WAVE file of <paramref name="samples"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int frequency)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 − 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        // Bytes per second: 44100 Hz in stereo gives 44100 × 2 × 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        }

        return bytes;
    }

    private static PcmData Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > 2)
        {
            throw new InvalidDataException($"{channels} channels (only mono and stereo are played)");
        }

        if (rate is < 1000 or > 192000)
        {
            throw new InvalidDataException($"a sample rate of {rate} Hz");
        }

        var isFloat = format == 3 && bits == 32;
        if (!isFloat && (format != 1 || bits is not (8 or 16 or 24 or 32)))
        {
            throw new InvalidDataException($"sample format {format} with {bits} bits (PCM of 8 to 32 bits or 32-bit float is read)");
        }

        var width = bits / 8;
        // Whole division drops a partial sample, then a partial frame: 11 bytes of 16-bit stereo
        // make 5 samples, cut to 4. The checks above rule out a zero width or channel count.
        var count = data.Length / width / channels * channels;
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            var b = data.Slice(i * width, width);
            // Floats are scaled so that 1 becomes 32767, and clamped because they may exceed full
            // scale. Eight-bit samples are unsigned around 128, so 128 becomes 0 and 255 becomes
            // 32512. Wider integers keep their top 16 bits, dropping the lower bytes without
            // rounding.
            samples[i] = isFloat
                ? (short)Math.Clamp(MathF.Round(BinaryPrimitives.ReadSingleLittleEndian(b) * 32767f), -32768f, 32767f)
                : bits switch
                {
                    8 => (short)((b[0] - 128) << 8),
                    16 => BinaryPrimitives.ReadInt16LittleEndian(b),
                    24 => (short)((b[2] << 8) | b[1]),
                    _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(b) >> 16),
                };
        }

        return new PcmData(samples, channels, rate);
    }
}
