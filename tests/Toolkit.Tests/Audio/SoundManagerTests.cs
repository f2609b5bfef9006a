/*
 * Plays sounds through a simulated game host and checks volumes, pitch, pausing, fades, camera pan
 * and loading from content packages. SoundManagerTests registers two clips by hand, while
 * SoundLoadingTests lets the manager read them from written packages. Pausing, fading and panning
 * take effect as frames run, so tests change a value, advance the host and then read the mixer,
 * the audio source or the list of played sounds. The pause flag and the mixer are static, so the
 * tests share one collection, which keeps them from running at the same time.
 */
using Orvo_TK.Audio;
using Orvo_TK.Game;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit.Audio;

[Collection("Scene")]
public sealed class SoundManagerTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly SoundManager _sm;

    /// <summary>
    /// The host is a field and exists before this body runs, which the manager and the audio
    /// backend need. The pause flag is cleared before the manager is created. The volumes 0.8 and
    /// 0.6 are the configured ones that later tests expect back.
    /// </summary>
    public SoundManagerTests()
    {
        PauseController.IsPaused = false;
        _sm = SoundManager.Create();
        var clip = _host.Backend.Audio.Load("button", ContentFixture.Wav(4410))!;
        _sm.AddSound("button", clip, volume: 0.8f);
        _sm.AddSound("music_calm", _host.Backend.Audio.Load("music_calm", ContentFixture.Wav(44100))!, music: true, volume: 0.6f, loop: true);
        _host.Frame();
    }

    public void Dispose()
    {
        PauseController.IsPaused = false;
        _host.Dispose();
    }

    /// <summary>
    /// A parameter the mixer does not know reads as NaN, which equals no expected number. Answering
    /// 0 would look like full volume, since the scale is in decibels.
    /// </summary>
    private float Param(string name) => AudioSystem.Mixer.GetFloat(name, out var v) ? v : float.NaN;

    [Fact]
    public void An_override_lasts_one_play_and_the_next_plain_play_uses_the_configured_volume_and_pitch()
    {
        // Each play is checked through the last entry of the host's list. Here both values are
        // overridden.
        Assert.True(_sm.PlaySound(SoundKeys.button, 0.3f, 1.5f));
        Assert.Equal((0.3f, 1.5f), (_host.SoundsPlayed[^1].Volume, _host.SoundsPlayed[^1].Pitch));
        // A volume of -1 means no override, so the configured 0.8 is used, while the pitch is
        // still overridden to 0.7.
        Assert.True(_sm.PlaySound("button", -1, 0.7f));
        Assert.Equal((0.8f, 0.7f), (_host.SoundsPlayed[^1].Volume, _host.SoundsPlayed[^1].Pitch));
        // Without overrides the play gets 0.8 and 1, so neither 0.3 nor the earlier pitches have
        // stuck to the source. The empty list below shows that no settings are still put aside to
        // be restored.
        Assert.True(_sm.PlaySound(SoundKeys.button));
        Assert.Equal((0.8f, 1f), (_host.SoundsPlayed[^1].Volume, _host.SoundsPlayed[^1].Pitch));
        Assert.Empty(_sm.savedAudioSettings);
        Assert.True(_sm.IsPlaying(SoundKeys.button));
        Assert.True(_sm.StopSound(SoundKeys.button));
        Assert.False(_sm.IsPlaying(SoundKeys.button));
    }

    [Fact]
    public void A_key_without_a_link_warns_and_changes_nothing()
    {
        // The key cheer exists in the enum, but no link was registered for it. Playing and
        // stopping answer false, looking it up gives null, and the play count must stay where it
        // was.
        var before = _host.SoundsPlayed.Count;
        Assert.False(_sm.PlaySound(SoundKeys.cheer, 0.5f));
        Assert.False(_sm.StopSound("cheer"));
        Assert.Null(_sm.GetAudio(SoundKeys.cheer));
        Assert.Equal(before, _host.SoundsPlayed.Count);
        Assert.Empty(_sm.savedAudioSettings);
        Assert.Contains("Unable to find sound link 'cheer'", _host.LogsOf(LogLevel.Warning));
    }

    [Fact]
    public void Pausing_silences_both_groups_and_unpausing_restores_the_players_volumes()
    {
        SoundManager.MusicVolume = 0.5f;
        SoundManager.SFXVolume = 0.25f;
        _sm.LoadVolume();
        // The mixer value is 20 times the natural logarithm of the volume: 0.5 gives -13.863. A
        // base 10 logarithm would give about -6.02 and fail here.
        Assert.Equal(-13.863f, Param(SoundManager.MUSIC_VOLUME_PARAM), 3);
        PauseController.IsPaused = true;
        _host.Frame();
        Assert.True(_sm.isPaused);
        Assert.Equal((-80f, -80f), (Param(SoundManager.MUSIC_VOLUME_PARAM), Param(SoundManager.SFX_VOLUME_PARAM)));
        // A sound started during the pause can still be played, but its effective volume is 0
        // because its group is silenced.
        _sm.PlaySound(SoundKeys.button);
        Assert.Equal(0f, _sm.GetAudio(SoundKeys.button)!.effectiveVolume);
        PauseController.IsPaused = false;
        _host.Frame();
        Assert.False(_sm.isPaused);
        Assert.Equal(-13.863f, Param(SoundManager.MUSIC_VOLUME_PARAM), 3);
        // The player's 0.25 comes back as about -27.726, so the pause has not overwritten the
        // chosen volume with silence.
        Assert.Equal(20f * MathF.Log(0.25f), Param(SoundManager.SFX_VOLUME_PARAM), 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    public void Volumes_are_clamped_and_kept_in_the_preference_store(float set, float stored)
    {
        // The rows cover a value in range, one above it and one below: 1.5 is stored as 1 and -2
        // as 0.
        SoundManager.MusicVolume = set;
        SoundManager.SFXVolume = set;
        PlayerPrefs.Save();
        _host.Saves.Flush();
        // A second store reads the file after the flush. Its default of -1 lies outside the range
        // of volumes, so a missing key cannot pass for a stored 0.
        var saved = new PreferenceStore(PlayerPrefs.Store.FilePath);
        Assert.Equal((stored, stored), (saved.GetFloat("MusicVolume", -1), saved.GetFloat("SoundEffectsVolume", -1)));
        _sm.LoadVolume();
        // Nothing at all is silence, not minus infinity.
        var db = stored <= 0 ? -80f : 20f * MathF.Log(stored);
        Assert.Equal(db, Param(SoundManager.MUSIC_VOLUME_PARAM), 3);
    }

    [Fact]
    public void Volumes_default_to_full()
    {
        Assert.Equal((1f, 1f), (SoundManager.MusicVolume, SoundManager.SFXVolume));
        // Full volume is 0 on the mixer's scale, because the logarithm of 1 is 0.
        Assert.Equal(0f, Param(SoundManager.SFX_VOLUME_PARAM));
    }

    [Fact]
    public void Every_key_is_the_identifier_of_its_name_and_link_ids_step_past_a_clash()
    {
        // Each member's number has to be the hash of its name, so renaming a member without
        // changing its number fails here.
        foreach (var key in Enum.GetValues<SoundKeys>()) Assert.Equal(SoundKeyHash.Of(key.ToString()), (int)key);
        Assert.Equal(30, Enum.GetValues<SoundKeys>().Length);
        // Both links share one audio, so it is their key and the list they are checked against
        // that set them apart. The first gets the plain hash of its key, and the second must get a
        // different id.
        var a = new SoundLink("a", _sm.GetAudio("button")!);
        var b = new SoundLink("b", _sm.GetAudio("button")!);
        var links = new List<SoundLink> { a, b };
        var idA = a.ID(links);
        Assert.Equal(SoundKeyHash.Of("a"), idA);
        Assert.NotEqual(idA, b.ID(links));
    }

    [Fact]
    public void The_outdoor_loops_fade_in_to_a_random_mix_go_silent_while_paused_and_come_back_after()
    {
        _sm.AddSound("outside_loop_1", _host.Backend.Audio.Load("o1", ContentFixture.Wav(44100))!, loop: true);
        _sm.AddSound("outside_loop_2", _host.Backend.Audio.Load("o2", ContentFixture.Wav(44100))!, loop: true);
        var go = new GameObject("Outside");
        var outside = go.AddComponent<AudioOutsideManager>();
        outside.muteOnEnable = false;
        _host.Advance(3f);
        // The mix is random, so the test reads the targets back instead of expecting fixed
        // numbers. What it can rely on is that they add up to 1.
        var (v1, v2) = AudioOutsideManager.Targets;
        Assert.True(outside.complete);
        Assert.Equal(1f, v1 + v2, 4);
        Assert.Equal(v1, _sm.GetAudio(SoundKeys.outside_loop_1)!.volume, 2);
        Assert.Equal(v2, _sm.GetAudio(SoundKeys.outside_loop_2)!.volume, 2);
        PauseController.IsPaused = true;
        _host.Frame();
        // One frame is enough here: the pause drops the loops' own volumes to 0 without a fade.
        Assert.Equal((0f, 0f), (_sm.GetAudio(SoundKeys.outside_loop_1)!.volume, _sm.GetAudio(SoundKeys.outside_loop_2)!.volume));
        // An ad over: the same mix fades back in.
        PauseController.IsPaused = false;
        _host.Advance(3f);
        Assert.True(outside.complete);
        // The targets are the same as before the pause, so coming back does not roll a new mix.
        Assert.Equal((v1, v2), AudioOutsideManager.Targets);
        Assert.Equal(v1, _sm.GetAudio(SoundKeys.outside_loop_1)!.volume, 2);
        Assert.Equal(v2, _sm.GetAudio(SoundKeys.outside_loop_2)!.volume, 2);
    }

    /// <summary>
    /// For these rows the pan is (100 - d) / 5: 95 gives 1, the middle 100 gives 0 and 105 gives
    /// -1. The nearer end is right and the farther end is left.
    /// </summary>
    [Theory]
    [InlineData(95f, 1f)]
    [InlineData(100f, 0f)]
    [InlineData(105f, -1f)]
    public void Camera_pan_maps_distance_onto_right_to_left(float d, float pan) => Assert.Equal(pan, SoundCameraPan.Pan(d, 95, 105), 4);

    [Fact]
    public void A_sound_under_the_camera_pans_to_the_centre_and_one_far_off_to_the_side_pans_fully_left()
    {
        var world = new GameObject("World");
        var camera = world.AddComponent<Camera>();
        camera.position = new System.Numerics.Vector2(960, 540);
        var near = Panned(world, "Near", camera.position);
        var far = Panned(world, "Far", camera.position + new System.Numerics.Vector2(40 * SoundCameraPan.DESIGN_UNITS_PER_WORLD_UNIT, 0));
        _host.Advance(0.3f);
        // The camera stands 100 world units in front of the scene: right under it the distance is 100, the centre.
        Assert.Equal(100f, near.CameraDistance(), 2);
        Assert.Equal(0f, near.audioSource!.panStereo, 2);
        // A source 40 world units to the side and 100 in front is about 107.7 away in a straight
        // line. That is beyond 105, so the pan stays at its limit of -1.
        Assert.Equal(-1f, far.audioSource!.panStereo, 2);
    }

    /// <summary>
    /// Creates a looping source under the given parent and starts it, so it is still playing while
    /// the test advances time. The position is set before the pan component is added, so the
    /// component starts from the final place.
    /// </summary>
    private SoundCameraPan Panned(GameObject world, string name, System.Numerics.Vector2 at)
    {
        var go = new GameObject(name, world);
        go.transform.position = at;
        var source = go.AddComponent<AudioSource>(s => { s.clip = _sm.GetAudio("button")!.clip; s.loop = true; });
        source.Play();
        return go.AddComponent<SoundCameraPan>();
    }
}

[Collection("Scene")]
public sealed class SoundLoadingTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly ContentFixture _fx = new();

    public void Dispose()
    {
        _host.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void Sounds_come_from_the_content_packages_with_their_group_volume_and_loop()
    {
        _fx.AddSounds("button", "music_calm");
        // The sound list is replaced to give the two sounds different groups, volumes and loop
        // flags. The catalog must not keep the hash of the old bytes, hence keepCatalogHash is
        // false.
        _fx.Replace("sounds/sounds.json", System.Text.Encoding.UTF8.GetBytes(
            "{\"format\":1,\"sounds\":{\"button\":{\"file\":\"button.wav\",\"loop\":false,\"group\":\"sfx\",\"volume\":0.8}," +
            "\"music_calm\":{\"file\":\"music_calm.wav\",\"loop\":true,\"group\":\"music\",\"volume\":0.6}}}"), keepCatalogHash: false).Write();
        var content = _fx.System(_host.Backend.Textures);
        ContentFrames.Wait(content.InitializeAsync());
        var sm = SoundManager.Create();
        sm.LoadFromContent(content, _host.Backend.Audio);
        // Music is asked for right after loading was started, without waiting for the clip. The
        // loop below therefore also checks that the music begins once its sound is there.
        sm.PlayMusic();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A missing audio counts as not ready, like one that is not playing or has no clip. After
        // 10 seconds the loop ends anyway, so a failed load makes the test fail instead of hang,
        // and the short sleep leaves time for background work.
        while ((sm.GetAudio("music_calm")?.isPlaying != true || sm.GetAudio("button")?.clip == null) && clock.ElapsedMilliseconds < 10000)
        {
            _host.Frame();
            Thread.Sleep(1);
        }
        var button = sm.GetAudio(SoundKeys.button)!;
        var music = sm.GetAudio("music_calm")!;
        // The group names in the list, "sfx" and "music", must end up as the mixer groups "SFX"
        // and "Music".
        Assert.Equal((0.8f, "SFX", false), (button.volume, button.outputAudioMixerGroup!.name, button.loop));
        Assert.Equal((0.6f, "Music", true, true), (music.volume, music.outputAudioMixerGroup!.name, music.loop, music.isPlaying));
        Assert.True(sm.PlaySound(SoundKeys.button));
        Assert.Equal("button", _host.SoundsPlayed[^1].Clip);
    }
}
