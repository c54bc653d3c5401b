namespace PuzzleBoxes.Content;

/// <summary>The instruments the music is played on. Each renders one note into a new buffer.</summary>
public static class Voices
{
    private const float SR = Synth.SampleRate;

    /// <summary>
    /// Adds a decaying sine partial (recursive oscillator, cheap) from <paramref name="start"/>:
    /// amplitude <paramref name="amp"/>, time constant <paramref name="decay"/> seconds, a short linear attack.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void AddPartial(float[] buf, float freq, float amp, float decay, float attack = 0.002f, int start = 0, float phase = 0f)
    {
        if (freq <= 0f || freq >= SR * 0.45f || start >= buf.Length) return;
        // A damped recursive oscillator: s[n+1] = 2r·cos(w)·s[n] − r²·s[n−1] gives amp·rⁿ·sin(wn + phase).
        double w = 2.0 * Math.PI * freq / SR;
        double r = Math.Exp(-1.0 / (Math.Max(decay, 1e-4) * SR));
        float c1 = (float)(2.0 * r * Math.Cos(w)), c2 = (float)(r * r);
        float s0 = (float)(amp * Math.Sin(phase)), s1 = (float)(amp / r * Math.Sin(phase - w));
        int att = Math.Max(1, (int)(attack * SR));
        // Stop once the partial has died away (below 1e-5 of its start).
        int life = (int)Math.Min(buf.Length - (long)start, (long)(Math.Max(decay, 1e-4) * SR * 11.5) + att);
        int end = start + life;
        int i = start;
        for (int a = Math.Min(end, start + att); i < a; i++)
        {
            buf[i] += s0 * ((float)(i - start) / att);
            float next = c1 * s0 - c2 * s1;
            s1 = s0;
            s0 = next;
        }
        for (; i < end; i++)
        {
            buf[i] += s0;
            float next = c1 * s0 - c2 * s1;
            s1 = s0;
            s0 = next;
        }
    }

    /// <summary>Fades the last <paramref name="fraction"/> of a buffer smoothly to silence.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void FadeTail(float[] buf, float fraction)
    {
        int n = (int)(buf.Length * Math.Clamp(fraction, 0f, 1f));
        int from = buf.Length - n;
        for (int i = 0; i < n; i++)
        {
            float k = 1f - (float)i / n;
            buf[from + i] *= k * k * (3f - 2f * k);
        }
    }

    /// <summary>Shapes a buffer by an envelope held for <paramref name="gate"/> seconds.</summary>
    public static void ApplyEnvelope(float[] buf, Envelope env, float gate)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= env.Level(i / SR, gate);
    }

    /// <summary>Plucked string (a delay-line string model). Brightness 0..1; decay is the ring time in seconds.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(float freq, float gate, float velocity, int seed, float brightness = 0.5f, float decay = 2f)
    {
        float length = gate + MathF.Min(decay, 0.6f);
        var y = new float[Synth.Samples(length)];
        float period = SR / freq;
        float s = 0.5f - 0.35f * Math.Clamp(brightness, 0f, 1f); // weight of the older sample in the loop filter
        float delay = period - s;
        int k = (int)delay;
        float fr = delay - k;
        float g = MathF.Pow(10f, -3f / (freq * MathF.Max(decay, 0.05f)));
        var noise = new NoiseSource(seed);
        var lp = OnePole.LowPass(400f + 5000f * brightness * brightness);
        int burst = Math.Min(y.Length, k + 2);
        for (int i = 0; i < burst; i++) y[i] = lp.Process(noise.Next()) * 1.6f;
        for (int i = burst; i < y.Length; i++)
        {
            float d0 = y[i - k] * (1f - fr) + y[i - k - 1] * fr;
            float d1 = y[i - k - 1] * (1f - fr) + y[i - k - 2 < 0 ? 0 : i - k - 2] * fr;
            y[i] = g * ((1f - s) * d0 + s * d1);
        }
        var hp = OnePole.HighPass(40f);
        var soften = OnePole.LowPass(2500f + 6000f * brightness);
        float rel = MathF.Min(decay, 0.6f);
        int attack = Synth.Samples(0.0015f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = i / SR;
            float e = t <= gate ? 1f : MathF.Max(0f, 1f - (t - gate) / rel);
            if (i < attack) e *= (float)i / attack;
            y[i] = soften.Process(hp.Process(y[i])) * e * e * velocity;
        }
        return y;
    }

    /// <summary>A music-box or celesta tine: bright inharmonic partials that die away quickly.</summary>
    public static float[] MusicBox(float freq, float velocity, float ring = 1.8f, bool warm = false)
    {
        var y = new float[Synth.Samples(ring * 3.5f)];
        if (warm)
        {
            AddPartial(y, freq, 1f, ring, 0.003f);
            AddPartial(y, freq * 2f, 0.3f, ring * 0.45f, 0.003f);
            AddPartial(y, freq * 3f, 0.12f, ring * 0.25f, 0.002f);
            AddPartial(y, freq * 4.1f, 0.06f, ring * 0.12f, 0.002f);
        }
        else
        {
            AddPartial(y, freq, 1f, ring, 0.002f);
            AddPartial(y, freq * 3.01f, 0.3f, ring * 0.35f, 0.001f);
            AddPartial(y, freq * 5.93f, 0.12f, ring * 0.15f, 0.001f);
            AddPartial(y, freq * 9.2f, 0.05f, ring * 0.06f, 0.001f);
        }
        Synth.Gain(y, 0.6f * velocity);
        FadeTail(y, 0.5f);
        return y;
    }

    /// <summary>Frequency-modulated bell: <paramref name="ratio"/> sets the metal (3.5 glassy, 1.4 gong-like).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float[] Bell(float freq, float velocity, float ring = 2.5f, float ratio = 3.5f, float index = 2.2f)
    {
        var y = new float[Synth.Samples(ring * 3.5f)];
        float pc = 0f, pm = 0f, dc = freq / SR, dm = freq * ratio / SR;
        float ampK = MathF.Exp(-1f / (ring * SR)), idxK = MathF.Exp(-1f / (ring * 0.35f * SR));
        float amp = velocity * 0.5f, idx = index;
        int att = Synth.Samples(0.004f);
        for (int i = 0; i < y.Length; i++)
        {
            float a = i < att ? amp * i / att : amp;
            y[i] = a * MathF.Sin(MathF.Tau * pc + idx * MathF.Sin(MathF.Tau * pm));
            pc += dc;
            pm += dm;
            if (pc >= 1f) pc -= 1f;
            if (pm >= 1f) pm -= 1f;
            amp *= ampK;
            idx *= idxK;
        }
        FadeTail(y, 0.5f);
        return y;
    }

    /// <summary>Electric piano: a soft FM tone with a short metallic bark at the start.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float[] EPiano(float freq, float gate, float velocity)
    {
        var env = new Envelope(0.004f, 1.6f, 0.35f, 0.35f);
        var y = new float[Synth.Samples(env.Length(gate))];
        float pc = 0f, pm = 0f, pt = 0f;
        float dc = freq / SR, dm = freq / SR, dt = freq * 14f / SR;
        float idx0 = 0.8f + 1.2f * velocity;
        for (int i = 0; i < y.Length; i++)
        {
            float t = i / SR;
            float idx = idx0 * MathF.Exp(-t / 0.5f) + 0.15f;
            float bark = 0.12f * velocity * MathF.Exp(-t / 0.04f) * MathF.Sin(MathF.Tau * pt);
            y[i] = (MathF.Sin(MathF.Tau * pc + idx * MathF.Sin(MathF.Tau * pm)) + bark) * env.Level(t, gate) * velocity * 0.5f;
            pc += dc;
            pm += dm;
            pt += dt;
            if (pc >= 1f) pc -= 1f;
            if (pm >= 1f) pm -= 1f;
            if (pt >= 1f) pt -= 1f;
        }
        return y;
    }

    /// <summary>
    /// A soft pad chord: two detuned saws per note through one low-pass. The cutoff breathes
    /// with a slow wave tied to the loop position (<paramref name="loopStart"/> of
    /// <paramref name="loopLength"/> samples, <paramref name="lfoCycles"/> cycles per loop) so it
    /// stays seamless.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float[] Pad(float[] freqs, float gate, float velocity, int seed, float attack = 1f, float release = 2f,
        float cutoff = 1200f, float detuneCents = 8f, int loopStart = 0, int loopLength = 0, int lfoCycles = 0)
    {
        var env = new Envelope(attack, 0.8f, 0.85f, release);
        var y = new float[Synth.Samples(env.Length(gate))];
        int n = freqs.Length;
        var osc = new Oscillator[n * 2];
        var inc = new float[n * 2];
        var rng = new Rng(seed);
        for (int i = 0; i < n; i++)
        {
            float d = MathF.Pow(2f, detuneCents / 1200f);
            osc[i * 2] = new Oscillator(Wave.Saw, rng.NextFloat());
            osc[i * 2 + 1] = new Oscillator(Wave.Saw, rng.NextFloat());
            inc[i * 2] = freqs[i] * d;
            inc[i * 2 + 1] = freqs[i] / d;
        }
        var f1 = Biquad.LowPass(cutoff, 0.6f);
        var f2 = Biquad.LowPass(cutoff, 0.6f);
        float norm = velocity * 0.22f / MathF.Sqrt(n);
        for (int i = 0; i < y.Length; i++)
        {
            if ((i & 31) == 0)
            {
                float lfo = loopLength > 0 && lfoCycles > 0 ? MathF.Sin(MathF.Tau * lfoCycles * (float)((long)(loopStart + i) % loopLength) / loopLength) : 0f;
                float c = cutoff * (1f + 0.45f * lfo);
                f1.Set(c, 0.6f);
                f2.Set(c, 0.6f);
            }
            float s = 0f;
            for (int k = 0; k < osc.Length; k++) s += osc[k].Next(inc[k]);
            y[i] = f2.Process(f1.Process(s)) * env.Level(i / SR, gate) * norm;
        }
        return y;
    }

    /// <summary>A breathy flute or ney: sine harmonics, delayed vibrato and band-passed breath.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float[] Flute(float freq, float gate, float velocity, int seed, float breath = 0.08f)
    {
        var env = new Envelope(0.07f, 0.25f, 0.85f, 0.2f);
        var y = new float[Synth.Samples(env.Length(gate))];
        var noise = new NoiseSource(seed);
        var bp = Biquad.BandPass(freq * 2f, 1.5f);
        float p = 0f;
        for (int i = 0; i < y.Length; i++)
        {
            float t = i / SR;
            float vib = 1f + 0.004f * MathX01(t / 0.5f - 0.4f) * MathF.Sin(MathF.Tau * 5f * t);
            float scoop = 1f - 0.015f * MathF.Exp(-t / 0.05f);
            p += freq * vib * scoop / SR;
            if (p >= 1f) p -= 1f;
            float a = MathF.Tau * p;
            float tone = MathF.Sin(a) + 0.22f * MathF.Sin(2f * a) + 0.07f * MathF.Sin(3f * a);
            float e = env.Level(t, gate);
            y[i] = (tone + bp.Process(noise.Next()) * breath * 6f) * e * velocity * 0.4f;
        }
        return y;
    }

    private static float MathX01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    /// <summary>A round bass: sine with a touch of second harmonic and soft saturation.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float[] Bass(float freq, float gate, float velocity, float bright = 0.3f)
    {
        var env = new Envelope(0.008f, 0.35f, 0.7f, 0.15f);
        var y = new float[Synth.Samples(env.Length(gate))];
        float p = 0f;
        for (int i = 0; i < y.Length; i++)
        {
            float t = i / SR;
            p += freq / SR;
            if (p >= 1f) p -= 1f;
            float a = MathF.Tau * p;
            float h = bright * (0.4f + 0.6f * MathF.Exp(-t / 0.15f));
            float s = MathF.Sin(a) + h * MathF.Sin(2f * a) + h * 0.4f * MathF.Sin(3f * a);
            y[i] = MathF.Tanh(1.3f * s) * env.Level(t, gate) * velocity * 0.5f;
        }
        return y;
    }

    /// <summary>A mellow lead: two detuned squares through a low-pass, with vibrato after the attack.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float[] Lead(float freq, float gate, float velocity, float cutoff = 1800f)
    {
        var env = new Envelope(0.03f, 0.3f, 0.75f, 0.25f);
        var y = new float[Synth.Samples(env.Length(gate))];
        var a = new Oscillator(Wave.Square, 0f);
        var b = new Oscillator(Wave.Square, 0.3f);
        var lp = Biquad.LowPass(cutoff, 0.8f);
        var lp2 = Biquad.LowPass(cutoff * 1.5f, 0.6f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = i / SR;
            float vib = 1f + 0.005f * MathX01(t / 0.4f - 0.3f) * MathF.Sin(MathF.Tau * 5.5f * t);
            float f = freq * vib;
            y[i] = lp2.Process(lp.Process(a.Next(f * 1.003f) + b.Next(f * 0.997f))) * env.Level(t, gate) * velocity * 0.22f;
        }
        return y;
    }

    /// <summary>A pure sine with slow attack and release, for drones and sub bass.</summary>
    public static float[] Sine(float freq, float gate, float velocity, float attack = 0.5f, float release = 1f)
    {
        var env = new Envelope(attack, 0.1f, 1f, release);
        var y = new float[Synth.Samples(env.Length(gate))];
        AddPartial(y, freq, 1f, 1e6f, 0.001f);
        for (int i = 0; i < y.Length; i++) y[i] *= env.Level(i / SR, gate) * velocity * 0.5f;
        return y;
    }

    /// <summary>A soft kick: a sine falling in pitch.</summary>
    public static float[] Kick(float velocity)
    {
        var y = new float[Synth.Samples(0.45f)];
        float p = 0f;
        for (int i = 0; i < y.Length; i++)
        {
            float t = i / SR;
            p += (45f + 75f * MathF.Exp(-t / 0.035f)) / SR;
            y[i] = MathF.Sin(MathF.Tau * p) * MathF.Exp(-t / 0.16f) * velocity * 0.8f;
        }
        Synth.Fades(y, 0.5f, 20f);
        return y;
    }

    /// <summary>A frame drum: a deep "doum" in the middle or a dry "tek" on the rim.</summary>
    public static float[] FrameDrum(bool low, float velocity, int seed)
    {
        var y = new float[Synth.Samples(low ? 0.6f : 0.25f)];
        var noise = new NoiseSource(seed);
        if (low)
        {
            var lp = Biquad.LowPass(500f, 0.7f);
            float p = 0f;
            for (int i = 0; i < y.Length; i++)
            {
                float t = i / SR;
                p += (72f + 45f * MathF.Exp(-t / 0.05f)) / SR;
                y[i] = (MathF.Sin(MathF.Tau * p) * MathF.Exp(-t / 0.22f) + lp.Process(noise.Next()) * 0.5f * MathF.Exp(-t / 0.03f)) * velocity * 0.7f;
            }
        }
        else
        {
            var bp = Biquad.BandPass(2800f, 1.4f);
            for (int i = 0; i < y.Length; i++)
            {
                float t = i / SR;
                y[i] = bp.Process(noise.Next()) * 1.8f * MathF.Exp(-t / 0.025f) * velocity;
            }
            AddPartial(y, 540f, 0.25f * velocity, 0.04f, 0.0005f);
        }
        Synth.Fades(y, 0.3f, 10f);
        return y;
    }

    /// <summary>A shaker or closed hat: high-passed noise with a short tail.</summary>
    public static float[] Shaker(float velocity, int seed, float length = 0.05f, float tone = 6000f)
    {
        var y = new float[Synth.Samples(length * 5f)];
        var noise = new NoiseSource(seed);
        var hp = Biquad.HighPass(tone, 0.8f);
        int att = Synth.Samples(0.004f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = i / SR;
            float a = i < att ? (float)i / att : MathF.Exp(-(t - 0.004f) / length);
            y[i] = hp.Process(noise.Next()) * a * velocity * 0.6f;
        }
        return y;
    }

    /// <summary>Sleigh bells: a handful of tiny bells struck together.</summary>
    public static float[] Jingle(float velocity, int seed)
    {
        var y = new float[Synth.Samples(0.5f)];
        var rng = new Rng(seed);
        for (int b = 0; b < 6; b++)
        {
            float f = rng.Range(3200f, 7200f);
            int start = Synth.Samples(rng.Range(0f, 0.018f));
            float d = rng.Range(0.06f, 0.16f);
            AddPartial(y, f, 0.16f, d, 0.0005f, start, rng.Range(0f, 6.28f));
            AddPartial(y, f * 2.43f, 0.07f, d * 0.5f, 0.0005f, start, rng.Range(0f, 6.28f));
        }
        var sh = Shaker(0.5f, seed + 1, 0.03f, 7000f);
        for (int i = 0; i < y.Length && i < sh.Length; i++) y[i] += sh[i];
        Synth.Gain(y, velocity);
        Synth.Fades(y, 0.2f, 0f);
        FadeTail(y, 0.4f);
        return y;
    }
}

/// <summary>
/// A loop in the making: notes placed on a beat grid, rendered in parallel, and mixed round a
/// circular buffer so tails that run past the end come back in at the start.
/// </summary>
public sealed class Score
{
    private readonly List<(int start, float gain, float reverb, float echo, Func<float[]> render)> _notes = new();

    public Score(float bpm, int beatsPerBar, int bars)
    {
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        SecondsPerBeat = 60f / bpm;
        Length = SampleAt(bars * beatsPerBar);
    }

    public float Bpm { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public float SecondsPerBeat { get; }
    /// <summary>Loop length in samples.</summary>
    public int Length { get; }
    public float Seconds => (float)Length / Synth.SampleRate;
    public int NoteCount => _notes.Count;

    public int SampleAt(float beat) => (int)Math.Round(beat * (double)SecondsPerBeat * Synth.SampleRate);

    /// <summary>Beats to seconds.</summary>
    public float Sec(float beats) => beats * SecondsPerBeat;

    /// <summary>Places a note at a beat (may be negative or past the end: it wraps).</summary>
    public void Add(float beat, Func<float[]> render, float gain = 1f, float reverb = 0.2f, float echo = 0f) =>
        _notes.Add((SampleAt(beat), gain, reverb, echo, render));

    private const int RenderBatch = 64;

    /// <summary>Renders every note and mixes the loop: dry, echo and reverb, each round the loop.</summary>
    public float[] Render(Reverb? reverb, float reverbLevel, Echo? echo = null, float echoLevel = 0f)
    {
        var dry = new float[Length];
        var rev = new float[Length];
        var ech = new float[Length];
        // Notes are rendered a batch at a time and mixed in their order, so only one batch of
        // note buffers is alive at once (a whole loop's notes together are hundreds of megabytes).
        var rendered = new float[Math.Min(_notes.Count, RenderBatch)][];
        for (int from = 0; from < _notes.Count; from += RenderBatch)
        {
            int count = Math.Min(RenderBatch, _notes.Count - from);
            Parallel.For(0, count, i => rendered[i] = _notes[from + i].render());
            for (int i = 0; i < count; i++)
            {
                var (start, gain, r, e, _) = _notes[from + i];
                Synth.MixInto(dry, rendered[i], start, gain, wrap: true);
                if (r > 0f) Synth.MixInto(rev, rendered[i], start, gain * r, wrap: true);
                if (e > 0f) Synth.MixInto(ech, rendered[i], start, gain * e, wrap: true);
                rendered[i] = null!;
            }
        }
        if (echo != null)
        {
            var wet = Synth.ApplyLooped(ech, echo, 8f);
            for (int i = 0; i < Length; i++)
            {
                dry[i] += wet[i] * echoLevel;
                rev[i] += wet[i] * echoLevel * 0.5f;
            }
        }
        if (reverb != null)
        {
            var wet = Synth.ApplyLooped(rev, reverb, 6f);
            for (int i = 0; i < Length; i++) dry[i] += wet[i] * reverbLevel;
        }
        return dry;
    }
}
