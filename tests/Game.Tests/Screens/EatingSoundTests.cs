/*
 * Checks how GameFeedback runs the looping eating sound: a first bite starts it, later bites only
 * change its pitch, and it ends at volume zero, after a spell without bites or when a new
 * GameFeedback is built. The tests use a bare GameHost, without the main scene, and read the
 * outcome from the AudioSource and the host's record of sounds played. LoadLoop has to come before
 * the first bite, except in the test that leaves the sound out on purpose.
 */
using Orvo_TK.Audio;
using Orvo_TK.Game;
using Paddock.Engine;
using Paddock.Game.Screens;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class EatingSoundTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly GameFeedback _feedback = new();

    /// <summary>
    /// IsPaused is static, so a value left by an earlier test would otherwise carry over into this
    /// one.
    /// </summary>
    public EatingSoundTests() => PauseController.IsPaused = false;

    public void Dispose() => _host.Dispose();

    private AudioSource LoadLoop()
    {
        var sm = SoundManager.Create();
        // Loaded under the key that GameFeedback plays, because the tests count plays by that key.
        var clip = _host.Backend.Audio.Load(GameFeedback.EatingSoundKey, ContentFixture.Wav(44100))!;
        var link = sm.AddSound(GameFeedback.EatingSoundKey, clip, volume: 0.7f, loop: true);
        _host.Frame();
        return link.audioSource;
    }

    [Fact]
    public void Bites_play_the_munching_loop_once_and_the_volume_follows_the_stall_until_zero_stops_it()
    {
        var source = LoadLoop();
        _feedback.PlayEatingSound(1.05f);
        Assert.True(source.isPlaying);
        Assert.True(_feedback.EatingSoundPlaying);
        var played = _host.SoundsPlayed.Count(s => s.Clip == GameFeedback.EatingSoundKey);
        Assert.Equal(1, played);
        Assert.True(_host.SoundsPlayed[^1].Loop);
        Assert.Equal(1.05f, _host.SoundsPlayed[^1].Pitch);

        // The next bite retunes the running loop instead of restarting it.
        _host.Advance(4f);
        _feedback.PlayEatingSound(0.92f);
        Assert.Equal(played, _host.SoundsPlayed.Count(s => s.Clip == GameFeedback.EatingSoundKey));
        Assert.Equal(0.92f, source.pitch);

        // The volume goes up and down again without reaching zero, so the loop has to keep running
        // throughout.
        foreach (var volume in new[] { 0.25f, 0.5f, 0.25f })
        {
            _feedback.SetEatingSoundVolume(volume);
            Assert.Equal(volume, source.volume);
            Assert.True(_feedback.EatingSoundPlaying);
        }
        _feedback.SetEatingSoundVolume(0f);
        Assert.False(source.isPlaying);
        Assert.False(_feedback.EatingSoundPlaying);

        // After a stop at volume zero the next bite must start the sound afresh, hence one more
        // play than before.
        _feedback.PlayEatingSound(1f);
        Assert.True(source.isPlaying);
        Assert.Equal(played + 1, _host.SoundsPlayed.Count(s => s.Clip == GameFeedback.EatingSoundKey));
    }

    [Fact]
    public void The_loop_stops_once_the_horse_has_stopped_biting()
    {
        var source = LoadLoop();
        _feedback.PlayEatingSound(1f);
        // Stops one second short of the lapse; the next two seconds end one second past it, with
        // no bite in between.
        _host.Advance(GameFeedback.EatingLoopLapse - 1f);
        Assert.True(_feedback.EatingSoundPlaying);
        _host.Advance(2f);
        Assert.False(_feedback.EatingSoundPlaying);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_loop_left_running_by_an_earlier_scene_is_stopped_by_the_next_one()
    {
        var source = LoadLoop();
        _feedback.PlayEatingSound(1f);
        var next = new GameFeedback();
        Assert.False(next.EatingSoundPlaying);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Without_the_loop_the_horse_eats_silently_with_a_single_warning()
    {
        SoundManager.Create();
        _host.Frame();
        // Three bites must leave one warning in all, so the missing loop is reported once and not
        // at each bite.
        for (var i = 0; i < 3; i++) _feedback.PlayEatingSound(1f);
        Assert.False(_feedback.EatingSoundPlaying);
        _feedback.SetEatingSoundVolume(0.5f);
        var warnings = _host.LogsOf(LogLevel.Warning);
        Assert.Single(warnings, w => w.Contains("eating", StringComparison.Ordinal));
        Assert.DoesNotContain(warnings, w => w.StartsWith("Unable to find sound link", StringComparison.Ordinal));
    }
}
