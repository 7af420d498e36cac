using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// Rendered clips on disk, keyed by a hash of what they were rendered from, so later starts
/// read them instead of rendering again. A folder that cannot be read or written only means
/// rendering every time; a damaged entry is rendered again and replaced.
/// </summary>
internal sealed class ClipCache
{
    private static readonly byte[] Magic = "SBCLIP01"u8.ToArray();
    private const int HeaderBytes = 20;

    /// <summary>Entries kept per clip (a debug and a release build each keep theirs).</summary>
    private const int KeptPerClip = 2;

    public ClipCache(string directory) => Directory = directory;

    public string Directory { get; }

    /// <summary>
    /// %LOCALAPPDATA%\SpiralBrawl\clips on Windows; elsewhere $XDG_CACHE_HOME/spiralbrawl/clips, else
    /// ~/.cache/spiralbrawl/clips (the local app-data folder where there is no home).
    /// </summary>
    public static string DefaultDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "SpiralBrawl", "clips");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "spiralbrawl", "clips");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = string.IsNullOrEmpty(home)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "spiralbrawl")
            : Path.Combine(home, ".cache", "spiralbrawl");
        return Path.Combine(root, "clips");
    }

    /// <summary>Whether an entry for this clip and key is stored (it may still turn out damaged when read).</summary>
    public bool Contains(string clipName, string key) => File.Exists(PathOf(clipName, key));

    /// <summary>The layout of a stored entry from its header alone (its samples may still turn out damaged when read).</summary>
    public bool TryReadLayout(string clipName, string key, out ClipLayout layout)
    {
        layout = default;
        try
        {
            using var file = File.OpenRead(PathOf(clipName, key));
            return TryReadHeader(file, out layout);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads an entry straight into the clip's sample array (no copy of the file in between).</summary>
    public bool TryRead(string clipName, string key, out PcmData pcm)
    {
        pcm = default;
        try
        {
            using var file = File.OpenRead(PathOf(clipName, key));
            if (!TryReadHeader(file, out var layout))
            {
                return false;
            }

            var samples = new short[layout.Frames * layout.Channels];
            file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            if (!BitConverter.IsLittleEndian)
            {
                BinaryPrimitives.ReverseEndianness(samples, samples);
            }

            pcm = new PcmData(samples, layout.Channels, layout.Frequency);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryReadHeader(FileStream file, out ClipLayout layout)
    {
        layout = default;
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (file.Length < HeaderBytes || file.ReadAtLeast(header, HeaderBytes, false) != HeaderBytes || !header[..8].SequenceEqual(Magic))
        {
            return false;
        }

        var channels = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        if (channels is < 1 or > 2 || rate < 1 || count < 0 || count % channels != 0 || file.Length != HeaderBytes + 2L * count)
        {
            return false;
        }

        layout = new ClipLayout(channels, rate, count / channels);
        return true;
    }

    /// <summary>Stores an entry (written aside, then moved in, so a reader never sees half of it) and drops the clip's oldest ones.</summary>
    public void Write(string clipName, string key, in PcmData pcm)
    {
        var samples = pcm.Samples;
        Write(clipName, key, new ClipLayout(pcm.Channels, pcm.Frequency, samples.Length / pcm.Channels), file => WriteSamples(file, samples));
    }

    /// <summary>
    /// As <see cref="Write(string, string, in PcmData)"/> for samples that <paramref name="writeSamples"/>
    /// writes into the file as they are made (<see cref="WriteSamples"/>), so that a long clip never
    /// lies whole in memory. An entry that does not end up the layout's size is not stored.
    /// </summary>
    public void Write(string clipName, string key, ClipLayout layout, Action<Stream> writeSamples)
    {
        string? temp = null;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            Span<byte> header = stackalloc byte[HeaderBytes];
            Magic.CopyTo(header);
            var count = layout.Frames * layout.Channels;
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], layout.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], layout.Frequency);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], count);
            var target = PathOf(clipName, key);
            temp = $"{target}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
            using (var file = File.Create(temp))
            {
                file.Write(header);
                writeSamples(file);
                if (file.Length != HeaderBytes + 2L * count)
                {
                    return;
                }
            }

            File.Move(temp, target, true);
            temp = null;
            Prune(clipName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an unwritable cache only costs a render on the next start
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>Writes samples as the cache keeps them (16-bit little-endian), as they lie in memory where the machine is little-endian rather than through a copy.</summary>
    public static void WriteSamples(Stream file, ReadOnlySpan<short> samples) =>
        file.Write(MemoryMarshal.AsBytes(BitConverter.IsLittleEndian ? samples : Swapped(samples)));

    private static ReadOnlySpan<short> Swapped(ReadOnlySpan<short> samples)
    {
        var copy = new short[samples.Length];
        BinaryPrimitives.ReverseEndianness(samples, copy);
        return copy;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a stray temporary file in the cache folder harms nothing
        }
    }

    private void Prune(string clipName)
    {
        var entries = new DirectoryInfo(Directory).GetFiles(Stem(clipName) + "-*.clip");
        if (entries.Length <= KeptPerClip)
        {
            return;
        }

        Array.Sort(entries, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (var i = KeptPerClip; i < entries.Length; i++)
        {
            entries[i].Delete();
        }
    }

    private string PathOf(string clipName, string key) => Path.Combine(Directory, $"{Stem(clipName)}-{key}.clip");

    /// <summary>The resource path as one safe file name ("Sound/SFX/Hit1" → "Sound_SFX_Hit1").</summary>
    private static string Stem(string clipName)
    {
        var chars = clipName.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]))
            {
                chars[i] = '_';
            }
        }

        return new string(chars);
    }
}
