namespace SpiralBrawl.Engine.Navigation;

/// <summary>The agent and grid measures a bake works with (world units, degrees).</summary>
internal readonly record struct NavBakeSettings(
    float CellSize,
    float AgentRadius,
    float AgentHeight,
    float MaxStepHeight,
    float MaxSlope,
    float MaxGap);
