using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Text in the world, laid in its object's local xy plane and centred on its position: it reads
/// left to right along local +x from the side its local −z faces (the back side shows nothing).
/// Not a billboard unless <see cref="faceScreen"/> is set: otherwise turn the object to face the camera.
/// </summary>
[PrefabComponent]
public sealed class TextLabel3D : Component
{
    /// <summary>Opacity of a screen-facing label while a nearer one covers part of it.</summary>
    public const float CoveredOpacity = 0.5f;

    public string text = string.Empty;

    /// <summary>
    /// Laid out on the screen once per frame, after every late update (so it is drawn from the camera
    /// of the same frame): its face parallel to the main camera's view plane and its up the camera's
    /// up, so it stands upright anywhere on the screen; kept whole inside the safe area while
    /// <see cref="screenAnchor"/> is inside it; shown at <see cref="CoveredOpacity"/> while a nearer
    /// screen-facing label overlaps it. The object's own rotation is then ignored and its position
    /// is only where the layout starts from (see <see cref="DrawMatrix"/>).
    /// </summary>
    public bool faceScreen;

    /// <summary>
    /// The point, in the parent's local space (the label's own position without a parent), that
    /// holds a <see cref="faceScreen"/> label on the screen while it is on screen: the middle of
    /// whatever the label names.
    /// </summary>
    public System.Numerics.Vector3 screenAnchor;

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
    /// less <see cref="NearFadeRange"/>; both grow with the label's scale, since a label twice the
    /// size looks as big from twice as far. A camera that moves in close (a win close-up) is then
    /// not covered by a name. 0 keeps the label at any distance.
    /// </summary>
    public float fadeNearDistance;

    /// <summary>World units (at scale 1) over which a label that comes too near fades from full to nothing.</summary>
    public const float NearFadeRange = 1.5f;

    /// <summary>How much of the label shows (0 to 1) to a camera at <paramref name="viewer"/>.</summary>
    public float VisibilityFrom(System.Numerics.Vector3 viewer)
    {
        if (!(fadeNearDistance > 0f))
        {
            return 1f;
        }

        var scale = MathF.Abs(transform.lossyScale.Y);
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            return 1f;
        }

        var distance = System.Numerics.Vector3.Distance(viewer, DrawPosition);
        var range = NearFadeRange * scale;
        return Math.Clamp((distance - ((fadeNearDistance * scale) - range)) / range, 0f, 1f);
    }

    /// <summary>True when a viewer at <paramref name="viewer"/> (world space) is on the label's readable side.</summary>
    public bool IsReadableFrom(System.Numerics.Vector3 viewer) =>
        System.Numerics.Vector3.Dot(viewer - DrawPosition, DrawForward) < 0f;

    /// <summary>
    /// Where the label is drawn (local-to-world for row vectors): the screen layout's placement for a
    /// <see cref="faceScreen"/> label laid out this frame, else the object's own transform.
    /// </summary>
    public System.Numerics.Matrix4x4 DrawMatrix => Placed ? placement : transform.localToWorldMatrix;

    /// <summary>The middle of the label as drawn (world space).</summary>
    public System.Numerics.Vector3 DrawPosition => Placed ? placement.Translation : transform.position;

    private System.Numerics.Vector3 DrawForward =>
        Placed ? System.Numerics.Vector3.Normalize(System.Numerics.Vector3.TransformNormal(System.Numerics.Vector3.UnitZ, placement)) : transform.forward;

    /// <summary>How much of the label shows (0 to 1) for being covered: 1, or on its way to <see cref="CoveredOpacity"/> while a nearer label overlaps it.</summary>
    public float CoverFade { get; internal set; } = 1f;

    /// <summary>True once the screen layout has placed this label in the current frame.</summary>
    internal bool Placed { get; set; }

    internal System.Numerics.Matrix4x4 placement;

    /// <summary>The label's rectangle on the screen after its layout (pixels) and its distance from the camera.</summary>
    internal Rect ScreenRect { get; set; }

    internal float CameraDistance { get; set; }

    // the text and measurer the width was last measured for: a name does not change from frame to frame
    internal string? MeasuredText { get; set; }

    internal UI.ITextMeasurer? MeasuredWith { get; set; }

    /// <summary>Width of the text in local units (before the object's scale), from the last measurement.</summary>
    internal float MeasuredWidth { get; set; }

    internal override void EngineEnable()
    {
        World!.Labels.Add(this);
        World.EnsureLabelLayout();
    }

    internal override void EngineDisable() => World!.Labels.Remove(this);
}
