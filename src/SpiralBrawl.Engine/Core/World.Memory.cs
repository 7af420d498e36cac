namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private bool compactionRequested;

    /// <summary>
    /// Tells the host that the screen shows nothing that moves for a moment (a covering overlay
    /// about to fade out), where a pause of a few hundredths of a second goes unseen. A window host
    /// then compacts the managed heap once after the frame's steps; the headless host ignores it.
    /// </summary>
    public void RequestCompaction() => compactionRequested = true;

    /// <summary>True once after each <see cref="RequestCompaction"/>, for the host to act on.</summary>
    public bool TakeCompactionRequest()
    {
        var requested = compactionRequested;
        compactionRequested = false;
        return requested;
    }
}
