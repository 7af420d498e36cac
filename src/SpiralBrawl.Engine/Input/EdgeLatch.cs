namespace SpiralBrawl.Engine.Input;

/// <summary>
/// The press and release edges of one button, recorded from the device's events as they arrive
/// and taken once per frame, so a press and release that both arrive between two frames still
/// count as both. A plain value: the device keeps one per button.
/// </summary>
public struct EdgeLatch
{
    private bool down;
    private bool pressed;
    private bool released;

    /// <summary>One event of the button: down or up. Repeats of the same state are no edges.</summary>
    public void Record(bool isDown)
    {
        if (isDown && !down)
        {
            pressed = true;
        }
        else if (!isDown && down)
        {
            released = true;
        }

        down = isDown;
    }

    /// <summary>Adds the edges since the last take to <paramref name="wasPressed"/> and <paramref name="wasReleased"/>, then forgets them.</summary>
    public void Take(ref bool wasPressed, ref bool wasReleased)
    {
        wasPressed |= pressed;
        wasReleased |= released;
        pressed = false;
        released = false;
    }
}
