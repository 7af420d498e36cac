using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Gallery;

/// <summary>
/// A look a fighter can wear, and the fixed catalogue of them. A skin is known everywhere by its
/// position in <see cref="skinList"/>; position 0 is the default skin, always owned.
/// </summary>
public sealed class Skin
{
    /// <summary>Resource folder of the skin templates; a skin's template is this plus its <see cref="resourceName"/>.</summary>
    public const string RESOURCE_FOLDER = "Prefabs/Skins/";

    /// <summary>The catalogue, in gallery order. Prices do not rise with position.</summary>
    public static readonly Skin[] skinList =
    [
        new("0", "Default", 0, false, ""),
        new("1", "Devil", 15, true, "#FF6B00"),
        new("2", "Wizard", 15, true, "#31FF72"),
        new("3", "Angel", 15, true, "#FFFFFF"),
        new("4", "Rudolf", 25, true, "#673511"),
        new("5", "Chipo", 25, true, "#151515"),
        new("6", "Ninja", 50, true, "#08223a"),
        new("7", "Unicorn", 20, true, "#d6a2ad"),
    ];

    public Skin(string resourceName, string name, int price, bool isSingleColor, string colorHex)
    {
        this.resourceName = resourceName;
        this.name = name;
        this.price = price;
        this.isSingleColor = isSingleColor;
        this.colorHex = colorHex;
    }

    /// <summary>Name of the skin's template under <see cref="RESOURCE_FOLDER"/>.</summary>
    public string resourceName { get; }

    /// <summary>Display name in the gallery.</summary>
    public string name { get; }

    /// <summary>Price in coins.</summary>
    public int price { get; }

    /// <summary>True when the skin keeps its own materials and one fixed colour; false for the default skin, which takes the fighter's palette colour.</summary>
    public bool isSingleColor { get; }

    /// <summary>"#RRGGBB" (either case), empty for the default skin; a fighter wearing the skin carries it as its colour.</summary>
    public string colorHex { get; }

    /// <summary>Shadow radius of a display model of scale 1, as under a fighter in a match.</summary>
    public const float DISPLAY_SHADOW_RADIUS = 0.8f;

    public const float DISPLAY_SHADOW_OPACITY = 0.55f;

    /// <summary>
    /// Puts the model of skin <paramref name="index"/> on display in <paramref name="world"/>: a
    /// clone of its template at world <paramref name="position"/>, turned 180 degrees about the
    /// vertical (facing the camera) whatever the parent's turn, under <paramref name="parent"/>,
    /// with local scale <paramref name="scale"/>. The model shows as its template is: no colour is applied.
    /// </summary>
    /// <exception cref="FileNotFoundException">The template is missing.</exception>
    public static GameObject Create(World world, int index, Vector3 position, Vector3 scale, Transform? parent)
    {
        var template = PrefabLoader.LoadPrefab(world, RESOURCE_FOLDER + skinList[index].resourceName);
        var clone = world.Instantiate(template, position, Euler.ToQuaternion(0f, 180f, 0f), parent);
        clone.transform.localScale = scale;
        return clone;
    }

    /// <summary>
    /// Grounds a display model (the main menu's, the gallery's) with the soft shadow a fighter
    /// has in a match, on the floor at the height its feet are at now and sized to its scale.
    /// </summary>
    public static void StandOnShadow(GameObject model)
    {
        var size = model.transform.lossyScale.X;
        var shadow = model.AddComponent<BlobShadow>();
        shadow.radius = DISPLAY_SHADOW_RADIUS * size;
        shadow.opacity = DISPLAY_SHADOW_OPACITY;
        shadow.fadeHeight *= size;
        shadow.followSurfaces = false;
        shadow.groundHeight = model.transform.position.Y;
    }
}
