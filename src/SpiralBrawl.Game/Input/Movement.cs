using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Input;

/// <summary>
/// The player's control, on the player's fighter: drives the touch listener once per frame and
/// turns its events (and the keyboard and gamepad) into the fighter's steering operations, and
/// after all updates moves the main camera after the fighter or turns it towards the fighter.
/// </summary>
[PrefabComponent]
public sealed class Movement : Behaviour
{
    /// <summary>Pitch of the camera when it is not looking at the fighter, degrees down.</summary>
    public const float CameraPitch = 48f;

    private static readonly Vector3 offset = new(0f, 12.75f, -9.5f);

    [NotCloned]
    private bool shouldCameraLookAtTarget;

    /// <summary>Set by the match controller when its landing animation ends: the camera follows the fighter.</summary>
    [NotCloned]
    public bool isCameraLanded;

    /// <summary>
    /// While the camera turns towards the fighter it looks at the fighter's transform plus this,
    /// times the fighter's scale; cleared when the look-at stops.
    /// </summary>
    [NotCloned]
    public Vector3 cameraLookOffset;

    [NotCloned]
    private Character? player;

    [NotCloned]
    private TouchListener? touchListener;

    [NotCloned]
    private GameObject? camera;

    [NotCloned]
    private Rigidbody? playerBody;

    [NotCloned]
    private DesktopControls? desktopControls;

    [NotCloned]
    private Action<float>? onTouchpadHandler;

    [NotCloned]
    private Action<float>? onSwipeHandler;

    [NotCloned]
    private Action? onMoveStartHandler;

    [NotCloned]
    private Action? onMoveEndHandler;

    /// <summary>Camera position relative to the fighter at scale 1: 12.75 units up, 9.5 behind (−z).</summary>
    public Vector3 cameraOffset => offset;

    /// <summary>The fighter's x scale, brought 15 % closer once the fighter has grown past 1.</summary>
    public static float CameraScaleFactor(float fighterScaleX) => fighterScaleX > 1f ? fighterScaleX * 0.85f : fighterScaleX;

    /// <summary>Steers the fighter along a bearing (degrees, 0 up the screen).</summary>
    public void OnTouchpad(float angle) => player?.MoveTowards(angle);

    /// <summary>Dashes the fighter along a bearing.</summary>
    public void OnSwipe(float angle) => player?.DashTowards(angle);

    public void OnMoveStart() => player?.SetMoving(true);

    public void OnMoveEnd() => player?.SetMoving(false);

    /// <summary>True: the camera turns towards the fighter every frame. False: it stops and is pitched back to (48, 0, 0).</summary>
    public void SetShouldCameraLookAtTarget(bool shouldLook)
    {
        shouldCameraLookAtTarget = shouldLook;
        if (shouldLook)
        {
            return;
        }

        cameraLookOffset = Vector3.Zero;

        camera ??= world.MainCamera?.gameObject;
        if (camera.IsAlive())
        {
            camera!.transform.eulerAngles = new Vector3(CameraPitch, 0f, 0f);
        }
    }

    protected override void Awake()
    {
        // the player's template also stands on its own, outside any match (a template's preview)
        touchListener = world.Services.TryGet<TouchListener>();
        if (touchListener is null)
        {
            return;
        }

        onTouchpadHandler = OnTouchpad;
        onSwipeHandler = OnSwipe;
        onMoveStartHandler = OnMoveStart;
        onMoveEndHandler = OnMoveEnd;
        touchListener.OnTouchPad += onTouchpadHandler;
        touchListener.OnSwipe += onSwipeHandler;
        touchListener.OnMoveStart += onMoveStartHandler;
        touchListener.OnMoveEnd += onMoveEndHandler;
    }

    protected override void Start()
    {
        camera = world.MainCamera?.gameObject;
        player = GetComponent<Character>();
        playerBody = GetComponent<Rigidbody>();
        if (player is not null)
        {
            desktopControls = new DesktopControls(player);
        }
    }

    protected override void Update()
    {
        touchListener?.SearchTouch();
        desktopControls?.Poll(world.Input);
    }

    protected override void LateUpdate()
    {
        if (player is null || !camera.IsAlive())
        {
            return;
        }

        var cam = camera!.transform;
        if (isCameraLanded)
        {
            var from = playerBody is not null ? playerBody.position : player.transform.position;
            cam.position = from + (offset * CameraScaleFactor(transform.localScale.X));
        }

        if (shouldCameraLookAtTarget)
        {
            cam.LookAt(player.transform.position + (cameraLookOffset * transform.localScale.Y), Vector3.UnitY);
        }
    }

    /// <summary>The listener outlives the fighter (it is a scene object), so no subscription may stay behind.</summary>
    protected override void OnDestroy()
    {
        if (touchListener is null)
        {
            return;
        }

        touchListener.OnTouchPad -= onTouchpadHandler;
        touchListener.OnSwipe -= onSwipeHandler;
        touchListener.OnMoveStart -= onMoveStartHandler;
        touchListener.OnMoveEnd -= onMoveEndHandler;
    }
}
