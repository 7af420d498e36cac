using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Services;

public sealed partial class AudioManager
{
    /// <summary>Fills the catalogues: the looping tracks by path only, the effects and interface sounds with their renders started.</summary>
    private void LoadSounds()
    {
        gameMusics[GameLoopAudio.MainMenu] = new GameAudioLazy(world, "Sound/Music/MainMenuTheme", 0.19f);
        gameMusics[GameLoopAudio.Acid] = new GameAudioLazy(world, "Sound/Music/AcidTheme", 0.75f);
        gameMusics[GameLoopAudio.Beach] = new GameAudioLazy(world, "Sound/Music/BeachTheme", 0.21f);
        gameMusics[GameLoopAudio.Grass] = new GameAudioLazy(world, "Sound/Music/GrassTheme", 0.31f);
        gameMusics[GameLoopAudio.Candy] = new GameAudioLazy(world, "Sound/Music/CandyTheme", 0.21f);
        gameMusics[GameLoopAudio.Lava] = new GameAudioLazy(world, "Sound/Music/LavaTheme", 0.75f);
        gameMusics[GameLoopAudio.Magic] = new GameAudioLazy(world, "Sound/Music/MagicTheme", 0.25f);
        gameMusics[GameLoopAudio.Ice] = new GameAudioLazy(world, "Sound/Music/AcidTheme", 0.75f);
        gameMusics[GameLoopAudio.Gallery] = new GameAudioLazy(world, "Sound/Music/GalleryTheme", 0.75f);
        gameMusics[GameLoopAudio.Win] = new GameAudioLazy(world, "Sound/SFX/YouWinSound1", 0.8f);

        ambientSounds[GameLoopAudio.MainMenu] = new GameAudioLazy(world, "Sound/Ambient/IceAmbient", 0.1f);
        ambientSounds[GameLoopAudio.Acid] = new GameAudioLazy(world, "Sound/Ambient/AcidAmbient", 0.1f);
        ambientSounds[GameLoopAudio.Beach] = new GameAudioLazy(world, "Sound/Ambient/BeachAmbient", 0.2f);
        ambientSounds[GameLoopAudio.Grass] = new GameAudioLazy(world, "Sound/Ambient/BeachAmbient", 0.15f);
        ambientSounds[GameLoopAudio.Candy] = new GameAudioLazy(world, "Sound/Ambient/CandyAmbient", 0.6f);
        ambientSounds[GameLoopAudio.Lava] = new GameAudioLazy(world, "Sound/Ambient/LavaAmbient", 0.9f);
        ambientSounds[GameLoopAudio.Magic] = new GameAudioLazy(world, "Sound/Ambient/MagicAmbient", 0.1f);
        ambientSounds[GameLoopAudio.Ice] = new GameAudioLazy(world, "Sound/Ambient/IceAmbient", 0.09f);
        ambientSounds[GameLoopAudio.Gallery] = new GameAudioLazy(world, "Sound/Ambient/BeachAmbient", 0.17f);

        RenderFirstScreenClips();
        AddSound(UISound.Button, "Sound/SFX/Button", 0.4f);
        AddSound(UISound.ButtonChoice, "Sound/SFX/ButtonChoice", 1.0f);
        AddSound(UISound.GalleryBought, "Sound/SFX/GalleryBought", 0.3f);
        AddSound(UISound.GalleryNext, "Sound/SFX/GalleryNextSound", 0.2f);
        AddSound(UISound.GalleryPrevious, "Sound/SFX/GalleryPreviousSound", 0.2f);
        AddSound(UISound.SkinUnlock, "Sound/SFX/SkinUnlocked", 0.25f);

        AddEffect(SoundEffect.CoinCollect, "Sound/SFX/CoinCollect", 0.5f);
        AddEffect(SoundEffect.Dash, "Sound/SFX/DashSound", 1.0f);
        AddEffect(SoundEffect.Hit1, "Sound/SFX/Hit1", 0.3f);
        AddEffect(SoundEffect.Hit2, "Sound/SFX/Hit2", 0.3f);
        AddEffect(SoundEffect.Hit3, "Sound/SFX/Hit3", 0.3f);
        AddEffect(SoundEffect.SpringPunch, "Sound/SFX/TrapSpringPunchSound", 0.5f);
        AddEffect(SoundEffect.Spring, "Sound/SFX/TrapSpringSound", 0.8f);
        AddEffect(SoundEffect.Drown, "Sound/SFX/DropInWaterSFX", 0.8f);
        AddEffect(SoundEffect.Explosion, "Sound/SFX/BombExplodeSfx", 0.8f);
    }

    /// <summary>
    /// Starts the main menu's music and ambience renders first; the catalogue then starts the
    /// interface sounds' and the effects', in the order the first screens need them. On a first
    /// start none of them holds up the first frame: the menu's music starts once it is rendered,
    /// and a sound asked for before its render is done plays as soon as it is there. When an
    /// earlier start rendered the menu's tracks they are read now, a few milliseconds, so that
    /// the menu opens with its music.
    /// </summary>
    private void RenderFirstScreenClips()
    {
        foreach (var track in new[] { gameMusics[GameLoopAudio.MainMenu], ambientSounds[GameLoopAudio.MainMenu] })
        {
            if (RenderAhead(track.clipPath).IsCompleted)
            {
                track.GetClip().LoadAudioData();
            }
        }
    }

    /// <summary>
    /// Has every looping track rendered ahead in the background, screen by screen, so that the
    /// first request of each (a new map, the win track in the middle of the celebration) reads the
    /// render cache instead of rendering while a frame waits. A request whose track is still
    /// rendering waits for it, silent, frame by frame.
    /// </summary>
    private void PrepareLoopClips()
    {
        foreach (var loop in Enum.GetValues<GameLoopAudio>())
        {
            if (gameMusics.TryGetValue(loop, out var music))
            {
                RenderAhead(music.clipPath);
            }

            if (ambientSounds.TryGetValue(loop, out var ambient))
            {
                RenderAhead(ambient.clipPath);
            }
        }
    }

    private Task RenderAhead(string path)
    {
        if (!rendersAhead.TryGetValue(path, out var render))
        {
            render = rendersAhead[path] = World!.Resources.Prepare<AudioClip>([path]);
        }

        return render;
    }

    private void AddEffect(SoundEffect effect, string path, float volume) => soundEffects[effect] = Catalogued(path, volume);

    private void AddSound(UISound sound, string path, float volume) => uiSounds[sound] = Catalogued(path, volume);

    /// <summary>An effect or interface sound with its render started; a missing file stops the creation here, naming the clip.</summary>
    private GameAudio Catalogued(string path, float volume)
    {
        if (!World!.Resources.Exists<AudioClip>(path))
        {
            PrefabLoader.LoadAudioClip(world, path);
        }

        var entry = new GameAudio(world, path, volume, RenderAhead(path));
        entry.Warm();
        return entry;
    }
}
