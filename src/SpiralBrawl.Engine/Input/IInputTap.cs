namespace SpiralBrawl.Engine.Input;

/// <summary>Sees the input of every world frame as the frame takes it, whatever device gave it (a recorder).</summary>
public interface IInputTap
{
    /// <summary>Called once per world frame, paused frames included, right after the input was sampled and before anything reads it.</summary>
    void Consumed(InputSnapshot snapshot);
}
