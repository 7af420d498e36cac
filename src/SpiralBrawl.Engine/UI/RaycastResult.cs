using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>One canvas element under a screen point: the graphic that was hit and its object.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Vector2 screenPosition);
