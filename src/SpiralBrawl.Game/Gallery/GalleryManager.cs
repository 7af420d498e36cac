using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Gallery;

/// <summary>
/// The skin carousel: one model per skin on three slots along x, dragged by the finger or
/// stepped by the buttons, snapping to the nearest skin, and the purchase of a skin.
/// </summary>
public sealed partial class GalleryManager : Behaviour
{
    public const string QUESTION_MARK_PATH = "Prefabs/Misc/QuestionMarkFreeParent";
    public const string UNKNOWN_SKIN_NAME = "?????";
    public const float FAST_SWIPE_SPEED = 500f;
    public const float DRAG_STEP_TWEEN = 0.2f;
    public const float CONFETTI_LIFETIME = 7f;
    private const float Pi = 3.1415927f;

    /// <summary>Length of a snap move in seconds.</summary>
    public float carSnapAnimationTime = 0.5f;

    private Vector3 visibleCarPosition = new(1000f, 997.5f, 1018f);
    private Vector3 previousCarPosition = new(986f, 997.5f, 1018f);
    private Vector3 nextCarPosition = new(1014f, 997.5f, 1018f);

    private AnimationManager? animationManager;
    private IMatchState? sceneManager;
    private GestureManager? gestureManager;
    private AudioManager? audioManager;
    private Vector3 currentCarTargetPosition;
    private Vector3 newCarTargetPosition;
    private Vector2 fingerDownLocation;
    private Vector2 lastSwipeLocation;
    private float swipeStartTime;
    private bool carsOnAnimation;
    private bool fastSwipe;
    private GameObject? newCar;
    private bool disableSwiping;
    private readonly JoyJump joy = new();

    /// <summary>Which way a drag step moves the carousel.</summary>
    public enum GalleryCarMovementDirection
    {
        Next = 0,
        Previous = 1,
        NextToCurrent = 2,
        PreviousToCurrent = 3,
    }

    /// <summary>One display model per skin, by skin position.</summary>
    public GameObject?[] cars { get; private set; } = [];

    /// <summary>Skin position of the model in the middle slot.</summary>
    public int VisibleCarIndex { get; private set; }

    /// <summary>A snap move is running.</summary>
    public bool IsSnapping => carsOnAnimation;

    /// <summary>Raised with what the gallery screen should show after every settled move.</summary>
    public event Action<GalleryUIViewModel>? UINeedsUpdate;

    /// <summary>Raised when the buy button is pressed without enough coins, with how many more the skin costs.</summary>
    public event Action<int>? PurchaseRefused;

    protected override void Awake()
    {
        VisibleCarIndex = PlayerPreferences.Instance.GetActiveSkinIndex();
        animationManager = world.Services.Get<AnimationManager>();
        sceneManager = world.Services.Get<IMatchState>();
        gestureManager = world.Services.Get<GestureManager>();
        audioManager = world.Services.Get<AudioManager>();
    }

    protected override void Start()
    {
        InitCars();
        carsOnAnimation = false;
        ReloadUI(PlayerPreferences.Instance.selectedSkinIndex);
    }

    protected override void Update()
    {
        joy.Tick();
        HandleCarSwipe();
    }

    /// <summary>Raises <see cref="UINeedsUpdate"/> for the skin at <paramref name="index"/>.</summary>
    public void ReloadUI(int index)
    {
        var prefs = PlayerPreferences.Instance;
        var owned = prefs.GetSkin(index, false);
        var skin = owned ?? Skin.skinList[index];
        var viewModel = new GalleryUIViewModel(
            index < Skin.skinList.Length - 1,
            index > 0,
            owned is not null,
            owned is not null ? skin.name : UNKNOWN_SKIN_NAME,
            VisibleCarIndex == prefs.GetActiveSkinIndex(),
            skin.price);
        UINeedsUpdate?.Invoke(viewModel);
    }

    /// <summary>Every owned model strikes its gallery pose when the screen appears; a celebration left unfinished is over.</summary>
    public void WillAppear()
    {
        joy.End();
        var prefs = PlayerPreferences.Instance;
        for (var i = 0; i < cars.Length; i++)
        {
            if (prefs.GetSkin(i, false) is not null)
            {
                cars[i]?.GetComponentInChildren<Engine.Animation.AnimationController>()?.SetTrigger(JoyJump.POSE_TRIGGER);
            }
        }
    }

    private void InitCars()
    {
        cars = new GameObject?[Skin.skinList.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var slot = i == VisibleCarIndex ? visibleCarPosition : i > VisibleCarIndex ? nextCarPosition : previousCarPosition;
            cars[i] = CreateSkin(i, slot);
        }
    }

    private GameObject CreateSkin(int index, Vector3 position)
    {
        if (PlayerPreferences.Instance.GetSkin(index, false) is not null)
        {
            var model = Skin.Create(world, index, position, new Vector3(4.5f, 4.5f, 4.5f), transform);
            Skin.StandOnShadow(model);
            return model;
        }

        var questionMark = Instantiate(Arena.PrefabLoader.LoadPrefab(world, QUESTION_MARK_PATH), transform);
        questionMark.transform.position = position;
        return questionMark;
    }

    private GameObject? TryGetCar(int index) => index >= 0 && index < cars.Length ? cars[index] : null;
}
