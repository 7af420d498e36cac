/*
 * Feeds faulty animation data to controllers and checks that the faults are reported while the
 * rest keeps playing. Each test builds its rig with Rigs in a world that logs to a
 * RecordingLogger, then compares the controller's own lists with the logged lines. Errors stand
 * for broken entries, a warning for targets the rig does not have.
 */
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Animation;

public class AnimationDataProblemTests
{
    /// <summary>
    /// Exceptions are rethrown so that bad data which throws fails the test instead of only being
    /// logged.
    /// </summary>
    private static World LoggingWorld(RecordingLogger log) => new(new WorldOptions { Logger = log, RethrowExceptions = true });

    /// <summary>
    /// The first value selects the fault in the switch below, the second is a part of the message
    /// it must produce.
    /// </summary>
    public static TheoryData<string, string> BrokenData => new()
    {
        { "keys", "has 2 key times but 1 values" },
        { "length", "must be above 0" },
        { "clip", "unknown clip 'Nowhere'" },
        { "next", "unknown next state 'Later'" },
        { "twice", "defined twice" },
        { "motions", "no parameter to choose them" },
        { "default", "default state 'Sleep' does not exist" },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Broken_entries_are_dropped_and_described(string fault, string message)
    {
        var log = new RecordingLogger();
        using var world = LoggingWorld(log);
        var c = Rigs.Live(world, x =>
        {
            Rigs.ThreeStates(x);
            switch (fault)
            {
                case "keys":
                    // Clip 1 is "Run", whose track has one key, so two times now stand against one
                    // value.
                    x.clips[1].tracks[0].times = [0f, 0.5f];
                    break;
                case "length":
                    x.clips[1].length = 0f;
                    break;
                case "clip":
                    x.states.Add(Rigs.State("Fly", "Nowhere"));
                    break;
                case "next":
                    x.clips.Add(new AnimationClip { name = "Once", length = 1f, next = "Later" });
                    break;
                case "twice":
                    // A second "Idle" with another clip, so the name is no longer unique.
                    x.states.Add(Rigs.State("Idle", "Dash"));
                    break;
                case "motions":
                    // Motions are chosen by a float parameter, and this state names none.
                    x.states.Add(new AnimationState { name = "Gallery", motions = [new AnimationMotion { clip = "Idle" }] });
                    break;
                default:
                    x.defaultState = "Sleep";
                    break;
            }
        });

        // The same message must reach both the controller's Problems and the log, as an error.
        Assert.Contains(c.Problems, p => p.Contains(message, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(message, StringComparison.Ordinal));

        // what survived still plays
        c.SetTrigger("Dash");
        // None of the faults touches the "Dash" state or its clip, so it must still be reachable
        // in every case.
        world.StepFrames(10);
        Assert.Equal("Dash", c.CurrentStateName);
    }

    [Fact]
    public void A_template_reports_its_problems_once_however_many_clones_it_has()
    {
        var log = new RecordingLogger();
        using var world = LoggingWorld(log);
        var template = Rigs.Template(x =>
        {
            Rigs.ThreeStates(x);
            // The fault sits in the template, so all three clones carry it, yet one error is
            // expected, not three.
            x.states.Add(Rigs.State("Fly", "Nowhere"));
        });

        for (var i = 0; i < 3; i++)
        {
            world.Instantiate(template);
        }

        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Missing_targets_are_listed_unless_their_tracks_are_optional()
    {
        var log = new RecordingLogger();
        using var world = LoggingWorld(log);
        var c = Rigs.Live(world, x =>
        {
            // The rig's only child is "Arm", so both "Tail" and "Leg" are missing; the optional
            // flag is the only reason "Tail" stays off the list.
            var tail = Rigs.Track("Tail", AnimationProperty.Rotation, AnimationInterpolation.Smooth, (0f, 10f));
            tail.optional = true;
            x.clips.Add(Rigs.Clip("Idle", 1f, true, Rigs.ArmX((0f, 4f)), tail, Rigs.Track("Leg", AnimationProperty.Scale, AnimationInterpolation.Smooth, (0f, 2f))));
            x.states.Add(Rigs.State("Idle", "Idle"));
        });

        Assert.Equal(["Leg"], c.MissingTargets);
        // The arm is at 4 without any step, so the first pose is applied when the rig wakes, and
        // the missing targets do not stop the other track.
        Assert.Equal(4f, Rigs.Arm(c).localPosition.X);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
