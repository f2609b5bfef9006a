using Paddock.Engine;
using Paddock.Engine.Raylib;

namespace Paddock.Tests.Smoke;

/// <summary>A fact that needs a sound device; runs where ALSA_CONFIG_PATH points at one (e.g. alsa-null.conf).</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
            Skip = "No sound device configured: set ALSA_CONFIG_PATH=tests/Smoke.Tests/alsa-null.conf.";
    }
}

/// <summary>The real sound path (raylib sounds, aliases, music streams) against a device.</summary>
[Collection("Window")]
public class RaylibAudioDeviceTests
{
    private static byte[] Tone(float seconds, int rate = 22050)
    {
        var n = (int)(rate * seconds);
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (var i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 0.1) * 8000));
        return ms.ToArray();
    }

    [AudioDeviceFact]
    public void Sounds_overlap_loops_stream_and_everything_stops_and_closes()
    {
        var audio = new RaylibAudio();
        Assert.True(audio.IsReady);
        var beep = audio.Load("beep", Tone(0.3f));
        var music = audio.Load("music", Tone(0.5f));
        Assert.NotNull(beep);
        Assert.NotNull(music);
        Assert.Equal(0.3f, beep.length, 3);
        Assert.Null(audio.Load("junk", "RIFF0000WAVEjunk"u8));

        // More overlapping copies than aliases: the oldest is taken over, nothing throws.
        // (A null sink plays faster than real time, so how long a one-shot lasts is not checked here.)
        var voices = Enumerable.Range(0, RaylibAudio.MaxVoicesPerClip + 2)
            .Select(i => audio.Play(beep, 0.5f, 1 + i * 0.1f, -1 + i * 0.2f, loop: false)).ToList();
        Assert.False(voices[0].IsPlaying); // its slot went to a newer voice
        voices[0].Set(1, 1, 0); // a voice that lost its slot ignores changes
        voices[^1].Stop();
        Assert.False(voices[^1].IsPlaying);

        var loop = audio.Play(music, 1, 1, 0, loop: true);
        for (var i = 0; i < 20; i++)
        {
            audio.Update();
            Thread.Sleep(10);
        }
        Assert.True(loop.IsPlaying); // a loop sounds until stopped
        loop.SetPaused(true);
        loop.SetPaused(false);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        audio.Update();
        audio.Dispose();
        audio.Play(beep, 1, 1, 0, false).Stop(); // after closing, voices are silent stand-ins
    }
}
