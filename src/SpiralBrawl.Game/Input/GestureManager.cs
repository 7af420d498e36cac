using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Input;

/// <summary>Answers whether a screen point lies on an interface button, so a press on a button does not also swipe.</summary>
[PrefabComponent]
public sealed class GestureManager : Behaviour
{
    private readonly List<RaycastResult> results = new();

    /// <summary>
    /// True when any canvas element under <paramref name="position"/> (pixels, origin bottom-left)
    /// carries a button on its own object; elements that only sit inside a button do not count.
    /// </summary>
    public bool IsPointerOverButton(Vector2 position)
    {
        world.EventSystem.RaycastAll(position, results);
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].gameObject.GetComponent<Button>() is not null)
            {
                results.Clear();
                return true;
            }
        }

        results.Clear();
        return false;
    }
}
