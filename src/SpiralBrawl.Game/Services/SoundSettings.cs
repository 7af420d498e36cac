using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// The player's sound settings: music volume (the looping music and ambience), effects volume
/// (match effects and interface sounds), both in percent, and mute. Kept in the preference store
/// under keys of their own, apart from the progress keys, and written the moment they change.
/// The audio manager owns them and puts every change on its sources; the settings panel edits them.
/// </summary>
public sealed class SoundSettings
{
    public const string MUSIC_VOLUME = "settings_music_volume";
    public const string EFFECTS_VOLUME = "settings_effects_volume";
    public const string MUTED = "settings_muted";

    public const int MAX_VOLUME = 100;

    private readonly PreferenceStore store;

    public SoundSettings(PreferenceStore store) => this.store = store;

    /// <summary>Raised after any of the three settings was written.</summary>
    public event Action? Changed;

    /// <summary>Music and ambience, 0 to 100; full when never set. A stored value out of range reads as its nearest end.</summary>
    public int MusicVolume
    {
        get => Clamp(store.GetInt(MUSIC_VOLUME, MAX_VOLUME));
        set => Write(MUSIC_VOLUME, Clamp(value));
    }

    /// <summary>Effects and interface sounds, 0 to 100; full when never set.</summary>
    public int EffectsVolume
    {
        get => Clamp(store.GetInt(EFFECTS_VOLUME, MAX_VOLUME));
        set => Write(EFFECTS_VOLUME, Clamp(value));
    }

    /// <summary>Silences everything without forgetting the two volumes.</summary>
    public bool Muted
    {
        get => store.GetInt(MUTED, 0) != 0;
        set => Write(MUTED, value ? 1 : 0);
    }

    /// <summary>The gain the music and ambience sources get, 0 to 1.</summary>
    public float MusicGain => Muted ? 0f : MusicVolume / (float)MAX_VOLUME;

    /// <summary>The gain the effect source gets, 0 to 1.</summary>
    public float EffectsGain => Muted ? 0f : EffectsVolume / (float)MAX_VOLUME;

    private void Write(string key, int value)
    {
        store.SetInt(key, value);
        Changed?.Invoke();
    }

    private static int Clamp(int value) => Math.Clamp(value, 0, MAX_VOLUME);
}
