using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Text in the world, laid in its object's local xy plane and centred on its position: it reads
/// left to right along local +x from the side its local −z faces (the back side shows nothing).
/// Not a billboard: turn the object to face the camera.
/// </summary>
[PrefabComponent]
public sealed class TextLabel3D : Component
{
    public string text = string.Empty;

    /// <summary>Height of a line in world units (before the object's scale).</summary>
    public float fontSize = 0.5f;

    public Color color = Color.White;

    /// <summary>Draw a dark rim around the glyphs so the text reads over any background.</summary>
    public bool outline = true;

    public Color outlineColor = Color.FromBytes(0x1B, 0x1B, 0x2F);

    /// <summary>Rim thickness as a fraction of the line height (0 to 0.25).</summary>
    public float outlineWidth = 0.08f;

    /// <summary>
    /// Nearer to the camera than this many world units the label fades out, gone at this distance
    /// less <see cref="NearFadeRange"/>: a camera that moves in close (a win close-up) is not
    /// covered by a name. 0 keeps the label at any distance.
    /// </summary>
    public float fadeNearDistance;

    /// <summary>World units over which a label that comes too near fades from full to nothing.</summary>
    public const float NearFadeRange = 1.5f;

    /// <summary>How much of the label shows (0 to 1) to a camera at <paramref name="viewer"/>.</summary>
    public float VisibilityFrom(System.Numerics.Vector3 viewer)
    {
        if (!(fadeNearDistance > 0f))
        {
            return 1f;
        }

        var distance = System.Numerics.Vector3.Distance(viewer, transform.position);
        return Math.Clamp((distance - (fadeNearDistance - NearFadeRange)) / NearFadeRange, 0f, 1f);
    }

    /// <summary>True when a viewer at <paramref name="viewer"/> (world space) is on the label's readable side.</summary>
    public bool IsReadableFrom(System.Numerics.Vector3 viewer) =>
        System.Numerics.Vector3.Dot(viewer - transform.position, transform.forward) < 0f;

    internal override void EngineEnable() => World!.Labels.Add(this);

    internal override void EngineDisable() => World!.Labels.Remove(this);
}
