using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Desktop.Tests;

/// <summary>
/// The sound device on the real output (on CI a null ALSA device). Where there is no output at
/// all, opening must fail softly with one log line, which is what is checked then.
/// </summary>
[Collection("audio")]
public class AudioTests
{
    private static AudioClip Tone(string name, float seconds, int channels = 1, int rate = 22050)
    {
        var samples = new float[(int)(seconds * rate) * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i / (float)channels * 440f * MathF.Tau / rate);
        return new AudioClip(name, samples, channels, rate);
    }

    private static bool WaitFor(Func<bool> condition, RaylibAudioDevice device, double seconds)
    {
        var until = DateTimeOffset.UtcNow.AddSeconds(seconds);
        while (DateTimeOffset.UtcNow < until)
        {
            device.Update();
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return condition();
    }

    [Fact]
    public void Voices_play_end_loop_pause_and_release()
    {
        using var log = new Log(null, echoToStderr: false);
        using var device = RaylibAudioDevice.TryOpen(log);
        if (device == null)
        {
            Assert.True(log.Contains("no sound output device"), "Without an output the device must say so once");
            Assert.Single(log.Lines);
            return;
        }
        Assert.True(device.IsAvailable);
        Assert.Equal(-1, device.CreateVoice(new AudioClip("empty", [], 1, 22050)));

        int shot = device.CreateVoice(Tone("blip", 0.15f));
        Assert.True(shot >= 0);
        // A null output may swallow a short sound at once, so only its end is certain.
        device.Play(shot, 0.5f, 1f, loop: false);
        Assert.True(WaitFor(() => !device.IsPlaying(shot), device, 3), "A one-shot voice must end by itself");
        Assert.DoesNotContain(log.Lines, l => l.Contains("blip", StringComparison.Ordinal));

        int loop = device.CreateVoice(Tone("hum", 0.1f, channels: 2));
        device.Play(loop, 0.5f, 1f, loop: true);
        long queued = device.FramesQueued(loop);
        Assert.False(WaitFor(() => !device.IsPlaying(loop), device, 1.0), "A looping voice must outlast its clip");
        Assert.True(device.FramesQueued(loop) > queued, "The output must take the looping stream and be fed more of it");
        device.Pause(loop);
        Assert.False(device.IsPlaying(loop));
        device.Resume(loop);
        Assert.True(device.IsPlaying(loop));
        device.Stop(loop);
        Assert.False(device.IsPlaying(loop));

        device.ReleaseVoice(shot);
        device.ReleaseVoice(loop);
        Assert.False(device.IsPlaying(shot));
        Assert.Contains(device.CreateVoice(Tone("again", 0.05f)), new[] { shot, loop });
    }
}
