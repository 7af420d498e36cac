using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The settings panel over the main menu: music and effects volume, mute, the graphics setting,
/// and quitting the game. Opened by the menu's settings button, closed by its done button or
/// Escape. Every change is stored at once and heard or seen at once: the panel edits the audio
/// manager's settings, which the manager applies, and hands the graphics setting to the screen
/// (also at creation).
/// </summary>
public sealed class SettingsUI : Behaviour
{
    public const string SOUND_ON_TEXT = "SOUND ON";
    public const string SOUND_OFF_TEXT = "SOUND OFF";
    public const string GRAPHICS_TEXT = "GRAPHICS";

    /// <summary>Opacity of the volume bars while the sound is off.</summary>
    public const float MUTED_BAR_ALPHA = 0.35f;

    /// <summary>Face of the mute button while the sound is on (the secondary cyan).</summary>
    public static readonly Color UnmutedFace = Color.FromBytes(0x31, 0xFD, 0xFF);

    /// <summary>Face of the mute button while muted: a quiet grey.</summary>
    public static readonly Color MutedFace = Color.FromBytes(0xB8, 0xBE, 0xC8);

    /// <summary>The panel shown while the settings are open (wired by the layout, inactive at start).</summary>
    public GameObject? panel;

    public VolumeSlider? musicSlider;
    public VolumeSlider? effectsSlider;
    public Button? muteButton;
    public TextLabel? muteLabel;
    public Button? graphicsButton;
    public TextLabel? graphicsLabel;
    public Button? doneButton;
    public Button? quitButton;

    private Button? settingsButton;
    private AudioManager? audioManager;
    private GraphicsSettings? graphics;

    /// <summary>The player's stored sound settings, which the audio manager owns.</summary>
    public SoundSettings? Settings => audioManager?.Settings;

    /// <summary>The player's stored graphics setting.</summary>
    public GraphicsSettings? Graphics => graphics;

    /// <summary>True while the panel is up.</summary>
    public bool IsOpen => panel is not null && panel.activeSelf;

    protected override void Awake()
    {
        audioManager = world.Services.Get<AudioManager>();
        settingsButton = world.Find("SettingsButton")?.GetComponent<Button>();
        graphics = new GraphicsSettings(world.Preferences);
        graphics.ApplyTo(world.Screen);
        graphicsButton?.onClick.AddListener(HandleGraphicsButtonClick);
        settingsButton?.onClick.AddListener(HandleSettingsButtonClick);
        doneButton?.onClick.AddListener(HandleDoneButtonClick);
        muteButton?.onClick.AddListener(HandleMuteButtonClick);
        quitButton?.onClick.AddListener(HandleQuitButtonClick);
        if (musicSlider is not null)
        {
            musicSlider.ValueChanged += OnMusicVolumeChanged;
        }

        if (effectsSlider is not null)
        {
            effectsSlider.ValueChanged += OnEffectsVolumeChanged;
        }
    }

    protected override void Update()
    {
        if (IsOpen && world.Input.GetKeyDown(Key.Escape))
        {
            Close();
        }
    }

    /// <summary>Shows the panel with the stored values.</summary>
    public void Open()
    {
        if (Settings is not { } settings || panel is null)
        {
            return;
        }

        musicSlider?.SetValue(settings.MusicVolume);
        effectsSlider?.SetValue(settings.EffectsVolume);
        ShowMuted(settings.Muted);
        ShowGraphics();
        panel.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    public void HandleSettingsButtonClick()
    {
        audioManager?.Play(UISound.Button);
        Open();
    }

    public void HandleDoneButtonClick()
    {
        audioManager?.Play(UISound.Button);
        Close();
    }

    public void HandleMuteButtonClick()
    {
        if (Settings is not { } settings)
        {
            return;
        }

        settings.Muted = !settings.Muted;
        ShowMuted(settings.Muted);
        audioManager?.Play(UISound.ButtonChoice);
    }

    /// <summary>Steps the graphics setting on (Auto, High, Low) and hands it to the window at once.</summary>
    public void HandleGraphicsButtonClick()
    {
        if (graphics is null)
        {
            return;
        }

        graphics.Quality = GraphicsSettings.Next(graphics.Quality);
        graphics.ApplyTo(world.Screen);
        ShowGraphics();
        audioManager?.Play(UISound.ButtonChoice);
    }

    /// <summary>Everything is already saved as it changed, so quitting loses nothing.</summary>
    public void HandleQuitButtonClick() => world.Quit();

    private void OnMusicVolumeChanged(int volume)
    {
        if (Settings is { } settings)
        {
            settings.MusicVolume = volume;
        }
    }

    private void OnEffectsVolumeChanged(int volume)
    {
        if (Settings is { } settings)
        {
            settings.EffectsVolume = volume;
        }
    }

    private void ShowMuted(bool muted)
    {
        if (muteLabel is not null)
        {
            muteLabel.text = muted ? SOUND_OFF_TEXT : SOUND_ON_TEXT;
        }

        if (muteButton?.GetComponent<Image>() is { } face)
        {
            face.color = muted ? MutedFace : UnmutedFace;
        }

        // the volumes are kept while muted; their bars fade so the panel shows they are not heard
        Fade(musicSlider, muted);
        Fade(effectsSlider, muted);
    }

    private void ShowGraphics()
    {
        if (graphicsLabel is not null && graphics is not null)
        {
            graphicsLabel.text = GRAPHICS_TEXT + " " + graphics.Quality.ToString().ToUpperInvariant();
        }
    }

    private static void Fade(VolumeSlider? slider, bool muted)
    {
        if (slider?.fill?.GetComponent<Image>() is { } bar)
        {
            bar.color = bar.color.WithAlpha(muted ? MUTED_BAR_ALPHA : 1f);
        }
    }
}
