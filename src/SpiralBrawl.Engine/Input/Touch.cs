using System.Numerics;

namespace SpiralBrawl.Engine.Input;

/// <summary>One finger on the screen; position in render pixels, origin bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
