/*
 * Checks volume arithmetic, playback timing and clip loading without a sound device. Clips are
 * made with a name, a length and no sample data, so playing is a matter of simulated time, and the
 * host records each start for the tests to read back. The WAV tests build their own bytes in
 * memory.
 */
using System.Text;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

[Collection("Scene")]
public class AudioTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1. At -80 dB the formula would still give 0.0001,
    /// which four decimals can tell from 0: the conversion cuts off to full silence there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Mixer_decibels_become_linear_gain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToLinear(db), 4);
    }

    [Fact]
    public void Group_volumes_are_named_decibel_parameters_applied_to_their_sources()
    {
        using var host = new GameHost();
        var mixer = AudioSystem.Mixer;
        Assert.True(mixer.SetFloat(AudioMixer.MusicVolumeParameter, -6.0206f));
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-6.0206f, db, 3);
        Assert.False(mixer.SetFloat("Nope", 0));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.False(mixer.SetFloat(AudioMixer.SfxVolumeParameter, float.NaN));
        var music = new GameObject("Music").AddComponent<AudioSource>(s => { s.outputAudioMixerGroup = mixer.Music; s.volume = 0.8f; });
        // The source's own volume is multiplied by its group's gain: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, music.effectiveVolume, 3);
        music.mute = true;
        Assert.Equal(0f, music.effectiveVolume);
    }

    [Fact]
    public void A_silent_source_plays_for_its_clips_length_loops_until_stopped_and_is_recorded()
    {
        using var host = new GameHost();
        var clip = new AudioClip("doorbell", 0.5f, null);
        var src = new GameObject("Bell").AddComponent<AudioSource>(s => s.clip = clip);
        src.Play();
        Assert.True(src.isPlaying);
        host.Advance(0.45f);
        Assert.True(src.isPlaying);
        host.Advance(0.1f);
        Assert.False(src.isPlaying);

        src.loop = true;
        src.pitch = 2f;
        src.Play();
        host.Advance(2f);
        Assert.True(src.isPlaying);
        src.Stop();
        Assert.False(src.isPlaying);
        src.PlayOneShot(new AudioClip("coin", 0.1f, null), 0.5f);
        // A loop is recorded once per Play call, not per pass, so two seconds of looping add a
        // single entry.
        Assert.Equal(["doorbell", "doorbell", "coin"], host.SoundsPlayed.Select(s => s.Clip));
        Assert.Equal(0.5f, host.SoundsPlayed[^1].Volume);
        Assert.True(host.SoundsPlayed[1].Loop);
    }

    [Fact]
    public void The_silent_backend_reads_clip_lengths_from_wav_headers_and_refuses_other_bytes()
    {
        var backend = new NullAudioBackend();
        var clip = backend.Load("tone", Wav(sampleRate: 8000, seconds: 0.25f));
        Assert.NotNull(clip);
        Assert.Equal(0.25f, clip!.length, 3);
        Assert.Null(backend.Load("junk", Encoding.ASCII.GetBytes("not a sound file at all")));
        // Thirty bytes end inside the "fmt " chunk, before the data length can be read.
        Assert.Null(backend.Load("cut", Wav(8000, 0.25f).AsSpan(0, 30)));
    }

    /// <summary>
    /// Builds 16-bit mono PCM behind a 44-byte header. For 8000 Hz and 0.25 s that is 2000 samples,
    /// a data chunk of 4000 bytes and a RIFF size of 4036.
    /// </summary>
    private static byte[] Wav(int sampleRate, float seconds)
    {
        var samples = (int)(sampleRate * seconds);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }
}
