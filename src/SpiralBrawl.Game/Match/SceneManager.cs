using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

/// <summary>
/// The match controller: owns everything that lives for one match (arena, fighters, flags,
/// coins of the match, time scale), detects the win and the loss, runs the win stage and
/// rewards knock-outs. The arena is laid out by its <see cref="ArenaBuilder"/>, the player's figures
/// are kept by its <see cref="MatchTally"/>; hazards, resources and ambience live in the other partial files.
/// </summary>
public sealed partial class SceneManager : Behaviour
{
    public const float defaultTimeScale = 1.0f;
    public const float defaultFixedDeltaTime = TimeClock.DefaultFixedDeltaTime;

    /// <summary>Coordinate magnitude of the trap patterns.</summary>
    public static float trapDistance = 7f;

    internal Vector2[][] trapPatterns = CreateTrapPatterns();
    private Vector3 idleCameraPosition = Vector3.Zero;
    // far enough that the name label (which fades for a camera nearer than 8.5) stays readable
    private Vector3 danceCameraPosition = new(0f, 6.65f, -12f);
    private float cameraAnimDuration = 0f;
    private float cameraDanceAnimDuration = 2f;
    private float winStageDuration = 4f;
    internal int mapRadius = 6;
    internal float playerPutHeight = 50f;
    internal float platformPutDuration = 0.5f;
    internal float platformPutHeight = 10f;

    /// <summary>Spacing of the platform grid in world units.</summary>
    public float platformSize = 3f;

    private float scaleMultiplierWhenKilledSomeone = 1.25f;
    internal float minSpawnDistBetweenPlayerAndSmallTrap = 9f;
    internal float minSpawnDistBetweenPlayerAndBots = 20f;
    internal int mapPlatformTypesCount = 3;
    internal int smallTrapCount = 6;
    internal int charMaterialCount = 10;
    private int happyEmojiCount = 4;
    private int angryEmojiCount = 4;
    private int sadEmojiCount = 3;
    internal float enemySkinChance = 0f;

    internal Character? playerPrefab;
    internal Character? enemyPlayerPrefab;
    internal GameObject[,] platformPrefabs = new GameObject[0, 0];
    internal GameObject[] floorPrefabs = [];
    internal GameObject[] smallTrapPrefabs = [];
    internal GameObject[] skins = [];
    internal Material[] charMaterials = [];

    /// <summary>HTML colour of each fighter material, in the order of the materials.</summary>
    public string[] charMaterialColors =
    [
        "#FF3131", "#FFC331", "#B8FF31", "#31FF72", "#31FFA0",
        "#31FDFF", "#3161FF", "#BF31FF", "#FF4CF8", "#EEBEBE",
    ];

    /// <summary>Win-stage confetti; the gallery uses it too.</summary>
    public GameObject? confettiPrefab;

    private GameObject? winStageVfxPrefab1;
    private GameObject? winStageVfxPrefab2;
    private GameObject? dashVfxPrefab;
    private GameObject? hitVfxPrefab;
    private GameObject? targetVfxPrefab;
    internal GameObject? coinTakenVfxPrefab;
    internal GameObject? coinPrefab;
    internal GameObject[,] fallingObjectVfxPrefabs = new GameObject[0, 0];
    private GameObject[] happyEmojiPrefabs = [];
    private GameObject[] angryEmojiPrefabs = [];
    internal GameObject[] sadEmojiPrefabs = [];

    internal AnimationManager? animManager;
    private LevelManager? levelManager;
    private UIManager? uiManager;
    private AudioManager? audioManager;

    /// <summary>The bots still in the match.</summary>
    public List<Character> enemyPlayers = new();

    /// <summary>The player's fighter followed by the bots still in the match.</summary>
    public List<Character> allPlayers = new();

    /// <summary>The player's fighter of the current (or last) match.</summary>
    public Character? player;

    internal Movement? movement;

    /// <summary>Platforms still in the arena; entry k stands at spiral index k − 1.</summary>
    public List<GameObject> platforms = new();

    internal Coin? coin;
    private int droppedPlatformsCount = 0;
    internal int hitByMissilePlatformsCount = 0;
    private readonly List<MissileStrike> missileStrikes = new();

    // hazard sequences outlive the reset (they run on the tween engine); the next layout ends what is left of them
    private readonly List<MissileStrike> strikesUnderWay = new();
    private readonly List<GameObject> sinkingPlatforms = new();
    private bool isWinStageActive = false;
    private readonly MatchTally tally = new();
    private ArenaBuilder? arena;

    private ArenaBuilder Arena => arena ?? throw new InvalidOperationException("The match controller has not been created yet.");
    private GameObject? platformHolder;
    private NavMeshSurface? navMeshSurface;

    /// <summary>Fighters per match, the player included.</summary>
    public int numPlayers { get; private set; } = 10;

    /// <summary>World height of the platforms' top.</summary>
    public float platformHeight { get; private set; } = 1f;

    public int mapTypeCount { get; private set; } = 7;

    /// <summary>Map of the current or last match.</summary>
    public MapType mapType { get; private set; } = MapType.Beach;

    /// <summary>Every platform has started its slide into place; fighters may act.</summary>
    public bool isMapReady { get; internal set; }

    /// <summary>A match runs, from StartGame to the reset.</summary>
    public bool isGameSessionActive { get; internal set; }

    /// <summary>A debug switch that nothing sets.</summary>
    public bool isDebugMode { get; private set; }

    /// <summary>The bots still in the match (the list itself).</summary>
    public List<Character> GetEnemyPlayers() => enemyPlayers;

    /// <summary>The coins the player earned in this match.</summary>
    public int NumCoinsCollected => tally.coins;

    /// <summary>Bots that went out last touched by the player in this match so far.</summary>
    public int PlayerKnockOuts => tally.knockOuts;

    /// <summary>Game time at which the current (or last) match started.</summary>
    internal double startedAt => tally.startedAt;

    /// <summary>
    /// A fighter goes out of the running match (reported once each), with the fighters still in
    /// counting it: its place. The player's fighter out ends the match right after.
    /// </summary>
    public event Action<Character, int>? FighterOut;

    /// <summary>The figures of the last match that ended; null before the first.</summary>
    public MatchSummary? LastMatch { get; private set; }

    /// <summary>The win stage is running.</summary>
    public bool IsWinStageActive => isWinStageActive;

    protected override void Awake()
    {
        animManager = world.Services.Get<AnimationManager>();
        levelManager = world.Services.Get<LevelManager>();
        uiManager = world.Services.Get<UIManager>();
        audioManager = world.Services.Get<AudioManager>();
        world.Services.Get<PauseUI>().MatchLeft += () => EndGame(false);

        platformHolder = world.CreateObject("PlatformHolder");
        platformHolder.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        navMeshSurface = platformHolder.AddComponent<NavMeshSurface>();
        arena = new ArenaBuilder(this, world, platformHolder.transform);

        LoadResources();
    }

    private static Vector2[][] CreateTrapPatterns()
    {
        var d = trapDistance;
        return
        [
            [new(-d, -d), new(d, -d), new(0f, d)],
            [new(-d, d), new(d, d), new(0f, -d)],
            [new(-d, 0f), new(d, d), new(d, -d)],
            [new(-d, d), new(-d, -d), new(d, 0f)],
        ];
    }
}
