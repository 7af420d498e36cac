/*
 * Checks the music and effects volumes, the mute switch and the gains worked out from them. The
 * settings write to a preference store, so a second SoundSettings on the same store shows what was
 * kept. The last test puts sound settings and player progress in one store, where a shared key
 * would make one overwrite the other.
 */
using SpiralBrawl.Engine.Storage;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

public class SoundSettingsTests
{
    [Theory]
    [InlineData(-20, 0)]
    [InlineData(0, 0)]
    [InlineData(55, 55)]
    [InlineData(250, 100)]
    public void A_stored_volume_out_of_range_reads_as_its_nearest_end(int stored, int read)
    {
        using var store = PreferenceStore.Open(null);
        store.SetInt(SoundSettings.MUSIC_VOLUME, stored);
        store.SetInt(SoundSettings.EFFECTS_VOLUME, stored);

        var settings = new SoundSettings(store);

        Assert.Equal((read, read), (settings.MusicVolume, settings.EffectsVolume));
        // Gain is the limited volume divided by 100, so 55 gives 0.55 and a stored 250 gives 1,
        // not 2.5.
        Assert.Equal(read / 100f, settings.MusicGain);
    }

    [Fact]
    public void Unmuting_brings_back_both_volumes_as_they_were()
    {
        using var store = PreferenceStore.Open(null);
        var settings = new SoundSettings(store) { MusicVolume = 60, EffectsVolume = 35 };

        settings.Muted = true;
        // Muting brings both gains to 0 while the volumes of 60 and 35 are kept, which is why
        // unmuting can restore 0.6 and 0.35.
        Assert.Equal((0f, 0f), (settings.MusicGain, settings.EffectsGain));
        settings.Muted = false;

        Assert.False(new SoundSettings(store).Muted);
        Assert.Equal((0.6f, 0.35f), (settings.MusicGain, settings.EffectsGain));
    }

    [Fact]
    public void Settings_and_progress_never_overwrite_each_other()
    {
        using var game = GameWorlds.Create(buildScene: false);
        var prefs = game.Preferences;
        prefs.UpdateCoins(77);
        prefs.IncreaseLevel();
        prefs.IncreaseWinCount();
        prefs.IncreaseLoseCount();
        prefs.UpdateActiveSkin(3);
        prefs.UpdateSkin(3);
        prefs.UpdatePlayerName("Ana");
        // Written after the progress, to the same store, so a clash of keys would change one of
        // the progress values read below.
        var settings = new SoundSettings(game.World.Preferences) { MusicVolume = 10, EffectsVolume = 20, Muted = true };

        Assert.Equal((77, 2, 1, 1, 3, "Ana"), (prefs.GetCoins(), prefs.GetLevel(), prefs.GetWinCount(), prefs.GetLoseCount(), prefs.GetActiveSkinIndex(), prefs.GetPlayerName()));
        Assert.NotNull(prefs.GetSkin(3, false));
        Assert.Null(prefs.GetSkin(4, false));
        Assert.Equal((10, 20, true), (settings.MusicVolume, settings.EffectsVolume, settings.Muted));
    }
}
