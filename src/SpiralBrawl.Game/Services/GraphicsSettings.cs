using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.Storage;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// The player's graphics setting: Auto (the window lowers the scene's quality while frames are
/// slow, the default), High or Low. Kept in the preference store under a key of its own and
/// written the moment it changes, like the sound settings.
/// </summary>
public sealed class GraphicsSettings
{
    public const string QUALITY = "settings_graphics";

    private readonly PreferenceStore store;

    public GraphicsSettings(PreferenceStore store) => this.store = store;

    /// <summary>Auto when never set; a stored value that names no setting reads as Auto.</summary>
    public GraphicsQuality Quality
    {
        get => store.GetInt(QUALITY, (int)GraphicsQuality.Auto) is var v && Enum.IsDefined((GraphicsQuality)v) ? (GraphicsQuality)v : GraphicsQuality.Auto;
        set => store.SetInt(QUALITY, (int)value);
    }

    /// <summary>The setting after <paramref name="quality"/> as the settings button steps through them: Auto, High, Low, Auto.</summary>
    public static GraphicsQuality Next(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Auto => GraphicsQuality.High,
        GraphicsQuality.High => GraphicsQuality.Low,
        _ => GraphicsQuality.Auto,
    };

    /// <summary>Hands the setting to the window host through the screen.</summary>
    public void ApplyTo(Screen screen) => screen.graphicsQuality = Quality;
}
