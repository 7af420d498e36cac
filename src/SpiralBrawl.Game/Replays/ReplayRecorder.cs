using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Replays;

/// <summary>
/// Records every match: from the frame it is laid out, the random generator's state, the input of
/// every world frame (as the frame took it, with the render size) and the fighters' fingerprint
/// every <see cref="ReplayHeader.CheckpointFrames"/> frames; when it ends, the file goes to the
/// replay library. A quiet frame costs a few bytes and no allocation.
/// </summary>
public sealed class ReplayRecorder : IMatchRecorder, IInputTap
{
    private readonly World world;
    private readonly string gameVersion;
    private readonly int launchSeed;
    private readonly ReplayLibrary? library;
    private readonly InputDeltaWriter input = new();
    private readonly byte[] block = new byte[InputFrameCodec.BlockSize];
    private readonly List<ulong> checkpoints = new(1024);
    private IMatchState? scene;
    private RandomState random;
    private bool recording;
    private int frame;
    private int startFrame;
    private bool warned;

    private ReplayRecorder(World world, string gameVersion, int launchSeed, ReplayLibrary? library)
    {
        this.world = world;
        this.gameVersion = gameVersion;
        this.launchSeed = launchSeed;
        this.library = library;
    }

    /// <summary>The header and input of the last match recorded (also when it was not saved); null before the first.</summary>
    public (ReplayHeader Header, byte[] Input)? Last { get; private set; }

    /// <summary>
    /// Records the matches of <paramref name="world"/> (whose game scene is built) into the replays
    /// folder of its data folder; a world without one records into <see cref="Last"/> only.
    /// </summary>
    public static ReplayRecorder Attach(World world, string gameVersion, int launchSeed)
    {
        var library = world.DataDirectory is { } data ? new ReplayLibrary(data) : null;
        var recorder = new ReplayRecorder(world, gameVersion, launchSeed, library);
        if (library is not null)
        {
            world.Services.Register(library);
        }

        world.Services.Register(new ReplayRequests());
        world.Services.Register<IMatchRecorder>(recorder);
        world.Services.Register(recorder);
        world.Input.Tap = recorder;
        return recorder;
    }

    public void LayingOut()
    {
        scene ??= world.Services.Get<IMatchState>();
        random = world.Random.State;
        input.Clear();
        checkpoints.Clear();
        frame = 0;
        startFrame = 0;
        recording = true;
    }

    public void Started() => startFrame = frame;

    public void Consumed(InputSnapshot snapshot)
    {
        if (!recording)
        {
            return;
        }


        // the state as the last frame left it: the end of frame 60, 120, ...
        if (frame > 0 && frame % ReplayHeader.CheckpointFrames == 0)
        {
            checkpoints.Add(StateHash.Of(scene!));
        }

        frame++;
        InputFrameCodec.Encode(snapshot, world.Screen.width, world.Screen.height, block);
        input.Append(block);
    }

    public string? Finish(int level, MatchSummary summary)
    {
        if (!recording || scene is null)
        {
            return null;
        }

        recording = false;
        var prefs = PlayerPreferences.Instance;
        var header = new ReplayHeader(gameVersion, launchSeed, random, level, (int)summary.Map, prefs.GetPlayerName(), prefs.GetActiveSkinIndex(),
            world.Services.TryGet<Autoplay>() is not null, DateTime.UtcNow, summary.Won, summary.Place, summary.KnockOuts, summary.Coins,
            summary.Seconds, frame, startFrame, world.QuitRequested, StateHash.Of(scene), checkpoints.ToArray());
        var bytes = input.Written.ToArray();
        Last = (header, bytes);
        return library?.TrySave(header, bytes, world.Log, ref warned);
    }
}
