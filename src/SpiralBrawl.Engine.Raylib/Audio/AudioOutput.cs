using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Audio;

/// <summary>
/// Plays a world's mix on the sound device. The game thread's mixer fills a ring buffer at the
/// end of every world frame; the device's own thread drains it through an audio-stream callback
/// (pushing buffers from the game thread stalls it), playing silence if the ring runs dry.
/// One output per process, since the device callback cannot carry state of its own.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames kept queued ahead of the device at first (50 ms): enough to ride out a slow frame. The mixer adds more after a gap.</summary>
    public const int LeadFrames = AudioMixer.SampleRate / 20;

    /// <summary>Frames (1.3 ms) over which a gap in the feed fades out and back in, instead of clicking.</summary>
    private const int EdgeFadeFrames = 64;

    /// <summary>Frames the device asks for at a time.</summary>
    private const int DeviceChunkFrames = 512;

    private const int RingFrames = 16384;

    /// <summary>raylib lowers a centred stereo stream to 0.6875 of its level; this brings the mix back to what the mixer made.</summary>
    private const float PanLawMakeUp = 1f / 0.6875f;

    private static AudioRingBuffer? active;

    private readonly World world;
    private readonly AudioRingBuffer ring;
    private readonly AudioStream stream;
    private bool disposed;

    private AudioOutput(World world, AudioRingBuffer ring, AudioStream stream)
    {
        this.world = world;
        this.ring = ring;
        this.stream = stream;
    }

    /// <summary>Frames the device asked for that the mix had not yet delivered (heard as silence).</summary>
    public long UnderrunFrames => ring.UnderrunFrames;

    /// <summary>
    /// Opens the sound device and starts streaming <paramref name="world"/>'s mix to it. Without a
    /// usable device (or while another output runs) the game runs silent: logs one line and returns null.
    /// Call after the window is open; raylib's log level is left at warnings.
    /// </summary>
    public static AudioOutput? TryStart(World world, ILogger log)
    {
        if (Volatile.Read(ref active) is not null)
        {
            log.LogWarningLine("Audio output already in use: this world runs silent.");
            return null;
        }

        AlsaQuiet.Apply();
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsAudioDeviceReady())
        {
            log.LogInfoLine("No audio device: the game runs silent.");
            return null;
        }

        SetAudioStreamBufferSizeDefault(DeviceChunkFrames);
        var stream = LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            log.LogInfoLine("The audio device refused a stream: the game runs silent.");
            return null;
        }

        var ring = new AudioRingBuffer(RingFrames, EdgeFadeFrames);
        Volatile.Write(ref active, ring);
        SetAudioStreamCallback(stream, &Pull);
        SetAudioStreamVolume(stream, PanLawMakeUp);
        world.Audio.AttachOutput(ring, LeadFrames);
        PlayAudioStream(stream);
        return new AudioOutput(world, ring, stream);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Audio.DetachOutput(ring);
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        Volatile.Write(ref active, null);
        CloseAudioDevice();
    }

    /// <summary>Runs on the device's thread: copies queued frames out, silence where there are none.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var ring = Volatile.Read(ref active);
        if (ring is null)
        {
            output.Clear();
            return;
        }

        ring.Read(output);
    }
}
