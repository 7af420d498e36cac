using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Replays;

/// <summary>
/// The recording file: a magic word, the format version and the recording game's version first
/// (so any later format can still say why it is refused), then the header, the input compressed,
/// and a checksum of everything before it.
/// </summary>
public static class ReplayFile
{
    /// <summary>The layout written now; a file of another layout is refused.</summary>
    public const int FormatVersion = 1;

    /// <summary>Extension of recording files.</summary>
    public const string Extension = ".sbr";

    /// <summary>Longest match a file may claim, in frames (an hour): a damaged count must not ask for gigabytes.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    private static readonly byte[] Magic = "SBRP"u8.ToArray();

    /// <summary>Writes a recording of <paramref name="header"/> and the delta-coded <paramref name="input"/>.</summary>
    public static void Write(Stream stream, ReplayHeader header, ReadOnlySpan<byte> input)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(header.GameVersion);
            w.Write(header.LaunchSeed);
            w.Write(header.Random.S0);
            w.Write(header.Random.S1);
            w.Write(header.Random.S2);
            w.Write(header.Random.S3);
            w.Write(header.Level);
            w.Write(header.Map);
            w.Write(header.PlayerName);
            w.Write(header.Skin);
            w.Write(header.Autoplay);
            w.Write(header.PlayedAt.ToUniversalTime().Ticks);
            w.Write(header.Won);
            w.Write(header.Place);
            w.Write(header.KnockOuts);
            w.Write(header.Coins);
            w.Write(header.Seconds);
            w.Write(header.Frames);
            w.Write(header.StartFrame);
            w.Write(header.EndedByQuit);
            w.Write(header.FinalHash);
            w.Write(header.Checkpoints.Length);
            foreach (var c in header.Checkpoints)
            {
                w.Write(c);
            }

            w.Write(input.Length);
            using var packed = new MemoryStream();
            using (var brotli = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                brotli.Write(input);
            }

            w.Write((int)packed.Length);
            w.Write(packed.GetBuffer(), 0, (int)packed.Length);
        }

        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        stream.Write(bytes);
        Span<byte> sum = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, Checksum(bytes));
        stream.Write(sum);
    }

    /// <summary>
    /// Reads a recording made by a game whose version plays as <paramref name="thisGameVersion"/> does.
    /// Throws <see cref="ReplayUnreadableException"/> with one line for a damaged file, another
    /// layout, or a game version of another release.
    /// </summary>
    public static (ReplayHeader Header, byte[] Input) Read(ReadOnlySpan<byte> file, string thisGameVersion)
    {
        if (file.Length < Magic.Length + 12 || !file[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayUnreadableException("not a SpiralBrawl recording");
        }

        var bytes = file.ToArray();
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), Encoding.UTF8);
            var format = r.ReadInt32();
            var recordedBy = Printable(r.ReadString());
            if (format == FormatVersion && Checksum(file[..^8]) != BinaryPrimitives.ReadUInt64LittleEndian(file[^8..]))
            {
                throw new ReplayUnreadableException("the recording is damaged (its checksum does not match)");
            }

            if (format != FormatVersion || !SameRelease(recordedBy, thisGameVersion))
            {
                throw new ReplayUnreadableException(
                    $"recorded by SpiralBrawl {recordedBy} (recording format {format}); this is SpiralBrawl {thisGameVersion} (recording format {FormatVersion}), which cannot play it");
            }

            var header = ReadHeader(r, recordedBy);
            var inputLength = r.ReadInt32();
            var packedLength = r.ReadInt32();
            if (inputLength < 0 || inputLength > (long)(header.Frames + 1) * InputFrameCodec.BlockSize * 3 || packedLength < 0)
            {
                throw new InvalidDataException("input length out of range");
            }

            var packed = r.ReadBytes(packedLength);
            var input = new byte[inputLength];
            using (var brotli = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress))
            {
                brotli.ReadExactly(input);
            }

            // the playback reads the input a frame at a time as the match runs: input that does not
            // make whole frames must be refused here, not halfway through the match
            var frames = new InputDeltaReader(input);
            while (!frames.AtEnd)
            {
                frames.Next();
            }

            return (header, input);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayUnreadableException($"the recording is damaged ({e.Message})", e);
        }
    }

    /// <summary>True when two game versions are of one release (the part before '+'): they play a recording alike.</summary>
    public static bool SameRelease(string a, string b) => string.Equals(Release(a), Release(b), StringComparison.Ordinal);

    // the version is shown in a one-line message: nothing in it may break the line
    private static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return new string(chars, 0, Math.Min(chars.Length, 64));
    }

    private static string Release(string version)
    {
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }

    private static ReplayHeader ReadHeader(BinaryReader r, string gameVersion)
    {
        var seed = r.ReadInt32();
        var random = new RandomState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        var level = r.ReadInt32();
        var map = r.ReadInt32();
        var name = r.ReadString();
        var skin = r.ReadInt32();
        var autoplay = r.ReadBoolean();
        var ticks = r.ReadInt64();
        var won = r.ReadBoolean();
        var place = r.ReadInt32();
        var knockOuts = r.ReadInt32();
        var coins = r.ReadInt32();
        var seconds = r.ReadSingle();
        var frames = r.ReadInt32();
        var startFrame = r.ReadInt32();
        var endedByQuit = r.ReadBoolean();
        var finalHash = r.ReadUInt64();
        var count = r.ReadInt32();
        if (frames is < 1 or > MaxFrames || count < 0 || count > frames / ReplayHeader.CheckpointFrames || startFrame < 0 || startFrame > frames
            || level < 1 || map is < 0 or > 6 || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks
            || (random.S0 | random.S1 | random.S2 | random.S3) == 0)
        {
            throw new InvalidDataException("header values out of range");
        }

        var checkpoints = new ulong[count];
        for (var i = 0; i < count; i++)
        {
            checkpoints[i] = r.ReadUInt64();
        }

        return new ReplayHeader(gameVersion, seed, random, level, map, name, skin, autoplay, new DateTime(ticks, DateTimeKind.Utc),
            won, place, knockOuts, coins, seconds, frames, startFrame, endedByQuit, finalHash, checkpoints);
    }

    // FNV-1a over the file: enough to tell a damaged file from a sound one
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
