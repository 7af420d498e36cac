using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Replays;

/// <summary>
/// Plays a recording back in a world of its own: sets the progress the match was played with,
/// presses play (or lets autoplay do it, as it did), gives the match the recorded random state as
/// it is laid out, then feeds it the recorded input frame by frame and compares the fighters'
/// fingerprint at every checkpoint, at the start of play and at the end. The first mismatch is the
/// divergence; the playback ends with the match, or at the recorded length when the match runs on.
/// </summary>
public sealed class ReplayPlayback : Behaviour, IMatchRecorder, IInputDevice
{
    private static readonly byte[] NoInput = new byte[InputFrameCodec.BlockSize];

    private ReplayHeader header = null!;
    private InputDeltaReader reader = null!;
    private IMatchState? scene;
    private UIManager? uiManager;
    private bool pressed;
    private int frame = -1;

    /// <summary>The recording's header.</summary>
    public ReplayHeader Header => header;

    /// <summary>World frames of the recording played so far (0 until the match is laid out).</summary>
    public int Frame => Math.Max(0, frame);

    /// <summary>The first frame whose fingerprint differed from the recording's; null while none did.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>True once the match ended or the recording ran out.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The figures of the match as it ended in the playback; null until it did.</summary>
    public MatchSummary? Result { get; private set; }

    /// <summary>Raised once, when the playback is over.</summary>
    public event Action? Finished;

    /// <summary>
    /// Sets the progress of the recorded match in <paramref name="world"/>; call before the game
    /// scene is built, so the menu shows it as the match saw it.
    /// </summary>
    public static void PrepareProgress(World world, ReplayHeader header)
    {
        var prefs = PlayerPreferences.Instance;
        prefs.UpdateLevel(header.Level);
        prefs.UpdatePlayerName(header.PlayerName);
        prefs.UpdateActiveSkin(header.Skin >= 0 && header.Skin < Gallery.Skin.skinList.Length ? header.Skin : 0);
    }

    /// <summary>Adds the playback to <paramref name="world"/>, whose game scene is built (see <see cref="PrepareProgress"/>).</summary>
    public static ReplayPlayback Attach(World world, ReplayHeader header, byte[] input)
    {
        if (header.Autoplay)
        {
            Autoplay.Attach(world, 0);
        }

        var playback = world.CreateObject("ReplayPlayback").AddComponent<ReplayPlayback>();
        playback.header = header;
        playback.reader = new InputDeltaReader(input);
        world.Services.Register<IMatchRecorder>(playback);
        world.Services.Register(playback);
        world.Input.Device = playback;
        return playback;
    }

    protected override void Awake()
    {
        scene = world.Services.Get<IMatchState>();
        uiManager = world.Services.Get<UIManager>();
    }

    protected override void Update()
    {
        if (pressed || header.Autoplay || uiManager?.state != GameUIType.MainMenu)
        {
            return;
        }

        // found late: the menu's button is inactive, and so invisible to Find, until the menu is first shown
        if (world.Find("PlayButton")?.GetComponent<Button>() is { isActiveAndEnabled: true } play)
        {
            pressed = true;
            play.onClick.Invoke();
        }
    }

    public void Sample(InputSnapshot snapshot)
    {
        if (frame < 0 || IsFinished)
        {
            InputFrameCodec.Decode(NoInput, snapshot);
            return;
        }


        if (frame > 0 && frame % ReplayHeader.CheckpointFrames == 0)
        {
            var index = (frame / ReplayHeader.CheckpointFrames) - 1;
            if (index < header.Checkpoints.Length && header.Checkpoints[index] != StateHash.Of(scene!))
            {
                Diverged(frame);
            }
        }

        if (frame >= header.Frames || reader.AtEnd)
        {
            // the recorded match was over by now
            Diverged(frame);
            End(null);
            InputFrameCodec.Decode(NoInput, snapshot);
            return;
        }

        frame++;
        reader.Next();
        var (width, height) = InputFrameCodec.Decode(reader.Current, snapshot);
        if (width > 0 && height > 0 && (width != world.Screen.width || height != world.Screen.height))
        {
            world.Screen.SetResolution(width, height);
        }
    }

    public void LayingOut()
    {
        if (frame >= 0)
        {
            return;
        }

        world.Random.State = header.Random;
        frame = 0;
    }

    public void Started()
    {
        if (frame != header.StartFrame)
        {
            Diverged(frame);
        }
    }

    public string? Finish(int level, MatchSummary summary)
    {
        if (frame != header.Frames || StateHash.Of(scene!) != header.FinalHash)
        {
            Diverged(frame);
        }

        End(summary);
        return null;
    }

    /// <summary>Ends the playback where it stands (the game closed before the recorded match ended).</summary>
    public void Stop()
    {
        Diverged(Frame);
        End(null);
    }

    private void Diverged(int at) => DivergedAt ??= at;

    private void End(MatchSummary? summary)
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        Result = summary;
        Finished?.Invoke();
    }
}
