/*
 * Checks when the result card offers a replay and what a press on that button does. Setup
 * registers a replay library, a last match and, if replays can be played, a ReplayRequests
 * service, and may put a file on disk; the tests then show the card. A press must leave the
 * recording's path in ReplayRequests, where Take fetches it. Playing counts button clips, to tell
 * a press that was answered from one that was ignored.
 */
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>The result card's replay button, over the screens, with a match that did or did not leave its recording.</summary>
public class ResultCardReplayTests
{
    /// <summary>
    /// A bare file name without a folder; the library's PathOf turns it into a full path.
    /// </summary>
    private const string RecordingName = "20270102-174503-level2-loss.sbr";

    public enum Recording
    {
        /// <summary>
        /// The last match names no recording.
        /// </summary>
        None,
        /// <summary>
        /// The last match names a recording, but no such file is on disk.
        /// </summary>
        Gone,
        Recent,
        /// <summary>
        /// The file lies in the library's KeptFolder instead of its Folder.
        /// </summary>
        Kept,
    }

    // what the match left, whether recordings can be played here → whether the card offers the replay
    [Theory]
    [InlineData(Recording.Recent, true, true)]
    [InlineData(Recording.Kept, true, true)]
    [InlineData(Recording.None, true, false)]
    [InlineData(Recording.Gone, true, false)]
    [InlineData(Recording.Recent, false, false)]
    public void The_replay_button_shows_only_for_a_recording_that_is_there_and_can_be_played(Recording recording, bool canPlay, bool shown)
    {
        using var rig = new ScreensRig();
        // Setup comes before Show, so the services and the file are in place when the card decides
        // on its button.
        var (card, _) = Setup(rig, recording, canPlay);

        card.Show(Result());

        Assert.Equal(shown, card.replayButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_replay_button_asks_for_the_recording_with_the_button_sound()
    {
        using var rig = new ScreensRig();
        var (card, library) = Setup(rig, Recording.Recent, canPlay: true);
        var requests = rig.World.Services.Get<ReplayRequests>();
        var audio = rig.World.Services.Get<AudioManager>();
        var press = audio.uiSounds[UISound.Button].clip;
        card.Show(Result());

        card.replayButton!.onClick.Invoke();

        // The request carries the full path, not the bare name the last match left.
        Assert.Equal(library.PathOf(RecordingName), requests.Take());
        Assert.Equal(1, Playing(audio, press));
    }

    [Fact]
    public void A_recording_gone_since_the_card_showed_is_not_asked_for_and_the_press_stays_quiet()
    {
        using var rig = new ScreensRig();
        var (card, library) = Setup(rig, Recording.Recent, canPlay: true);
        var requests = rig.World.Services.Get<ReplayRequests>();
        var audio = rig.World.Services.Get<AudioManager>();
        var press = audio.uiSounds[UISound.Button].clip;
        card.Show(Result());
        // Deleted after Show, so the button is still up; the press itself has to notice that the
        // file is gone.
        File.Delete(library.PathOf(RecordingName)!);

        card.replayButton!.onClick.Invoke();

        Assert.Null(requests.Take());
        Assert.Equal(0, Playing(audio, press));
    }

    private static (ResultCard Card, ReplayLibrary Library) Setup(ScreensRig rig, Recording recording, bool canPlay)
    {
        var library = new ReplayLibrary(rig.DataDirectory);
        rig.World.Services.Register(library);
        rig.World.Services.Register<ILastMatch>(new LastMatch(recording == Recording.None ? null : RecordingName));
        // Without this service there is nobody to ask for a replay, so the button must stay hidden
        // even with a recent recording on disk.
        if (canPlay)
        {
            rig.World.Services.Register(new ReplayRequests());
        }

        // None and Gone both give null and write no file; they differ only in the name registered
        // above.
        var folder = recording switch
        {
            Recording.Recent => library.Folder,
            Recording.Kept => library.KeptFolder,
            _ => null,
        };
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
            // Three arbitrary bytes will do, because these tests need a file that exists, not one
            // that plays.
            File.WriteAllBytes(Path.Combine(folder, RecordingName), [1, 2, 3]);
        }

        return (rig.UI.loadingUI!.resultCard!, library);
    }

    /// <summary>
    /// A loss in fifth place of ten, the same for all tests here, so that only the recording and
    /// the services vary.
    /// </summary>
    private static MatchResult Result() => new(new MatchSummary(MapType.Beach, false, 5, 1, 1, 30f), 10, 21, 2, 2);

    private static int Playing(AudioManager audio, AudioClip clip)
    {
        var clips = new List<AudioClip>();
        // The list receives the one-shot clips now playing on the effects source; comparing
        // references picks out the button's own clip.
        audio.soundEffectSource!.GetOneShots(clips);
        return clips.Count(c => ReferenceEquals(c, clip));
    }

    private sealed class LastMatch(string? file) : ILastMatch
    {
        public string? lastReplayFile { get; } = file;
    }
}
