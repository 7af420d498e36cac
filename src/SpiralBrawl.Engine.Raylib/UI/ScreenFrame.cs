using System.Numerics;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>The affine map from an element's y-down local pixels to the screen, for culling what lies off screen.</summary>
internal readonly record struct ScreenFrame(float A, float B, float C, float D, float Tx, float Ty)
{
    /// <summary>Neither turned nor sheared: lines of text stay horizontal.</summary>
    public bool IsAxisAligned => B == 0f && C == 0f;

    public Vector2 ToScreen(float x, float y) => new((A * x) + (C * y) + Tx, (B * x) + (D * y) + Ty);
}
