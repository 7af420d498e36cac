using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

/// <summary>
/// Makes the fighters of a match from the controller's templates: the player's in its worn skin,
/// then the bots with their names, skins, colours and decision trees, each hanging frozen over its
/// start place and facing the arena's centre. Fills the controller's player and fighter lists.
/// </summary>
internal sealed class FighterLineup
{
    /// <summary>Share of the bots (by creation order) that get the smarter decision tree.</summary>
    private const float SMART_BOT_SHARE = 0.66f;

    private readonly SceneManager match;
    private readonly World world;

    public FighterLineup(SceneManager match, World world)
    {
        this.match = match;
        this.world = world;
    }

    /// <summary>The player's fighter at <paramref name="places"/>[0], a bot at each of the next ones, all facing <paramref name="centre"/>.</summary>
    public void Seat(IReadOnlyList<Vector3> places, Vector3 centre)
    {
        var colourCount = match.charMaterialCount;
        var b = world.Random.Range(0, colourCount);
        var botTemplate = match.enemyPlayerPrefab ?? throw new InvalidOperationException("The bot template carries no fighter component.");
        var player = world.Instantiate(match.playerPrefab ?? throw new InvalidOperationException("The player template carries no fighter component."), places[0], Quaternion.Identity);
        match.player = player;
        Dress(player, PlayerPreferences.Instance.selectedSkinIndex, b);
        FaceAndFreeze(player, centre);
        match.movement = player.GetComponent<Movement>();
        match.allPlayers.Add(player);

        var bots = match.numPlayers - 1;
        var names = NameGenerator.Instance.GetRandomEnemyNames(bots);
        var skinCount = match.skins.Length;
        for (var i = 0; i < bots; i++)
        {
            var bot = world.Instantiate(botTemplate, places[i + 1], Quaternion.Identity);
            var skinIndex = match.enemySkinChance > world.Random.Range(0f, 1f) ? world.Random.Range(1, skinCount) : 0;
            // the player wears colour b, so the bots start from the next one: all ten differ
            Dress(bot, skinIndex, (b + i + 1) % colourCount);
            bot.SetEnemyName(names[i]);
            if ((float)i / bots <= SMART_BOT_SHARE)
            {
                bot.gameObject.AddComponent<DecisionTreeSmartAI>();
            }
            else
            {
                bot.gameObject.AddComponent<DecisionTreeAI>();
            }

            FaceAndFreeze(bot, centre);
            match.enemyPlayers.Add(bot);
            match.allPlayers.Add(bot);
        }
    }

    /// <summary>Puts skin <paramref name="skinIndex"/> on the fighter and gives it palette colour <paramref name="colorIndex"/> unless the skin has its own.</summary>
    private void Dress(Character fighter, int skinIndex, int colorIndex)
    {
        var slot = fighter.transform.Find("SkinSlot") ?? fighter.transform;
        var skin = world.Instantiate(match.skins[skinIndex], slot);
        fighter.wornSkin = skinIndex;
        fighter.animationController = skin.GetComponent<AnimationController>();
        var entry = Skin.skinList[skinIndex];
        if (entry.isSingleColor)
        {
            fighter.colorHex = entry.colorHex;
            return;
        }

        var renderer = fighter.GetComponentInChildren<SkinnedMeshRenderer>();
        if (renderer is not null)
        {
            renderer.material = match.charMaterials[colorIndex];
        }

        fighter.colorHex = match.charMaterialColors[colorIndex];
    }

    // every fighter's first run heads for the arena's centre, so no start runs straight at the floor
    private static void FaceAndFreeze(Character fighter, Vector3 lookPoint)
    {
        fighter.FaceTowards(lookPoint);
        var body = fighter.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.constraints = RigidbodyConstraints.FreezeAll;
        }
    }
}
