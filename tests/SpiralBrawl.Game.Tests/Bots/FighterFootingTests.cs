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
}
