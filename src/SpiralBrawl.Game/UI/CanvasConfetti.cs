using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Flat pieces in the fighters' colours raining over its full-screen element while it is shown,
/// each falling, swaying and spinning; a piece that leaves the bottom comes back in at the top.
/// The pieces are made once; a showing restarts the shower from above the screen.
/// </summary>
public sealed class CanvasConfetti : Behaviour
{
    public const int PIECE_COUNT = 48;

    private static readonly string[] Colors =
    [
        "#FF3131", "#FFC331", "#B8FF31", "#31FF72", "#31FFA0",
        "#31FDFF", "#3161FF", "#BF31FF", "#FF4CF8", "#EEBEBE",
    ];

    private readonly RectTransform[] pieces = new RectTransform[PIECE_COUNT];
    private readonly Vector4[] motion = new Vector4[PIECE_COUNT];
    private readonly float[] phase = new float[PIECE_COUNT];
    private float clock;

    protected override void Awake()
    {
        // a fixed seed: the shower looks the same every time and leaves the game's generator alone
        var random = new System.Random(20240611);
        for (var i = 0; i < PIECE_COUNT; i++)
        {
            var piece = world.CreateObject<RectTransform>("Piece", transform);
            var rect = (RectTransform)piece.transform;
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.Zero;
            var wide = 14f + (float)(random.NextDouble() * 14f);
            rect.sizeDelta = new Vector2(wide, wide * 0.55f);
            var image = piece.AddComponent<Image>();
            image.raycastTarget = false;
            image.color = Color.TryParseHex(Colors[i % Colors.Length], out var c) ? c : Color.White;
            pieces[i] = rect;

            // x: share of the width, y: fall speed (px/s), z: sway (px), w: spin (deg/s)
            motion[i] = new Vector4(
                (float)random.NextDouble(),
                160f + (float)(random.NextDouble() * 200f),
                12f + (float)(random.NextDouble() * 30f),
                (float)((random.NextDouble() - 0.5) * 720.0));
            phase[i] = (float)random.NextDouble();
        }
    }

    protected override void OnEnable()
    {
        clock = 0f;
        Place();
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var screen = world.Screen;
        var height = screen.height;
        var span = height + 120f;
        for (var i = 0; i < PIECE_COUNT; i++)
        {
            var m = motion[i];
            // the phases spread the pieces over the whole height, so the shower is full from the first frame
            var fallen = (clock * m.Y) + (phase[i] * span);
            var y = height + 60f - (fallen % span);
            var x = (m.X * screen.width) + (MathF.Sin((clock * 2.3f) + (phase[i] * 6.28f)) * m.Z);
            var rect = pieces[i];
            rect.anchoredPosition = new Vector2(x, y);
            rect.localEulerAngles = new Vector3(0f, 0f, ((clock * m.W) + (phase[i] * 360f)) % 360f);
        }
    }
}
