using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// Plays everything the player hears: a looping music track and a looping ambient track per
/// screen and map, the match's effects and the interface sounds. A new looping track replaces
/// the old one after a fade-out whose step is a tenth of the new track's volume per frame; the
/// new one then starts at its full volume (there is no fade-in). A track whose samples are still
/// being read in the background starts on the first frame they are there, so no frame waits for
/// the disk; a map's request also reads the win track ahead, for the end of the match.
/// </summary>
[PrefabComponent]
public sealed partial class AudioManager : Behaviour
{
    /// <summary>
    /// Gain on the whole mix (about +5 dB). At the catalogue's volumes every screen's music sits
    /// near −30 dBFS and a busy match peaks near −7 dBFS, quieter than players expect; this lifts
    /// music, ambience and effects alike, keeping their balance, while the loudest moments still
    /// stay about 1 dB under the mixer's limiter.
    /// </summary>
    public const float MASTER_VOLUME = 1.8f;

    public AudioSource? musicSource;
    public AudioSource? ambientSoundSource;
    public AudioSource? soundEffectSource;

    /// <summary>The track waiting to replace the current one while a fade-out runs.</summary>
    public GameAudioLazy? newMusic;
    public GameAudioLazy? newAmbientSound;

    public bool fadeOutMusic;
    public bool fadeOutAmbient;

    public readonly Dictionary<GameLoopAudio, GameAudioLazy> gameMusics = new();
    public readonly Dictionary<GameLoopAudio, GameAudioLazy> ambientSounds = new();
    public readonly Dictionary<SoundEffect, GameAudio> soundEffects = new();
    public readonly Dictionary<UISound, GameAudio> uiSounds = new();

    /// <summary>Every clip's render into the cache, started at start-up, by resource path.</summary>
    private readonly Dictionary<string, Task> rendersAhead = new();

    /// <summary>Sounds asked for before their clip was there (a first start's first seconds), played once it is.</summary>
    private readonly GameAudio?[] waitingOnce = new GameAudio?[MaxWaitingOnce];
    private int waitingOnceCount;
    private bool allWarm;

    private const int MaxWaitingOnce = 8;

    private SoundSettings? settings;

    private static readonly SoundEffect[] Hits = [SoundEffect.Hit1, SoundEffect.Hit2, SoundEffect.Hit3];

    /// <summary>The player's stored volumes and mute, put on the sources at creation and whenever they change.</summary>
    public SoundSettings? Settings => settings;

    /// <summary>Plays the effect once over whatever the effect source plays (as soon as its clip is there).</summary>
    public void Play(SoundEffect effect) => PlayOnce(soundEffects[effect]);

    /// <summary>Plays the interface sound once over whatever the effect source plays (as soon as its clip is there).</summary>
    public void Play(UISound sound) => PlayOnce(uiSounds[sound]);

    /// <summary>One of the three hit sounds, picked uniformly at random.</summary>
    public void PlayHit() => Play(Hits[World!.Random.Range(0, Hits.Length)]);

    /// <summary>Asks for the screen's or map's music, then for its ambience.</summary>
    public void PlayMusicAndAmbientSound(GameLoopAudio type)
    {
        PlayLoopAudio(type, SoundType.Music);
        PlayLoopAudio(type, SoundType.Ambient);
        if (IsMap(type))
        {
            ReadWinTrackAhead();
        }
    }

    /// <summary>Asks for a music track only; the ambience goes on.</summary>
    public void PlayMusic(GameLoopAudio type) => PlayLoopAudio(type, SoundType.Music);

    /// <summary>One frame of a running fade of that kind: lower the volume, or swap in the waiting track once it is quiet.</summary>
    public void UpdateLoopAudioChanges(SoundType type)
    {
        var music = type == SoundType.Music;
        if (!(music ? fadeOutMusic : fadeOutAmbient))
        {
            return;
        }

        var source = music ? musicSource : ambientSoundSource;
        var waiting = music ? newMusic : newAmbientSound;
        if (source is null)
        {
            return;
        }

        if (source.volume > 0.01f)
        {
            source.volume -= (waiting?.volume ?? 0f) / 10f;
            return;
        }

        source.Stop();
        var clip = waiting is null ? null : Fetch(waiting);
        if (waiting is not null && !HasArrived(clip))
        {
            return;
        }

        SetFading(music, false);
        if (waiting is null)
        {
            return;
        }

        ChangeClip(source, clip!);
        source.volume = waiting.volume;
        SetWaiting(music, null);
        source.Play();
    }

    protected override void Awake()
    {
        LoadSounds();
        LoadAudioSources();
        settings = new SoundSettings(world.Preferences);
        settings.Changed += ApplySoundSettings;
        ApplySoundSettings();
        PrepareLoopClips();
    }

    protected override void Update()
    {
        UpdateLoopAudioChanges(SoundType.Ambient);
        UpdateLoopAudioChanges(SoundType.Music);
        PlayWaitingOnce();
        WarmRendered();
    }

    /// <summary>On a first start, loads each effect and interface sound as its render comes in, ahead of its first play.</summary>
    private void WarmRendered()
    {
        if (allWarm)
        {
            return;
        }

        allWarm = true;
        foreach (var entry in soundEffects.Values)
        {
            allWarm &= entry.Warm() is not null;
        }

        foreach (var entry in uiSounds.Values)
        {
            allWarm &= entry.Warm() is not null;
        }
    }

    private void PlayOnce(GameAudio entry)
    {
        if (entry.ReadyClip is { } clip)
        {
            soundEffectSource?.PlayOneShot(clip, entry.volume);
        }
        else if (waitingOnceCount < MaxWaitingOnce)
        {
            // more than a few sounds piled up before their clips came would only arrive as a burst
            waitingOnce[waitingOnceCount++] = entry;
        }
    }

    private void PlayWaitingOnce()
    {
        for (var i = 0; i < waitingOnceCount; i++)
        {
            var entry = waitingOnce[i]!;
            if (entry.ReadyClip is not { } clip)
            {
                continue;
            }

            soundEffectSource?.PlayOneShot(clip, entry.volume);
            waitingOnce[i] = waitingOnce[--waitingOnceCount];
            waitingOnce[waitingOnceCount] = null;
            i--;
        }
    }

    private void PlayLoopAudio(GameLoopAudio loopType, SoundType type)
    {
        var music = type == SoundType.Music;
        var entry = (music ? gameMusics : ambientSounds)[loopType];
        var clip = Fetch(entry);
        var source = music ? musicSource : ambientSoundSource;
        if (source is null)
        {
            return;
        }

        if (!(music ? fadeOutMusic : fadeOutAmbient) && clip is not null && ReferenceEquals(source.clip, clip))
        {
            return;
        }

        if (!source.isPlaying && HasArrived(clip))
        {
            ChangeClip(source, clip!);
            source.volume = entry.volume;
            source.Play();
            return;
        }

        // a silent source whose track is still on its way waits in the fade's last step until it is there
        SetFading(music, true);
        SetWaiting(music, entry);
    }

    /// <summary>
    /// The entry's clip with its samples asked for in the background, or null while its render
    /// ahead still runs (the first start, before the render cache is filled): asking the store
    /// then would render it on this frame.
    /// </summary>
    private AudioClip? Fetch(GameAudioLazy entry) =>
        rendersAhead.TryGetValue(entry.clipPath, out var render) && !render.IsCompleted ? null : entry.LoadInBackground();

    private static bool HasArrived(AudioClip? clip) => clip is not null && clip.loadState != AudioDataLoadState.Loading;

    /// <summary>The win track is read while the match runs; a fault in its file is left for its own request to report.</summary>
    private void ReadWinTrackAhead()
    {
        var path = gameMusics[GameLoopAudio.Win].clipPath;
        if (!rendersAhead.TryGetValue(path, out var render) || render.IsCompleted)
        {
            World!.Resources.Load<AudioClip>(path)?.LoadAudioDataInBackground();
        }
    }

    private static bool IsMap(GameLoopAudio type) => type is not (GameLoopAudio.MainMenu or GameLoopAudio.Gallery or GameLoopAudio.Win);

    /// <summary>Gives the source its new clip and releases the old one's samples (it loads again when next played).</summary>
    private static void ChangeClip(AudioSource source, AudioClip newClip)
    {
        var old = source.clip;
        source.clip = newClip;
        if (!ReferenceEquals(old, newClip))
        {
            old?.UnloadAudioData();
        }
    }

    private void LoadAudioSources()
    {
        World!.Audio.MasterVolume = MASTER_VOLUME;
        musicSource = LoopingSource();
        ambientSoundSource = LoopingSource();
        soundEffectSource = gameObject.AddComponent<AudioSource>();
        soundEffectSource.playOnAwake = false;
        soundEffectSource.loop = true;
    }

    private void ApplySoundSettings()
    {
        var music = settings!.MusicGain;
        musicSource!.mixGain = music;
        ambientSoundSource!.mixGain = music;
        soundEffectSource!.mixGain = settings.EffectsGain;
    }

    private AudioSource LoopingSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = 0f;
        source.Stop();
        return source;
    }

    private void SetFading(bool music, bool value)
    {
        if (music)
        {
            fadeOutMusic = value;
        }
        else
        {
            fadeOutAmbient = value;
        }
    }

    private void SetWaiting(bool music, GameAudioLazy? entry)
    {
        if (music)
        {
            newMusic = entry;
        }
        else
        {
            newAmbientSound = entry;
        }
    }
}
