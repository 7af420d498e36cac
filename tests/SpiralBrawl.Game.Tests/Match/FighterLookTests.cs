using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Tests.Arena;

namespace SpiralBrawl.Game.Tests.Match;

/// <summary>How the fighters of a match are told apart: by colour, and the bots by name.</summary>
public sealed class FighterLookTests
{
    /// <summary>
    /// The arrows that point at fighters out of view are tinted with the fighter's colour, so each
    /// of the ten fighters (ten different palette entries) must name the colour its body is drawn in.
    /// </summary>
    [Fact]
    public void Every_fighters_colour_is_the_colour_of_its_body()
    {
        using var rig = new ArenaRig(2);
        rig.SetUp();

        var wrong = new List<string>();
        foreach (var fighter in rig.Scene.allPlayers)
        {
            var body = fighter.GetComponentInChildren<SkinnedMeshRenderer>()!.material!.color;
            if (!Color.TryParseHex(fighter.colorHex, out var named) || named != body)
            {
                wrong.Add($"{fighter.name}: {fighter.colorHex} on a {body.ToHex()} body");
            }
        }

        Assert.Empty(wrong);
        Assert.Equal(10, rig.Scene.allPlayers.Select(f => f.colorHex).Distinct().Count());
    }

    [Fact]
    public void Every_bot_carries_a_name_of_its_own_over_it()
    {
        using var rig = new ArenaRig(4);
        rig.SetUp();

        var names = rig.Scene.enemyPlayers.Select(bot => bot.transform.Find("EnemyName")!.GetComponent<TextLabel3D>()!.text).ToList();

        Assert.All(names, name => Assert.False(string.IsNullOrWhiteSpace(name)));
        Assert.Equal(9, names.Distinct().Count());
    }
}
