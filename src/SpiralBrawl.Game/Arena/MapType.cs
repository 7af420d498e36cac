namespace SpiralBrawl.Game.Arena;

/// <summary>The maps. 0 to 6 are real maps and index every per-map table; <see cref="Random"/> asks the layout to pick one of them.</summary>
public enum MapType
{
    Beach = 0,
    Candy = 1,
    Lava = 2,
    Magic = 3,
    Ice = 4,
    Acid = 5,
    Grass = 6,
    Random = 7,
}
