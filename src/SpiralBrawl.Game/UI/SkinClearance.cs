using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Keeps one of the main menu's stacks clear of the worn skin: the bottom stack (name field, play
/// and gallery buttons) under its feet, the top stack (title and level) over its head. The skin
/// stands at a fixed share of the screen's height, so on a short screen (9:16, a landscape
/// monitor's letterbox) or inside a notch and a home bar there can be less room than a stack is
/// tall: the stack then shrinks towards its screen edge until it clears the skin.
/// </summary>
public sealed class SkinClearance : Behaviour
{
    /// <summary>A stack never shrinks below this; its buttons stay easy to hit and its title easy to read.</summary>
    public const float MIN_SCALE = 0.5f;

    /// <summary>Pixels kept free between the skin and the stack.</summary>
    public const float CLEARANCE = 14f;

    /// <summary>The camera is at the menu when it is this close to the menu's place.</summary>
    private const float AtMenu = 0.5f;

    /// <summary>True for a stack hanging from the top of the safe area, false for one standing on its bottom.</summary>
    public bool above;

    /// <summary>Height of the stack at full size, from its screen edge.</summary>
    public float stackHeight = 100f;

    [NotCloned]
    private MainMenuBackground? background;

    [NotCloned]
    private GameObject? measured;

    [NotCloned]
    private readonly List<MeshRenderer> parts = new();

    protected override void Awake() => background = world.Services.Get<MainMenuBackground>();

    protected override void LateUpdate()
    {
        if (transform is not RectTransform rect || SkinEdge() is not { } edge)
        {
            return;
        }

        var safe = world.Screen.safeArea;
        var room = above ? safe.yMax - (edge + CLEARANCE) : edge - CLEARANCE - safe.yMin;
        var scale = Math.Clamp(room / Math.Max(1f, stackHeight), MIN_SCALE, 1f);
        if (MathF.Abs(rect.localScale.X - scale) > 1e-3f)
        {
            rect.localScale = new Vector3(scale, scale, 1f);
        }
    }

    // the skin's lowest point (or its highest, for a stack above) on the screen, in render pixels
    // from the bottom, each of its parts taken as the ball round it; null while the camera is away
    private float? SkinEdge()
    {
        var model = background?.Character;
        var camera = world.MainCamera;
        if (!model.IsAlive() || camera is null
            || Vector3.Distance(camera.transform.position, MainMenuUI.CameraPlace) > AtMenu)
        {
            return null;
        }

        if (!ReferenceEquals(model, measured))
        {
            // a new skin: its parts are listed once (hats and ears make some much taller)
            measured = model;
            parts.Clear();
            parts.AddRange(model!.GetComponentsInChildren<MeshRenderer>());
        }

        var up = camera.transform.up;
        var edge = above ? float.MinValue : float.MaxValue;
        foreach (var part in parts)
        {
            if (part.mesh == PrimitiveMesh.None || !part.isActiveAndEnabled)
            {
                continue;
            }

            // the primitives are unit sized: a sphere's ball is its largest axis, any other's its box's corner
            var scale = Vector3.Abs(part.transform.lossyScale);
            var radius = part.mesh == PrimitiveMesh.Sphere ? MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * 0.5f : scale.Length() * 0.5f;
            var p = camera.WorldToScreenPoint(part.transform.position + (up * (above ? radius : -radius)));
            if (p.Z <= 0f || !float.IsFinite(p.Y))
            {
                return null;
            }

            edge = above ? MathF.Max(edge, p.Y) : MathF.Min(edge, p.Y);
        }

        return parts.Count > 0 && edge is not (float.MinValue or float.MaxValue) ? edge : null;
    }
}
