using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

public class AudioManagerTests
{
    [Fact]
    public void The_first_request_starts_both_tracks_at_once_at_their_volumes()
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;
        // No frame is stepped before the checks, so both tracks have to start inside the call;
        // with nothing playing there is nothing to fade out first.
        m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);

        Assert.True(m.musicSource!.isPlaying);
        Assert.True(m.ambientSoundSource!.isPlaying);
        Assert.Equal(0.19f, m.musicSource.volume);
        Assert.Equal(0.1f, m.ambientSoundSource.volume);
        Assert.Equal("MainMenuTheme", m.musicSource.clip!.name);
        Assert.Equal("IceAmbient", m.ambientSoundSource.clip!.name);
        Assert.True(m.musicSource.loop && m.ambientSoundSource.loop);
        Assert.False(m.fadeOutMusic || m.fadeOutAmbient);
    }

    [Fact]
    public void A_first_start_renders_the_menu_tracks_first_and_plays_what_was_asked_for_once_it_is_rendered()
    {
        using var scene = AudioManagerScene.WithStandInClips(start: false);
        var renders = new HeldRenders();
        scene.World.Resources.RegisterLoader(renders);
        var m = scene.Start().Manager;

        Assert.Equal(["Sound/Music/MainMenuTheme", "Sound/Ambient/IceAmbient", "Sound/SFX/Button"], renders.Asked.Take(3));
        // A path catalogued under several keys must still be rendered only once.
        Assert.Equal(renders.Asked.Count, renders.Asked.Distinct().Count());
        // every looping track is rendered ahead, so that no later screen or map renders one while a frame waits
        Assert.Superset(m.gameMusics.Values.Concat(m.ambientSounds.Values).Select(e => e.clipPath).ToHashSet(), renders.Asked.ToHashSet());
        Assert.Empty(renders.Loaded);
        m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
        m.Play(UISound.Button);
        // The requests are neither waited for nor carried out: the frames pass in silence while
        // the renders are held.
        scene.World.StepFrames(5);
        var playing = new List<AudioClip>();
        m.soundEffectSource!.GetOneShots(playing);
        Assert.Empty(playing);
        Assert.False(m.musicSource!.isPlaying);

        renders.Finish();
        // the clip's work runs on the shared thread pool, which the other tests of a run may keep busy for seconds
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // The manager picks up a finished clip during a step, so the loop has to keep stepping;
        // the clock only stops it if the clip never comes.
        while (!m.musicSource.isPlaying && DateTime.UtcNow < deadline)
        {
            scene.World.Step();
        }

        m.soundEffectSource.GetOneShots(playing);
        Assert.Equal(["Button"], playing.Select(c => c.name));
        Assert.True(m.musicSource.isPlaying && m.ambientSoundSource!.isPlaying);
        Assert.Equal("MainMenuTheme", m.musicSource.clip!.name);
    }

    [Fact]
    public void Of_many_sounds_asked_for_before_their_renders_are_done_only_the_first_eight_play_once_they_are()
    {
        using var scene = AudioManagerScene.WithStandInClips(start: false);
        var renders = new HeldRenders();
        scene.World.Resources.RegisterLoader(renders);
        var m = scene.Start().Manager;
        // The two sounds alternate, so the first eight requests are four of each, and those for i
        // = 8 to 11 must be dropped.
        for (var i = 0; i < 12; i++)
        {
            m.Play(i % 2 == 0 ? UISound.Button : UISound.GalleryNext);
        }

        renders.Finish();
        var playing = new List<AudioClip>();
        // the clip's work runs on the shared thread pool, which the other tests of a run may keep busy for seconds
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (playing.Count < 8 && DateTime.UtcNow < deadline)
        {
            scene.World.Step();
            playing.Clear();
            m.soundEffectSource!.GetOneShots(playing);
        }

        // A ninth sound that came late would show up in these frames, which are far fewer than the
        // tones last, so the first eight are still listed.
        scene.World.StepFrames(5);
        playing.Clear();
        m.soundEffectSource!.GetOneShots(playing);
        Assert.Equal(["Button", "Button", "Button", "Button", "GalleryNextSound", "GalleryNextSound", "GalleryNextSound", "GalleryNextSound"], playing.Select(c => c.name).Order());
    }

    /// <summary>
    /// A stored volume is divided by 100, so 40 gives a gain of 0.4. A volume never stored counts
    /// as full, a mute never stored as off, and a mute of 1 gives 0 whatever the volumes are.
    /// </summary>
    [Theory]
    // stored music and effects volumes and mute (null: never stored), then the gains the sources get
    [InlineData(null, null, null, 1f, 1f)]
    [InlineData(40, 70, 0, 0.4f, 0.7f)]
    [InlineData(40, 70, 1, 0f, 0f)]
    [InlineData(0, 100, 0, 0f, 1f)]
    public void The_manager_puts_the_stored_sound_settings_on_its_sources_as_it_is_made(int? music, int? effects, int? muted, float musicGain, float effectsGain)
    {
        using var scene = AudioManagerScene.WithStandInClips(start: false);
        var store = scene.World.Preferences;
        Store(SoundSettings.MUSIC_VOLUME, music);
        Store(SoundSettings.EFFECTS_VOLUME, effects);
        Store(SoundSettings.MUTED, muted);

        var m = scene.Start().Manager;

        Assert.Equal((musicGain, musicGain, effectsGain), (m.musicSource!.mixGain, m.ambientSoundSource!.mixGain, m.soundEffectSource!.mixGain));

        // Null leaves the key unwritten instead of storing 0, which is what lets the first row
        // test the defaults.
        void Store(string key, int? value)
        {
            if (value is { } v)
            {
                store.SetInt(key, v);
            }
        }
    }

    [Fact]
    public void A_change_to_the_settings_is_heard_at_once_without_the_settings_panel()
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;

        // The gains are read without a frame in between, so they must follow as the setting is
        // written. The music volume governs the ambient source as well.
        m.Settings!.MusicVolume = 30;
        m.Settings.EffectsVolume = 80;
        Assert.Equal((0.3f, 0.3f, 0.8f), (m.musicSource!.mixGain, m.ambientSoundSource!.mixGain, m.soundEffectSource!.mixGain));

        m.Settings.Muted = true;
        Assert.Equal((0f, 0f, 0f), (m.musicSource.mixGain, m.ambientSoundSource.mixGain, m.soundEffectSource.mixGain));
    }

    [Fact]
    public void Asking_again_for_the_playing_tracks_lets_them_run_on()
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;
        m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
        scene.World.StepFrames(30);
        // Clip and volume would look the same after a restart; only the position tells a track
        // that ran on from one that began again.
        var position = m.musicSource!.time;

        m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
        scene.World.StepFrames(1);

        Assert.False(m.fadeOutMusic || m.fadeOutAmbient);
        Assert.True(m.musicSource.time > position);
        Assert.Equal(0.19f, m.musicSource.volume);
    }

    /// <summary>
    /// The rows give the fade step, a tenth of the new volume, and the frame of the swap, which
    /// comes one frame after the old volume reaches 0. From 0.19 by 0.075 the volume goes 0.115,
    /// 0.04, 0, and frame 4 swaps. The second row allows two frames, since rounding over some
    /// ninety subtractions can shift the moment 0 is reached.
    /// </summary>
    [Theory]
    [InlineData(GameLoopAudio.MainMenu, GameLoopAudio.Lava, SoundType.Music, false, 0.075f, 4, 4)]
    [InlineData(GameLoopAudio.Lava, GameLoopAudio.MainMenu, SoundType.Ambient, false, 0.01f, 90, 91)]
    [InlineData(GameLoopAudio.Lava, GameLoopAudio.Win, SoundType.Music, true, 0.08f, 11, 11)]
    public void The_old_track_fades_by_a_tenth_of_the_new_volume_per_frame_then_the_new_one_starts_at_full_volume(
        GameLoopAudio from, GameLoopAudio to, SoundType kind, bool musicOnly, float step, int firstSwapFrame, int lastSwapFrame)
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;
        m.PlayMusicAndAmbientSound(from);
        scene.World.StepFrames(5);
        var source = kind == SoundType.Music ? m.musicSource! : m.ambientSoundSource!;
        var other = kind == SoundType.Music ? m.ambientSoundSource! : m.musicSource!;
        var oldClip = source.clip!;
        var untouched = (other.clip, other.volume);
        var target = (kind == SoundType.Music ? m.gameMusics : m.ambientSounds)[to];

        // Win has music but no ambient track, so it can only be asked for through PlayMusic.
        if (musicOnly)
        {
            m.PlayMusic(to);
        }
        else
        {
            m.PlayMusicAndAmbientSound(to);
        }

        var frame = 0;
        // The limit of 200 frames ends the loop if the swap never comes, and the range check after
        // it then fails.
        while (ReferenceEquals(source.clip, oldClip) && frame < 200)
        {
            var before = source.volume;
            scene.World.Step();
            frame++;
            // The frame of the swap is left out because the source already has the new track's
            // volume by then. Until then each frame must take off exactly one step, stopping at 0.
            if (ReferenceEquals(source.clip, oldClip))
            {
                Assert.Equal(Math.Max(0f, before - step), source.volume, 5);
            }
        }

        Assert.InRange(frame, firstSwapFrame, lastSwapFrame);
        Assert.Equal(target.volume, source.volume);
        Assert.True(source.isPlaying);
        Assert.Equal(Path.GetFileName(target.clipPath), source.clip!.name);
        // The swap must also release the old clip's data, or each track left behind would stay in
        // memory.
        Assert.Equal(AudioDataLoadState.Unloaded, oldClip.loadState);
        if (musicOnly)
        {
            Assert.Equal(untouched, (other.clip, other.volume));
            Assert.True(other.isPlaying);
        }
    }

    [Fact]
    public void Of_two_requests_in_one_frame_the_second_plays_after_the_fade_at_its_own_step()
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;
        m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
        scene.World.StepFrames(2);

        m.PlayMusicAndAmbientSound(GameLoopAudio.Lava);
        m.PlayMusicAndAmbientSound(GameLoopAudio.Beach);
        scene.World.Step();
        // The later request replaces the earlier one entirely: the volume falls by Beach's 0.21 /
        // 10 = 0.021, not by Lava's 0.075 or by the sum of both.
        Assert.Equal(0.19f - 0.021f, m.musicSource!.volume, 5);

        Assert.True(scene.World.RunUntil(() => !m.fadeOutMusic, 100));
        Assert.Equal("BeachTheme", m.musicSource.clip!.name);
        Assert.Equal(0.21f, m.musicSource.volume);
    }

    [Fact]
    public void Asking_during_its_fade_for_the_fading_track_plays_it_again_from_its_start()
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;
        m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
        scene.World.StepFrames(20);
        var menu = m.musicSource!.clip!;

        m.PlayMusic(GameLoopAudio.Lava);
        scene.World.Step();
        // The track fading out and the track to play next are now the same clip, so releasing the
        // old one at the swap must not leave the new one without its data.
        m.PlayMusic(GameLoopAudio.MainMenu);
        Assert.True(scene.World.RunUntil(() => !m.fadeOutMusic, 100));

        Assert.Same(menu, m.musicSource.clip);
        Assert.True(m.musicSource.isPlaying);
        Assert.Equal(AudioDataLoadState.Loaded, menu.loadState);
        // More than twenty frames of the track had been played before the swap, so a position this
        // low shows a restart and not a track that ran on.
        Assert.True(m.musicSource.time < 0.05f);
        Assert.Equal(0.19f, m.musicSource.volume);
    }

    /// <summary>
    /// The rows combine two questions: whether the menu tracks are playing or there is silence, and
    /// whether the gate holds back the reading or the rendering of the Lava track.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_track_still_being_read_or_rendered_starts_on_the_first_frame_it_is_there_without_a_frame_waiting(bool menuPlaying, bool rendering)
    {
        using var gate = new ManualResetEventSlim();
        var loader = new GatedClipLoader("Sound/Music/LavaTheme", gate, rendering);
        using var scene = AudioManagerScene.WithStandInClips(start: false);
        scene.World.Resources.RegisterLoader(loader);
        scene.Start();
        var m = scene.Manager;
        if (menuPlaying)
        {
            m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
            scene.World.StepFrames(5);
        }

        m.PlayMusicAndAmbientSound(GameLoopAudio.Lava);
        // Lava is a map, so its request also has the win track read ahead, which this gate does
        // not hold back.
        Assert.Contains("Sound/SFX/YouWinSound1", loader.Asked);

        // a frame that waited for the closed gate would come back with the track playing
        scene.World.StepFrames(20);
        // A track that only has to be read is asked of the store at once. One whose render is
        // still running is not, because the store would then render it while the frame waits.
        Assert.Equal(!rendering, loader.Asked.Contains("Sound/Music/LavaTheme"));
        Assert.False(m.musicSource!.isPlaying);
        // The flag stays set for as long as a track is awaited, even when no menu music was there
        // to fade.
        Assert.True(m.fadeOutMusic);
        // The ambient track is swapped on its own and does not wait for the held music.
        Assert.Equal("LavaAmbient", m.ambientSoundSource!.clip!.name);

        gate.Set();
        // the clip's work runs on the shared thread pool, which the other tests of a run may keep busy for seconds
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!m.musicSource.isPlaying && DateTime.UtcNow < deadline)
        {
            scene.World.Step();
        }

        Assert.True(m.musicSource.isPlaying);
        Assert.Equal(("LavaTheme", 0.75f), (m.musicSource.clip!.name, m.musicSource.volume));
        Assert.False(m.fadeOutMusic);
    }

    [Fact]
    public void With_the_game_clips_a_map_change_plays_the_map_track_and_releases_the_menu_track()
    {
        using var scene = AudioManagerScene.WithGameClips();
        var m = scene.Manager;
        m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
        var menu = m.musicSource!.clip!;

        m.PlayMusicAndAmbientSound(GameLoopAudio.Magic);
        // on a first start the map's track is rendered after the menu's clips and the effects:
        // a loaded machine takes a while, and the fade waits for it
        var deadline = DateTime.UtcNow.AddSeconds(120);
        // Each flag is cleared only when its new track has started, so both being down marks the
        // end of the change.
        while ((m.fadeOutMusic || m.fadeOutAmbient) && DateTime.UtcNow < deadline)
        {
            scene.World.Step();
        }

        Assert.Equal(("MagicTheme", 0.25f, true), (m.musicSource.clip!.name, m.musicSource.volume, m.musicSource.isPlaying));
        Assert.Equal(("MagicAmbient", true), (m.ambientSoundSource!.clip!.name, m.ambientSoundSource.isPlaying));
        Assert.Equal(AudioDataLoadState.Unloaded, menu.loadState);
        // Magic is a map, so the win track is read ahead. It may still be loading at this moment,
        // hence the check for anything but Unloaded.
        Assert.NotEqual(AudioDataLoadState.Unloaded, m.gameMusics[GameLoopAudio.Win].GetClip().loadState);
    }

    [Theory]
    [InlineData(GameLoopAudio.MainMenu, false)]
    [InlineData(GameLoopAudio.Gallery, false)]
    [InlineData(GameLoopAudio.Candy, true)]
    [InlineData(GameLoopAudio.Ice, true)]
    public void Only_a_map_has_the_win_track_read_ahead(GameLoopAudio screen, bool readAhead)
    {
        // The gate is open from the start, so the loader holds nothing back and only records which
        // clips were asked for.
        using var open = new ManualResetEventSlim(true);
        var loader = new GatedClipLoader("", open);
        using var scene = AudioManagerScene.WithStandInClips(start: false);
        scene.World.Resources.RegisterLoader(loader);
        scene.Start();

        scene.Manager.PlayMusicAndAmbientSound(screen);

        Assert.Equal(readAhead, loader.Asked.Contains("Sound/SFX/YouWinSound1"));
    }

    [Fact]
    public void A_map_leaves_the_win_track_to_its_render_while_that_runs_and_reads_it_once_it_is_done()
    {
        using var gate = new ManualResetEventSlim();
        var loader = new GatedClipLoader("Sound/SFX/YouWinSound1", gate, gateRender: true);
        using var scene = AudioManagerScene.WithStandInClips(start: false);
        scene.World.Resources.RegisterLoader(loader);
        scene.Start();

        // asking the store now would render the track while the frame waits
        scene.Manager.PlayMusicAndAmbientSound(GameLoopAudio.Lava);
        Assert.DoesNotContain("Sound/SFX/YouWinSound1", loader.Asked);

        gate.Set();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // The request for Lava passed over the win track, so the loop makes a new map request
        // after each step until one finds the render done.
        while (!loader.Asked.Contains("Sound/SFX/YouWinSound1") && DateTime.UtcNow < deadline)
        {
            scene.World.Step();
            scene.Manager.PlayMusicAndAmbientSound(GameLoopAudio.Beach);
        }

        Assert.Contains("Sound/SFX/YouWinSound1", loader.Asked);
    }

    [Fact]
    public void The_manager_lifts_the_whole_mix_by_about_five_decibels()
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;
        m.Settings!.MusicVolume = 0;
        var button = m.uiSounds[UISound.Button];

        m.Play(UISound.Button);
        var mix = new float[2 * AudioMixer.SampleRate / 4];
        scene.World.Audio.Render(mix);

        var peak = 0f;
        foreach (var x in mix.AsSpan(mix.Length / 2))
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        var clipPeak = button.clip.Samples.Max(x => Math.Abs((int)x)) / 32768f;
        // The effects volume is left at full, so 1.8 is the only factor besides the clip's peak
        // and its own volume; 20 * log10(1.8) is about 5.1 dB.
        Assert.Equal(clipPeak * button.volume * 1.8f, peak, 3);
    }

    [Fact]
    public void Hits_are_spread_evenly_over_the_three_sounds()
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;
        const int Calls = 3000;
        // No frame is stepped, so no sound ends and all 3000 can be counted. The limit of eight
        // concerns sounds waiting for their render, not clips that are ready.
        for (var i = 0; i < Calls; i++)
        {
            m.PlayHit();
        }

        var playing = new List<AudioClip>();
        m.soundEffectSource!.GetOneShots(playing);
        Assert.Equal(Calls, playing.Count);
        foreach (var hit in new[] { SoundEffect.Hit1, SoundEffect.Hit2, SoundEffect.Hit3 })
        {
            var clip = m.soundEffects[hit].clip;
            // An even draw gives about 1000 each with a standard deviation near 26, so a margin of
            // 120 leaves room for chance but still catches a lopsided choice.
            Assert.InRange(playing.Count(c => ReferenceEquals(c, clip)), Calls / 3 - 120, Calls / 3 + 120);
        }
    }

    [Fact]
    public void Effects_and_interface_sounds_overlap_on_the_one_source_and_play_to_their_end()
    {
        using var scene = AudioManagerScene.WithStandInClips();
        var m = scene.Manager;
        m.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
        m.Play(SoundEffect.Explosion);
        scene.World.StepFrames(10);
        m.Play(UISound.Button);
        m.Play(SoundEffect.CoinCollect);

        var playing = new List<AudioClip>();
        m.soundEffectSource!.GetOneShots(playing);
        Assert.Equal(["BombExplodeSfx", "Button", "CoinCollect"], playing.Select(c => c.name).Order());

        scene.World.StepFrames(60 - 10 - 1);
        playing.Clear();
        m.soundEffectSource.GetOneShots(playing);
        Assert.Equal(["BombExplodeSfx", "Button", "CoinCollect"], playing.Select(c => c.name).Order());
        scene.World.StepFrames(12);
        playing.Clear();
        m.soundEffectSource.GetOneShots(playing);
        Assert.Empty(playing);
        Assert.True(m.musicSource!.isPlaying);
    }

    [Fact]
    public void A_missing_effect_stops_the_creation_before_the_sources_exist_and_names_the_clip()
    {
        using var scene = AudioManagerScene.WithStandInClips(p => p == "Sound/SFX/Hit2", start: false);
        var e = Assert.Throws<BehaviourException>(() => scene.Start());

        // The world rethrows what a behaviour throws, wrapped in a BehaviourException, so the
        // actual cause is the inner exception.
        var missing = Assert.IsType<FileNotFoundException>(e.InnerException);
        Assert.Equal("Sound/SFX/Hit2...no file found - please check the configuration", missing.Message);
        var manager = scene.World.Find("AudioManager")!;
        Assert.Null(manager.GetComponent<AudioSource>());
        // The catalogue is filled in order, so the three effects ahead of Hit2 are already entered
        // when the exception stops it. The object itself stays in the world.
        Assert.Equal(3, manager.GetComponent<AudioManager>()!.soundEffects.Count);
    }

    [Fact]
    public void A_missing_track_fails_at_its_request()
    {
        using var scene = AudioManagerScene.WithStandInClips(p => p == "Sound/Music/GrassTheme");
        var m = scene.Manager;
        // Beach plays, which shows that the missing Grass track disturbs neither the creation nor
        // other requests; unlike a missing effect it is reported only when it is asked for.
        m.PlayMusicAndAmbientSound(GameLoopAudio.Beach);

        var e = Assert.Throws<FileNotFoundException>(() => m.PlayMusicAndAmbientSound(GameLoopAudio.Grass));
        Assert.StartsWith("Sound/Music/GrassTheme...", e.Message, StringComparison.Ordinal);
        // The clip is not what is missing here: Win has no ambient entry, so the request for both
        // tracks fails at the dictionary lookup.
        Assert.Throws<KeyNotFoundException>(() => m.PlayMusicAndAmbientSound(GameLoopAudio.Win));
    }

    [Fact]
    public void Every_catalogued_clip_is_among_the_game_resources()
    {
        using var scene = AudioManagerScene.WithGameClips();
        var m = scene.Manager;
        foreach (var entry in m.gameMusics.Values.Concat(m.ambientSounds.Values))
        {
            Assert.True(scene.World.Resources.Exists<AudioClip>(entry.clipPath), entry.clipPath);
        }

        // Equal counts mean one entry for each enum value, so a value added without an entry fails
        // here. The effect clips need no check for existence, as a missing one would already have
        // stopped the creation.
        Assert.Equal(Enum.GetValues<SoundEffect>().Length, m.soundEffects.Count);
        Assert.Equal(Enum.GetValues<UISound>().Length, m.uiSounds.Count);
    }

    [Fact]
    public void Every_looping_track_loads_lasts_30_to_60_seconds_and_loops_without_a_jump()
    {
        using var scene = AudioManagerScene.WithGameClips();
        var m = scene.Manager;
        // Entries can share a clip, so the paths are made distinct to load and judge each clip
        // once.
        foreach (var entry in m.gameMusics.Values.Concat(m.ambientSounds.Values).DistinctBy(e => e.clipPath))
        {
            var clip = entry.GetClip();
            Assert.InRange(clip.length, 30f, 60f);
            AssertPeakBetween(clip, -30f, -1f);

            // the step from the last frame back to the first is no larger than steps inside the clip
            var s = clip.Samples;
            var c = clip.channels;
            for (var ch = 0; ch < c; ch++)
            {
                var largest = 0;
                // The channels are interleaved, so the previous sample of the same channel lies c
                // places back: with c = 2 and ch = 1 the first comparison is s[3] with s[1].
                for (var i = c + ch; i < s.Length; i += c)
                {
                    largest = Math.Max(largest, Math.Abs(s[i] - s[i - c]));
                }

                // The wrap is measured against the clip's own largest step, so a noisy track may
                // jump further at its loop point than a smooth one.
                Assert.True(Math.Abs(s[ch] - s[s.Length - c + ch]) <= largest, $"{entry.clipPath} jumps at its loop point");
            }
        }
    }

    [Fact]
    public void Effects_and_interface_sounds_are_short_and_peak_under_minus_1_dBFS()
    {
        using var scene = AudioManagerScene.WithGameClips();
        var m = scene.Manager;
        foreach (var clip in m.soundEffects.Values.Select(a => a.clip).Concat(m.uiSounds.Values.Select(a => a.clip)))
        {
            Assert.InRange(clip.length, 0.03f, 2f);
            AssertPeakBetween(clip, -20f, -1f);
        }
    }

    private static void AssertPeakBetween(AudioClip clip, float lowestDb, float highestDb)
    {
        var peak = 0;
        foreach (var x in clip.Samples)
        {
            // Widened to int first, because Math.Abs throws on the short value -32768.
            peak = Math.Max(peak, Math.Abs((int)x));
        }

        // Full scale, 32768, is 0 dB, so -1 dB is a peak of about 29205. A silent clip gives
        // negative infinity and fails the lower bound; the 0.01 below takes up rounding.
        var db = 20 * Math.Log10(peak / 32768.0);
        Assert.True(db >= lowestDb && db <= highestDb + 0.01, $"{clip.name} peaks at {db:F2} dBFS");
    }
}
