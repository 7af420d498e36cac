using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Tests;

/// <summary>
/// A player's hands on a headless game: clicks on interface elements found by name (at their centre
/// on the screen, through the real hit test), keys and typing, each scripted for the next frame.
/// </summary>
internal sealed class PlayerHands
{
    private readonly GameWorlds game;

    public PlayerHands(GameWorlds game) => this.game = game;

    // the script counts the frames it was sampled in, which is the world's frame number
    private int NextFrame => game.World.Time.frameCount + 1;

    /// <summary>Presses and releases the pointer on the element's centre, over two frames.</summary>
    public void Click(string elementName) => ClickAt(CentreOf(elementName));

    public void ClickAt(Vector2 at)
    {
        game.Input.Click(NextFrame, at);
        game.StepFrames(2);
    }

    /// <summary>A key down and up over two frames.</summary>
    public void Tap(Key key)
    {
        game.Input.Tap(NextFrame, key);
        game.StepFrames(2);
    }

    public void Type(string text)
    {
        game.Input.Type(NextFrame, text);
        game.Step();
    }

    /// <summary>The window loses focus on the next frame.</summary>
    public void LoseFocus()
    {
        game.Input.On(NextFrame, s => s.FocusLost = true);
        game.Step();
    }

    /// <summary>The centre of a canvas element in screen pixels; fails when no active element has the name.</summary>
    public Vector2 CentreOf(string elementName)
    {
        var rect = game.World.Find(elementName)?.transform as RectTransform
            ?? throw new InvalidOperationException($"No active canvas element named '{elementName}'.");
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>True when a click at the element's centre would reach that element (nothing in front of it).</summary>
    public bool CanReach(string elementName)
    {
        var hits = new List<RaycastResult>();
        game.World.EventSystem.RaycastAll(CentreOf(elementName), hits);
        if (hits.Count == 0)
        {
            return false;
        }

        for (var t = hits[0].gameObject.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.name == elementName)
            {
                return true;
            }
        }

        return false;
    }
}
