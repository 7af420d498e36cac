namespace SpiralBrawl.Engine.Core;

/// <summary>The whole inner state of a <see cref="GameRandom"/>: put back, the generator goes on with the same draws.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
