/*
 * Measures the finished music and effects, then the parts they are built from: score, reverb,
 * oscillators, filters, envelope and limiter. The theories over finished sounds draw their names
 * from the published lists, so a newly listed sound is tested without a change here. Sounds are
 * float arrays at Synth.SampleRate, and dividing a length by that rate gives seconds. Reverbs,
 * oscillators and filters carry state from sample to sample, so comparisons use a fresh instance
 * for each side.
 */
using PuzzleBoxes.Content;

namespace PuzzleBoxes.Tests.Content;

public class SynthTests
{
    public static TheoryData<string> Loops => new(Synth.MusicNames);
    public static TheoryData<string> Effects => new(SoundBank.EffectNames);

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_loops_are_long_levelled_and_join_without_a_click(string name)
    {
        var x = SoundBank.Music(name);
        int n = x.Length;
        Assert.InRange(n / (float)Synth.SampleRate, 60f, 120f);
        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        Assert.True(Synth.Peak(x) <= 0.9f, $"peak {Synth.Peak(x)}");
        Assert.InRange(Synth.Rms(x), Synth.MusicLoudness * 0.85f, Synth.MusicLoudness * 1.05f);

        // On repeat the first sample follows the last, so both the level and the slope have to
        // agree across that seam; a break in either can be heard as a click.
        float jump = MathF.Abs(x[0] - x[n - 1]);
        float slopeChange = MathF.Abs((x[1] - x[0]) - (x[n - 1] - x[n - 2]));
        Assert.True(jump < 0.02f, $"seam jump {jump}");
        Assert.True(slopeChange < 0.02f, $"seam slope change {slopeChange}");

        // Not silent anywhere for long: every 5 s stretch carries sound.
        int w = 5 * Synth.SampleRate;
        for (int s = 0; s + w <= n; s += w) Assert.True(Synth.Rms(x.AsSpan(s, w)) > 0.01f, $"{name} falls silent at {s / Synth.SampleRate} s");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_balanced_and_start_and_end_quietly(string name)
    {
        var x = SoundBank.Effect(name);
        Assert.InRange(x.Length / (float)Synth.SampleRate, 0.03f, 3f);
        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        Assert.True(Synth.Peak(x) <= 0.9f, $"peak {Synth.Peak(x)}");
        // Roughly equal loudness: within about 6 dB below the target.
        Assert.InRange(Synth.WindowRms(x), Synth.EffectLoudness * 0.5f, Synth.EffectLoudness * 1.02f);
        Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, "effect starts or ends with a click");
    }

    [Fact]
    public void Sound_bank_renders_once_and_refuses_unknown_names()
    {
        // The same array comes back each time, so a caller that wrote into it would change the
        // sound for later callers.
        Assert.Same(SoundBank.Effect("click"), SoundBank.Effect("click"));
        // Has to be raised or lowered together with the list of effects.
        Assert.Equal(14, SoundBank.EffectNames.Count);
        Assert.Throws<ArgumentException>(() => SoundBank.Effect("kazoo"));
        Assert.Throws<ArgumentException>(() => SoundBank.Music("polka"));
    }

    [Fact]
    public void Effects_are_deterministic()
    {
        // Calls Synth directly: the bank would return its cached array twice and prove nothing.
        Assert.Equal(Synth.Firework(), Synth.Firework());
        Assert.Equal(Synth.Creak(), Synth.Creak());
    }

    [Fact]
    public void Score_renders_deterministically_and_wraps_tails_to_the_start()
    {
        float[] Render()
        {
            // 120 beats a minute make a beat 0.5 s, and 4 beats times 2 bars are 8 beats, hence 4
            // s.
            var s = new Score(120f, 4, 2); // 4 s loop
            for (int i = 0; i < 40; i++)
            {
                float f = 200f + 20f * i;
                // A copy for each pass. The lambda would otherwise capture the loop variable
                // itself, which all passes share, and a voice rendered later would see its final
                // value.
                int seed = i;
                s.Add(i * 0.2f, () => Voices.Pluck(f, 0.3f, 0.8f, seed, 0.5f, 1.5f), 0.5f, 0.3f);
            }
            // Rings past the end of the loop: its tail must come back in at the start.
            s.Add(7.9f, () => Voices.Sine(330f, 1.5f, 1f, 0.01f, 0.2f), 1f, 0f);
            return s.Render(new Reverb(0.8f, 0.4f), 0.3f);
        }
        var a = Render();
        Assert.Equal(Synth.SampleRate * 4, a.Length);
        Assert.Equal(a, Render());

        // One late note without reverb, so whatever sounds in the first second can only be its
        // wrapped tail. The third second lies beyond that tail and must be practically silent.
        var lone = new Score(120f, 4, 2);
        lone.Add(7.9f, () => Voices.Sine(330f, 1.5f, 1f, 0.01f, 0.2f));
        var wrapped = lone.Render(null, 0f);
        Assert.True(Synth.Rms(wrapped.AsSpan(0, Synth.SampleRate)) > 0.1f, "tail was cut off at the loop end");
        Assert.True(Synth.Rms(wrapped.AsSpan(Synth.SampleRate * 2, Synth.SampleRate)) < 1e-4f);
    }

    [Fact]
    public void Looped_effect_matches_the_steady_state_of_the_loop_played_over_and_over()
    {
        int n = Synth.SampleRate; // 1 s loop with a click near its end
        var loop = new float[n];
        // Only 200 samples before the end, so nearly all of its reverberation has to cross the
        // seam.
        loop[n - 200] = 1f;
        loop[n / 3] = -0.5f;
        var looped = Synth.ApplyLooped(loop, new Reverb(0.85f, 0.3f), 6f);

        // The reference plays the loop ten times through one reverb without a reset. Each pass
        // overwrites the last, leaving the tenth, by which time the build-up from silence has died
        // away.
        var fx = new Reverb(0.85f, 0.3f);
        float[] last = new float[n];
        for (int rep = 0; rep < 10; rep++)
            for (int i = 0; i < n; i++) last[i] = fx.Process(loop[i]);
        for (int i = 0; i < n; i++) Assert.True(MathF.Abs(last[i] - looped[i]) < 1e-4f, $"differs at {i}: {last[i]} vs {looped[i]}");
    }

    [Fact]
    public void Reverb_block_processing_equals_sample_by_sample()
    {
        var input = new float[20000];
        var rng = new Rng(5);
        // Sparse impulses from a fixed seed: repeatable, with gaps in which the reverb's own
        // output shows.
        for (int i = 0; i < input.Length; i += 97) input[i] = rng.NextSigned();
        var a = new Reverb(0.7f, 0.5f);
        var b = new Reverb(0.7f, 0.5f);
        // Blocks are processed in place, so the untouched input is kept for the sample-by-sample
        // run. The block is split at an uneven point to show that state carries over between
        // calls.
        var block = (float[])input.Clone();
        ((ISampleEffect)a).ProcessBlock(block.AsSpan(0, 12345));
        ((ISampleEffect)a).ProcessBlock(block.AsSpan(12345));
        for (int i = 0; i < input.Length; i++)
        {
            float expected = b.Process(input[i]);
            Assert.True(MathF.Abs(expected - block[i]) < 1e-5f, $"differs at {i}: {expected} vs {block[i]}");
        }
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Triangle)]
    public void Oscillators_run_at_their_frequency_within_range(Wave wave)
    {
        var osc = new Oscillator(wave, 0.1f);
        int rising = 0;
        float prev = osc.Next(440f);
        float peak = 0f;
        for (int i = 1; i < Synth.SampleRate; i++)
        {
            float v = osc.Next(440f);
            // Counts upward zero crossings, one per cycle; the strict and non-strict signs keep a
            // sample of exactly 0 from counting twice. Over one second the count is the frequency,
            // give or take one at the ends.
            if (prev < 0f && v >= 0f) rising++;
            peak = MathF.Max(peak, MathF.Abs(v));
            prev = v;
        }
        Assert.InRange(rising, 439, 441);
        Assert.InRange(peak, 0.9f, 1.15f);
    }

    [Fact]
    public void Tone_glides_from_its_start_to_its_end_pitch()
    {
        var x = Synth.Tone(Wave.Sine, 200f, 800f, 1f, new Envelope(0.01f, 0f, 1f, 0.05f));
        int Crossings(int from, int count)
        {
            int c = 0;
            for (int i = from + 1; i < from + count; i++) if (x[i - 1] < 0f && x[i] >= 0f) c++;
            return c;
        }
        // Crossings in a tenth of a second times ten give hertz, so 19 to 24 means 190 to 240 Hz.
        // The second window ends where the glide does, before the release.
        int tenth = Synth.SampleRate / 10;
        Assert.InRange(Crossings(0, tenth), 19, 24);              // about 200-230 Hz
        Assert.InRange(Crossings(Synth.SampleRate - tenth, tenth), 70, 81); // about 700-800 Hz
        // The release is added to the duration: 1 s + 0.05 s.
        Assert.Equal(Synth.Samples(1.05f), x.Length);
    }

    [Fact]
    public void White_noise_is_centred_and_fills_its_range()
    {
        var osc = new Oscillator(Wave.Noise, 0f, 3);
        var x = new float[Synth.SampleRate];
        for (int i = 0; i < x.Length; i++) x[i] = osc.Next(0f);
        Assert.InRange(x.Average(), -0.02f, 0.02f);
        Assert.InRange(Synth.Rms(x), 0.55f, 0.6f); // uniform on [−1, 1]: 1/√3
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 100f, true)]
    [InlineData(FilterKind.LowPass, 8000f, false)]
    [InlineData(FilterKind.HighPass, 100f, false)]
    [InlineData(FilterKind.HighPass, 8000f, true)]
    [InlineData(FilterKind.BandPass, 1000f, true)]
    [InlineData(FilterKind.BandPass, 8000f, false)]
    public void Filters_pass_and_stop_the_right_frequencies(FilterKind kind, float freq, bool passes)
    {
        var f = kind switch
        {
            FilterKind.LowPass => Biquad.LowPass(1000f),
            FilterKind.HighPass => Biquad.HighPass(1000f),
            _ => Biquad.BandPass(1000f, 2f),
        };
        // There is no one-pole band-pass here; for that kind a low-pass merely fills the variable,
        // and its result is not judged.
        var one = kind == FilterKind.HighPass ? OnePole.HighPass(1000f) : OnePole.LowPass(1000f);
        double inSum = 0, outSum = 0, oneSum = 0;
        for (int i = 0; i < Synth.SampleRate / 2; i++)
        {
            float x = MathF.Sin(MathF.Tau * freq * i / Synth.SampleRate);
            float y = f.Process(x), z = one.Process(x);
            // Skipped only after both filters have processed the sample, since their state has to
            // advance through the start-up phase.
            if (i < Synth.SampleRate / 10) continue; // settle
            inSum += x * x;
            outSum += y * y;
            oneSum += z * z;
        }
        // Ratio of RMS values; both sums cover the same samples, so their number cancels out.
        double gain = Math.Sqrt(outSum / inSum);
        if (passes) Assert.True(gain > 0.7, $"{kind} damps {freq} Hz ({gain:F3})");
        else Assert.True(gain < 0.1, $"{kind} lets {freq} Hz through ({gain:F3})");
        if (kind != FilterKind.BandPass)
        {
            double g1 = Math.Sqrt(oneSum / inSum);
            // A one-pole filter falls off more gently: three octaves past its 1000 Hz corner about
            // 1/8 still gets through, hence 0.2 instead of 0.1.
            Assert.True(passes ? g1 > 0.7 : g1 < 0.2, $"one-pole {kind} at {freq} Hz: {g1:F3}");
        }
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.10f, 1.0f)]
    [InlineData(0.25f, 0.7f)]
    [InlineData(0.45f, 0.6f)]
    [InlineData(0.60f, 0.0f)]
    public void Envelope_attacks_decays_sustains_and_releases(float t, float level)
    {
        // Attack 0.1 s, decay 0.2 s to level 0.6, release 0.1 s, with the note held for 0.5 s. At
        // 0.25 s the decay is three quarters done: 1 − 0.75·0.4 = 0.7. At 0.6 s the release has
        // ended, which is also the full length.
        var env = new Envelope(0.1f, 0.2f, 0.6f, 0.1f);
        Assert.Equal(level, env.Level(t, 0.5f), 2);
        Assert.Equal(0.6f, env.Length(0.5f), 5);
    }

    [Fact]
    public void Soft_limiter_keeps_quiet_samples_and_bends_loud_ones_below_the_ceiling()
    {
        var x = new[] { 0.3f, -0.5f, 0.8f, -2f, 50f };
        // Works in place with ceiling 0.9 and knee 0.6. Samples up to the knee stay exactly as
        // they were; 0.8 is bent although it lies below the ceiling, and the sign is kept.
        Synth.SoftLimit(x, 0.9f, 0.6f);
        Assert.Equal(0.3f, x[0]);
        Assert.Equal(-0.5f, x[1]);
        Assert.InRange(x[2], 0.7f, 0.8f);
        Assert.InRange(x[3], -0.9f, -0.85f);
        Assert.InRange(x[4], 0.89f, 0.9f);
    }
}
