using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

/// <summary>
/// Start-up: frame rate, vertical sync and render resolution, then the main menu on the first frame.
/// The window stands for the phone's screen, so the render resolution is 720 wide with the window's
/// aspect; full screen stays whatever the host chose (a desktop is not taken over at start).
/// </summary>
public sealed class GameManager : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;
    public const int RENDER_WIDTH = 720;

    private UIManager? uiManager;

    protected override void Awake()
    {
        uiManager = world.Services.Get<UIManager>();
        var screen = world.Screen;
        var h = screen.height;
        var w = screen.width;
        screen.vSyncCount = 0;
        screen.targetFrameRate = TARGET_FRAME_RATE;
        screen.SetResolution(RENDER_WIDTH, RenderHeight(w, h));
    }

    protected override void Start() => uiManager?.Show(GameUIType.MainMenu);

    /// <summary>Height of the render target 720 wide with the aspect of a <paramref name="w"/> × <paramref name="h"/> screen, truncated.</summary>
    public static int RenderHeight(int w, int h) => w <= 0 || h <= 0 ? RENDER_WIDTH : (int)((float)h / w * RENDER_WIDTH);
}
