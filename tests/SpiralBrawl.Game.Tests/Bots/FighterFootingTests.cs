using System.Numerics;
using SpiralBrawl.Game.Bots;

namespace SpiralBrawl.Game.Tests.Bots;

public sealed class FighterFootingTests
{
    /// <summary>
    /// The record answers as the fighter's own ground probe would: again within a frame for a
    /// fighter that stayed, afresh for one that moved off its platform, and afresh next frame.
    /// </summary>
    [Fact]
    public void AnswersAsTheFightersOwnProbeWithinAndAcrossFrames()
    {
        using var rig = new BotRig();
        var standing = rig.Bot(0f, 0f);
        var moving = rig.Bot(9f, 0f);
        var footing = rig.World.Services.Get<FighterFooting>();
        Assert.False(footing.IsDying(standing));
        Assert.False(footing.IsDying(moving));

        moving.transform.position += new Vector3(0f, 0f, 3f);
        Assert.True(footing.IsDying(moving));
        Assert.False(footing.IsDying(standing));

        var platform = rig.World.Find("Platform")!;
        rig.World.Destroy(platform);
        rig.World.Step();
        Assert.True(footing.IsDying(standing));
    }

    [Fact]
    public void MoreFightersThanItsFirstRoomAreAllRemembered()
    {
        using var rig = new BotRig();
        var fighters = Enumerable.Range(0, 20).Select(i => rig.Bot(3f * i, 0f, onPlatform: i % 2 == 0)).ToList();
        var footing = rig.World.Services.Get<FighterFooting>();
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < fighters.Count; i++)
            {
                Assert.Equal(i % 2 != 0, footing.IsDying(fighters[i]));
            }
        }
    }

    [Fact]
    public void OneRecordServesEveryBotOfTheMatch()
    {
        using var rig = new BotRig();
        BotRig.Drive<DecisionTreeAI>(rig.Bot(0f, 0f));
        BotRig.Drive<DecisionTreeSmartAI>(rig.Bot(3f, 0f));
        BotRig.Drive<BasicAI>(rig.Bot(6f, 0f));
        rig.World.Step();

        var records = new List<FighterFooting>();
        foreach (var holder in rig.World.Objects)
        {
            holder.GetComponents(records);
        }

        Assert.Same(rig.World.Services.Get<FighterFooting>(), Assert.Single(records));
    }
    /// <summary>
    /// Every bot of a frame sees the same ground: platforms taken away after the fighters were
    /// probed show only from the next frame, for every fighter, however many there are.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    public void PlatformsTakenAwayMidFrameShowFromTheNextFrameForEveryFighter(int count)
    {
        using var rig = new BotRig();
        var fighters = Enumerable.Range(0, count).Select(i => rig.Bot(3f * i, 0f)).ToList();
        var footing = rig.World.Services.Get<FighterFooting>();
        Assert.All(fighters, f => Assert.False(footing.IsDying(f)));

        DestroyPlatforms(rig);
        Assert.All(fighters, f => Assert.False(footing.IsDying(f)));

        rig.World.Step();
        Assert.All(fighters, f => Assert.True(footing.IsDying(f)));
    }

    /// <summary>After <see cref="FighterFooting.Forget"/> the same frame's next question probes afresh.</summary>
    [Fact]
    public void ForgettingProbesAgainWithinTheFrame()
    {
        using var rig = new BotRig();
        var fighters = new[] { rig.Bot(0f, 0f), rig.Bot(3f, 0f) };
        var footing = rig.World.Services.Get<FighterFooting>();
        Assert.All(fighters, f => Assert.False(footing.IsDying(f)));

        DestroyPlatforms(rig);
        footing.Forget();
        Assert.All(fighters, f => Assert.True(footing.IsDying(f)));
    }

    /// <summary>
    /// A fighter first asked about in a later frame, after the others, gets its own answer, and the
    /// others keep theirs within that frame.
    /// </summary>
    [Fact]
    public void AFighterFirstAskedInALaterFrameDoesNotTakeAnotherFightersAnswer()
    {
        using var rig = new BotRig();
        var standing = rig.Bot(0f, 0f);
        var alsoStanding = rig.Bot(3f, 0f);
        var footing = rig.World.Services.Get<FighterFooting>();
        Assert.False(footing.IsDying(standing));
        Assert.False(footing.IsDying(alsoStanding));

        rig.World.Step();
        var late = rig.Bot(30f, 0f, onPlatform: false);
        Assert.False(footing.IsDying(standing));
        Assert.True(footing.IsDying(late));
        Assert.False(footing.IsDying(alsoStanding));
        DestroyPlatforms(rig);
        Assert.False(footing.IsDying(standing));
        Assert.False(footing.IsDying(alsoStanding));
        Assert.True(footing.IsDying(late));
    }

    /// <summary>A match's fighters asked about afresh after a forget take the room they had: nothing is allocated.</summary>
    [Fact]
    public void AskingAboutAMatchsFightersAfreshAllocatesNothing()
    {
        using var rig = new BotRig();
        var fighters = Enumerable.Range(0, 12).Select(i => rig.Bot(3f * i, 0f, onPlatform: i % 3 != 0)).ToArray();
        var footing = rig.World.Services.Get<FighterFooting>();
        var overEmptySpace = 0;
        void AskAll()
        {
            footing.Forget();
            for (var i = 0; i < fighters.Length; i++)
            {
                overEmptySpace += footing.IsDying(fighters[i]) ? 1 : 0;
            }
        }

        AskAll();
        Assert.Equal(4, overEmptySpace);
        Assert.Equal(0, Allocations.Of(AskAll));
    }

    private static void DestroyPlatforms(BotRig rig)
    {
        while (rig.World.Find("Platform") is { } platform)
        {
            rig.World.Destroy(platform);
        }
    }
}
