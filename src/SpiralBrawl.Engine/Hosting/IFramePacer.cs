using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Hosting;

/// <summary>
/// Runs a world in the window at a pace of its own, on input of its own (a recording played back):
/// the window's devices only steer the pacer, the world's render size is the world's own, and each
/// drawn frame the pacer says how many world frames to run.
/// </summary>
public interface IFramePacer
{
    /// <summary>Where the world's input comes from while it is paced.</summary>
    IInputDevice WorldInput { get; }

    /// <summary>
    /// The world frames to run for this drawn frame, given the frames the real-time clock owes
    /// (<paramref name="owed"/>) and the keys that went down since the last drawn frame.
    /// </summary>
    int FramesToRun(int owed, Func<Key, bool> wasPressed);
}
