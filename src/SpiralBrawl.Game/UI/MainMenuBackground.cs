using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.UI;

/// <summary>Shows the selected skin's model in the main menu's scenery.</summary>
[PrefabComponent]
public sealed class MainMenuBackground : Behaviour
{
    private static readonly Vector3 ModelPosition = new(0.629f, -4.385f, 2.748f);
    private static readonly Vector3 ModelAngles = new(5.22f, 220.776f, 0.548f);

    [NotCloned]
    private GameObject? character;

    [NotCloned]
    private int lastCharacterId;

    /// <summary>The skin model shown now, if any.</summary>
    internal GameObject? Character => character;

    /// <summary>Shows the skin of the index, keeping the model already shown when it is the same skin.</summary>
    public void UpdateCharacter(int characterId)
    {
        if (characterId == lastCharacterId && character.IsAlive())
        {
            return;
        }

        if (character.IsAlive())
        {
            Destroy(character);
        }

        character = Skin.Create(world, characterId, Vector3.Zero, Vector3.One, transform);
        character.transform.localPosition = ModelPosition;
        character.transform.localEulerAngles = ModelAngles;
        Skin.StandOnShadow(character);
        lastCharacterId = characterId;
    }
}
