/*
 * Synthesises short sounds sample by sample into float buffers. A typical method allocates a
 * buffer, fills it in a loop with filtered noise or oscillators under a decay envelope, may add
 * ringing partials through Voices, and ends in FinishEffect, which fades, levels and limits the
 * buffer in place. Filters, oscillators and generators are created inside the call, the generators
 * with fixed seeds. Layer order matters: a loop that assigns with "=" has to run before partials
 * are added, or it would wipe them out.
 */
namespace PuzzleBoxes.Content;

/// <summary>The game's sound effects. Each call renders a fresh buffer (use <see cref="SoundBank"/> to cache).</summary>
public static partial class Synth
{
    /// <summary>Short-term loudness every effect is brought to (RMS over 50 ms windows), unless its peak would pass 1.1 (then bent below 0.9).</summary>
    public const float EffectLoudness = 0.22f;

    /// <summary>
    /// Works on the caller's buffer and returns that same array. The fades come first so that
    /// loudness and peak are measured on the shape that will be heard.
    /// </summary>
    private static float[] FinishEffect(float[] x)
    {
        Fades(x, 0.5f, 12f);
        float loud = WindowRms(x, 0.05f), peak = Peak(x);
        // The smaller ratio wins. With loudness 0.05 and peak 0.2 the choices are 4.4 and 5.5, so
        // the target is met and the peak becomes 0.88; with peak 0.5 they are 4.4 and 2.2, so the
        // sound stays quieter than the target. A silent buffer is skipped, as both ratios would
        // divide by zero.
        if (loud > 0f && peak > 0f) Gain(x, MathF.Min(EffectLoudness / loud, 1.1f / peak));
        // Has to follow the gain, which can leave peaks as high as 1.1.
        SoftLimit(x, 0.9f, 0.7f);
        return x;
    }

    /// <summary>
    /// Sample index to seconds, so that decay times and envelopes can be written in seconds
    /// whatever the sample rate.
    /// </summary>
    private static float T(int i) => i * Dt;

    /// <summary>A small dry click: a latch tooth, a dial step.</summary>
    public static float[] Click()
    {
        var y = new float[Samples(0.07f)];
        var noise = new NoiseSource(11);
        var hp = Biquad.HighPass(2200f, 0.7f);
        // The noise burst falls to about 37% every 1.5 ms, so it is only the tick at the front;
        // the partials added afterwards give the click its pitch.
        for (int i = 0; i < y.Length; i++) y[i] = hp.Process(noise.Next()) * MathF.Exp(-T(i) / 0.0015f);
        Voices.AddPartial(y, 3300f, 0.45f, 0.006f, 0.0002f);
        Voices.AddPartial(y, 1850f, 0.3f, 0.01f, 0.0002f);
        Voices.AddPartial(y, 5200f, 0.12f, 0.003f, 0.0002f);
        return FinishEffect(y);
    }

    /// <summary>A soft, friendly interface press.</summary>
    public static float[] Button()
    {
        var y = new float[Samples(0.14f)];
        Voices.AddPartial(y, 1250f, 0.5f, 0.028f, 0.0008f);
        Voices.AddPartial(y, 2500f, 0.15f, 0.012f, 0.0005f);
        Voices.AddPartial(y, 190f, 0.35f, 0.03f, 0.001f);
        var noise = new NoiseSource(12);
        var bp = Biquad.BandPass(3000f, 1f);
        // Adds with "+=" because the partials are already in the buffer.
        for (int i = 0; i < y.Length; i++) y[i] += bp.Process(noise.Next()) * 0.3f * MathF.Exp(-T(i) / 0.002f);
        return FinishEffect(y);
    }

    /// <summary>A heavy part landing home: a low thud, the body of the box ringing briefly, a settle.</summary>
    public static float[] Clunk()
    {
        var y = new float[Samples(0.5f)];
        var noise = new NoiseSource(13);
        var lp = Biquad.LowPass(900f, 0.7f);
        float p = 0f;
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            // Phase is summed in cycles because the pitch moves, from 150 Hz down towards 70 Hz
            // with a 20 ms time constant. Multiplying the current frequency by t instead would
            // bend the pitch wrongly.
            p += (70f + 80f * MathF.Exp(-t / 0.02f)) * Dt;
            y[i] = MathF.Sin(MathF.Tau * p) * MathF.Exp(-t / 0.07f) * 0.9f + lp.Process(noise.Next()) * MathF.Exp(-t / 0.018f) * 0.8f;
        }
        foreach (var (f, a, d) in new[] { (310f, 0.3f, 0.12f), (523f, 0.2f, 0.09f), (871f, 0.12f, 0.06f), (1390f, 0.06f, 0.04f) })
        {
            Voices.AddPartial(y, f, a, d, 0.001f);
            // A second, weaker ring 38 ms later and 1% sharp: the 310 Hz mode returns at 313.1 Hz
            // with amplitude 0.105. The delay equals the start of the settle noise below, so
            // change the two together.
            Voices.AddPartial(y, f * 1.01f, a * 0.35f, d * 0.8f, 0.001f, Samples(0.038f));
        }
        int settle = Samples(0.038f);
        var lp2 = Biquad.LowPass(700f, 0.7f);
        // Decay is counted from the settle point, so the second burst starts at its full level.
        for (int i = settle; i < y.Length; i++) y[i] += lp2.Process(noise.Next()) * 0.35f * MathF.Exp(-T(i - settle) / 0.012f);
        return FinishEffect(y);
    }

    /// <summary>Wood or metal sliding in a groove, ending with a soft stop.</summary>
    public static float[] Slide()
    {
        float len = 0.62f;
        var y = new float[Samples(len)];
        var noise = new NoiseSource(14);
        var grain = new NoiseSource(15);
        var grainLp = OnePole.LowPass(35f);
        var bp = Biquad.BandPass(800f, 0.9f);
        var bp2 = Biquad.BandPass(2400f, 2f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            // The filter is retuned once per 32 samples, starting with sample 0, which saves
            // recomputing its coefficients for every sample. The centre glides from 700 to 1400 Hz
            // over the sound.
            if ((i & 31) == 0) bp.Set(700f + 700f * (t / len), 0.9f);
            // Rises over 60 ms, holds, starts to fall at 0.44 s and is silent from 0.54 s. The
            // stop partials begin at 0.53 s, just as the rubbing dies away.
            float env = MathX01(t / 0.06f) * MathX01((0.54f - t) / 0.1f);
            // Noise smoothed below about 35 Hz modulates the level slowly, never under 0.6, so the
            // slide sounds uneven without dropping out.
            float rough = 0.6f + 0.8f * MathF.Abs(grainLp.Process(grain.Next()) * 6f);
            float n = noise.Next();
            y[i] = (bp.Process(n) + bp2.Process(n) * 0.25f) * env * rough;
        }
        int stop = Samples(0.53f);
        Voices.AddPartial(y, 420f, 0.25f, 0.03f, 0.001f, stop);
        Voices.AddPartial(y, 1330f, 0.1f, 0.015f, 0.001f, stop);
        return FinishEffect(y);
    }

    /// <summary>
    /// Clamps to 0..1. Envelopes multiply two of these: t / attack for the rise and (end - t) /
    /// release for the fall, which also keeps the level at zero after the end.
    /// </summary>
    private static float MathX01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    /// <summary>An old hinge or lid creaking open: stick-slip pulses through the wood's resonances.</summary>
    public static float[] Creak()
    {
        float len = 0.95f;
        var y = new float[Samples(len)];
        var f1 = Biquad.BandPass(480f, 18f);
        var f2 = Biquad.BandPass(1150f, 22f);
        var f3 = Biquad.BandPass(2350f, 14f);
        var noise = new NoiseSource(24);
        var rub = Biquad.BandPass(900f, 1.2f);
        var rng = new Rng(16);
        float phase = 0f;
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            // Pulses per second: 38 at the start, rising by up to 42 in the middle of the sound,
            // with a wobble of 10 either way at 3.3 Hz.
            float rate = 38f + 42f * MathF.Sin(MathF.PI * t / len) + 10f * MathF.Sin(MathF.Tau * 3.3f * t);
            phase += rate * Dt;
            float pulse = 0f;
            if (phase >= 1f)
            {
                // Subtracting one instead of resetting to zero keeps the overshoot, so the pulse
                // rate does not drift. The pulse itself lasts a single sample.
                phase -= 1f;
                pulse = 0.7f + 0.3f * rng.NextFloat();
            }
            float env = MathX01(t / 0.08f) * MathX01((len - t) / 0.2f);
            // The envelope shapes what goes into the resonators, not what comes out, so the last
            // pulses can ring on naturally.
            float x = pulse * env;
            y[i] = f1.Process(x) * 1.0f + f2.Process(x) * 0.8f + f3.Process(x) * 0.35f + rub.Process(noise.Next()) * env * 0.015f;
        }
        return FinishEffect(y);
    }

    /// <summary>A metal latch: a click, a spring's ring, and the bolt dropping in.</summary>
    public static float[] Latch()
    {
        var y = new float[Samples(0.32f)];
        var noise = new NoiseSource(17);
        var hp = Biquad.HighPass(2500f, 0.7f);
        int second = Samples(0.075f);
        var lp = Biquad.LowPass(1500f, 0.7f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            float n = noise.Next();
            y[i] = hp.Process(n) * MathF.Exp(-t / 0.002f) * 0.8f;
            // The 0.075 here repeats the time behind "second". If only one is changed, the bolt's
            // burst starts too loud or already partly decayed.
            if (i >= second) y[i] += lp.Process(n) * MathF.Exp(-(t - 0.075f) / 0.008f) * 0.9f;
        }
        Voices.AddPartial(y, 2110f, 0.22f, 0.06f, 0.0003f);
        Voices.AddPartial(y, 3360f, 0.14f, 0.045f, 0.0003f);
        Voices.AddPartial(y, 5230f, 0.07f, 0.03f, 0.0003f);
        Voices.AddPartial(y, 880f, 0.5f, 0.05f, 0.0005f, second);
        Voices.AddPartial(y, 1470f, 0.25f, 0.04f, 0.0005f, second);
        Voices.AddPartial(y, 160f, 0.4f, 0.04f, 0.001f, second);
        return FinishEffect(y);
    }

    /// <summary>
    /// Partials at uneven multiples make the tone bell-like, and the higher ones die sooner: a ring
    /// of 0.7 gives 0.28, 0.14 and 0.07, while the half-frequency hum lasts 0.84. For the 2093 Hz
    /// note the top partial is near 18.7 kHz, so check higher notes against the sample rate.
    /// </summary>
    private static void AddBellNote(float[] y, float freq, float amp, float ring, int start)
    {
        Voices.AddPartial(y, freq, amp, ring, 0.002f, start);
        Voices.AddPartial(y, freq * 2.76f, amp * 0.35f, ring * 0.4f, 0.001f, start);
        Voices.AddPartial(y, freq * 5.4f, amp * 0.15f, ring * 0.2f, 0.001f, start);
        Voices.AddPartial(y, freq * 8.93f, amp * 0.06f, ring * 0.1f, 0.001f, start);
        Voices.AddPartial(y, freq * 0.5f, amp * 0.12f, ring * 1.2f, 0.004f, start);
    }

    /// <summary>A bright rising bell arpeggio: something solved.</summary>
    public static float[] Chime()
    {
        var y = new float[Samples(1.6f)];
        AddBellNote(y, 1046.5f, 0.5f, 0.7f, 0);
        AddBellNote(y, 1318.5f, 0.45f, 0.7f, Samples(0.11f));
        AddBellNote(y, 1568f, 0.45f, 0.8f, Samples(0.22f));
        AddBellNote(y, 2093f, 0.3f, 0.9f, Samples(0.33f));
        // The reverb goes into its own buffer and is mixed in below at 35%, before levelling, so
        // the tail counts towards the measured loudness.
        var wet = Apply(y, new Reverb(0.7f, 0.4f), 0f);
        for (int i = 0; i < y.Length; i++) y[i] += wet[i] * 0.35f;
        return FinishEffect(y);
    }

    /// <summary>A quick sparkling lift: an item goes into the inventory.</summary>
    public static float[] PickUp()
    {
        var y = new float[Samples(0.55f)];
        float[] notes = { 784f, 1046.5f, 1568f };
        for (int k = 0; k < notes.Length; k++)
        {
            // Notes enter 55 ms apart, at 0, 55 and 110 ms, and overlap because they ring for
            // longer than that.
            int s = Samples(0.055f * k);
            Voices.AddPartial(y, notes[k], 0.45f, 0.12f, 0.002f, s);
            Voices.AddPartial(y, notes[k] * 2f, 0.15f, 0.06f, 0.001f, s);
            Voices.AddPartial(y, notes[k] * 3f, 0.06f, 0.03f, 0.001f, s);
        }
        var noise = new NoiseSource(18);
        var bp = Biquad.BandPass(3000f, 1.5f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            if ((i & 31) == 0) bp.Set(2500f + 6000f * MathX01(t / 0.25f), 1.5f);
            // Half a sine over the first 0.3 s. The clamp holds it at the end of the arch; without
            // it the sine would carry on into negative values and the noise would return.
            y[i] += bp.Process(noise.Next()) * 0.12f * MathF.Sin(MathF.PI * MathX01(t / 0.3f));
        }
        return FinishEffect(y);
    }

    /// <summary>Air moving past: a panel swinging, the camera sweeping to a new box.</summary>
    public static float[] Whoosh()
    {
        float len = 0.75f;
        var y = new float[Samples(len)];
        var noise = new NoiseSource(19);
        var bp = Biquad.BandPass(500f, 1.1f);
        var lp = OnePole.LowPass(5000f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            float x = t / len;
            // The exponent moves the brightest point ahead of the middle: the centre peaks at 2550
            // Hz around 0.32 s. The loudness curve below peaks slightly earlier, around 0.28 s.
            if ((i & 31) == 0) bp.Set(350f + 2200f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f)), 1.1f);
            float env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f)), 2f);
            y[i] = lp.Process(bp.Process(noise.Next())) * env;
        }
        return FinishEffect(y);
    }

    /// <summary>Electricity: a hum with crackles, as a circuit closes.</summary>
    public static float[] Fizz()
    {
        float len = 0.8f;
        var y = new float[Samples(len)];
        var rng = new Rng(20);
        var noise = new NoiseSource(21);
        var buzz = new Oscillator(Wave.Saw);
        var buzzBp = Biquad.BandPass(1400f, 1.6f);
        var crackleBp = Biquad.BandPass(3200f, 0.8f);
        var air = OnePole.LowPass(7000f);
        float crackle = 0f;
        var flick = OnePole.LowPass(25f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            float env = MathX01(t / 0.02f) * MathX01((len - t) / 0.25f);
            if (rng.Chance(0.004f)) crackle = 0.6f + 0.4f * rng.NextFloat();
            // A crackle halves in about 99 samples. This factor and the 0.004 chance above work
            // per sample, so unlike the T-based times they would change with the sample rate.
            crackle *= 0.993f;
            float flutter = 0.6f + 0.8f * MathF.Abs(flick.Process(noise.Next()) * 8f);
            float hum = buzzBp.Process(buzz.Next(100f) + 0.5f * MathF.Sin(MathF.Tau * 200f * t));
            y[i] = air.Process(hum * 0.9f * flutter + crackleBp.Process(noise.Next() * crackle) * 1.4f) * env;
        }
        return FinishEffect(y);
    }

    /// <summary>A firework: a rising whistle, a bang, and crackling embers.</summary>
    public static float[] Firework()
    {
        float len = 2.6f;
        var y = new float[Samples(len)];
        var noise = new NoiseSource(22);
        var rng = new Rng(23);
        var hiss = Biquad.BandPass(1000f, 2f);
        var bangLp = Biquad.LowPass(1400f, 0.7f);
        var crackHp = Biquad.HighPass(2500f, 0.7f);
        float p = 0f, crack = 0f;
        // Between these times neither branch writes, which leaves 50 ms of silence before the
        // bang.
        const float launch = 0.6f, bang = 0.65f;
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            float n = noise.Next();
            if (t < launch)
            {
                float x = t / launch;
                float f = 900f + 1500f * x;
                // The whistle climbs from 900 towards 2400 Hz, so its phase is accumulated to stay
                // continuous.
                p += f * Dt;
                if ((i & 31) == 0) hiss.Set(f * 1.5f, 2f);
                float env = MathX01(t / 0.1f) * (1f - x * 0.3f) * MathX01((launch - t) / 0.05f);
                y[i] += (MathF.Sin(MathF.Tau * p) * 0.18f + hiss.Process(n) * 0.35f) * env;
            }
            if (t >= bang)
            {
                float tb = t - bang;
                y[i] += bangLp.Process(n) * MathF.Exp(-tb / 0.22f) * 1.1f + MathF.Sin(MathF.Tau * 55f * tb) * MathF.Exp(-tb / 0.18f) * 0.7f;
                if (tb > 0.12f)
                {
                    // Embers start 0.12 s after the bang with a 1.2% chance per sample, thinning
                    // out with a 0.6 s time constant. A new spark replaces the level of the one
                    // still fading.
                    float density = 0.012f * MathF.Exp(-(tb - 0.12f) / 0.6f);
                    if (rng.Chance(density)) crack = 0.4f + 0.6f * rng.NextFloat();
                }
                crack *= 0.985f;
                y[i] += crackHp.Process(n * crack) * 0.9f;
            }
        }
        var wet = Apply(y, new Reverb(0.85f, 0.35f), 0f);
        for (int i = 0; i < y.Length; i++) y[i] += wet[i] * 0.4f;
        return FinishEffect(y);
    }

    /// <summary>Something held fast: a bolt rattling twice against its stop, dull and short.</summary>
    public static float[] Locked()
    {
        var y = new float[Samples(0.26f)];
        var noise = new NoiseSource(21);
        var lp = Biquad.LowPass(1200f, 0.8f);
        var hp = Biquad.HighPass(1800f, 0.7f);
        int[] hits = { 0, Samples(0.075f) };
        for (int i = 0; i < y.Length; i++)
        {
            float n = noise.Next();
            float v = 0f;
            for (int k = 0; k < hits.Length; k++)
            {
                // A hit adds nothing before its own start. The second has 70% of the first one's
                // noise, while the partials below are equally strong for both.
                if (i < hits[k]) continue;
                float t = T(i - hits[k]);
                float a = k == 0 ? 1f : 0.7f;
                v += (lp.Process(n) * MathF.Exp(-t / 0.01f) * 0.8f + hp.Process(n) * MathF.Exp(-t / 0.0018f) * 0.5f) * a;
            }
            y[i] = v;
        }
        foreach (int start in hits)
        {
            Voices.AddPartial(y, 620f, 0.35f, 0.035f, 0.0005f, start);
            Voices.AddPartial(y, 1730f, 0.16f, 0.02f, 0.0003f, start);
            Voices.AddPartial(y, 140f, 0.3f, 0.03f, 0.001f, start);
        }
        return FinishEffect(y);
    }

    /// <summary>A knuckle on solid wood: a soft, low knock.</summary>
    public static float[] Knock()
    {
        var y = new float[Samples(0.16f)];
        var noise = new NoiseSource(22);
        var bp = Biquad.BandPass(900f, 1.2f);
        for (int i = 0; i < y.Length; i++) y[i] = bp.Process(noise.Next()) * MathF.Exp(-T(i) / 0.006f) * 0.7f;
        Voices.AddPartial(y, 210f, 0.6f, 0.03f, 0.0008f);
        Voices.AddPartial(y, 460f, 0.25f, 0.018f, 0.0005f);
        Voices.AddPartial(y, 1010f, 0.08f, 0.01f, 0.0003f);
        return FinishEffect(y);
    }

    /// <summary>A soft "no": two low, muffled buzzes falling in pitch.</summary>
    public static float[] Error()
    {
        var y = new float[Samples(0.42f)];
        var osc = new Oscillator(Wave.Square);
        var lp = Biquad.LowPass(800f, 0.8f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            float f, env;
            // Two tones, 220 Hz until 0.15 s and 174.6 Hz from 0.18 to 0.40 s, with silence
            // between. The oscillator and filter keep running through the gap, and the envelope is
            // applied after them, so both tones start and stop without a click.
            if (t < 0.15f)
            {
                f = 220f;
                env = MathX01(t / 0.01f) * MathX01((0.15f - t) / 0.03f);
            }
            else
            {
                f = 174.6f;
                float u = t - 0.18f;
                env = u < 0f ? 0f : MathX01(u / 0.01f) * MathX01((0.22f - u) / 0.06f);
            }
            y[i] = lp.Process(osc.Next(f)) * env;
        }
        return FinishEffect(y);
    }
}
