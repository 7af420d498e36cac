namespace SpiralBrawl.Engine.Input;

/// <summary>A source of input: the window's devices, a script in tests, or nothing at all.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="snapshot"/> with the state for the frame about to run.</summary>
    void Sample(InputSnapshot snapshot);
}
