namespace PuzzleBoxes.Content;

public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// A small synthesiser that renders mono float samples (−1..1) at <see cref="SampleRate"/>:
/// oscillators, envelopes, filters, a reverb and an echo, note sequencing for loops, and the
/// game's sound effects and music (see the other parts of this class).
/// </summary>
public static partial class Synth
{
    public const int SampleRate = 44100;
    public const float Dt = 1f / SampleRate;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>One sample of a waveform at a phase in cycles (no band limiting; see <see cref="Oscillator"/>).</summary>
    public static float Shape(Wave wave, float phase)
    {
        phase -= MathF.Floor(phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin(phase * MathF.Tau),
            Wave.Square => phase < 0.5f ? 1f : -1f,
            Wave.Saw => 2f * phase - 1f,
            Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
            _ => 0f,
        };
    }

    /// <summary>
    /// A tone whose pitch glides exponentially from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> over the held time, shaped by the envelope (held for
    /// <paramref name="gate"/> seconds, then released).
    /// </summary>
    public static float[] Tone(Wave wave, float startHz, float endHz, float gate, Envelope envelope, float volume = 0.5f, int seed = 1)
    {
        var y = new float[Samples(envelope.Length(gate))];
        var osc = new Oscillator(wave, 0f, seed);
        float ratio = MathF.Max(endHz, 1f) / MathF.Max(startHz, 1f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = i * Dt;
            float f = startHz * MathF.Pow(ratio, MathF.Min(t / MathF.Max(gate, 1e-4f), 1f));
            y[i] = osc.Next(f) * envelope.Level(t, gate) * volume;
        }
        return y;
    }

    /// <summary>Adds <paramref name="src"/> × gain into <paramref name="dest"/> from <paramref name="offset"/>, wrapping round the end if asked.</summary>
    public static void MixInto(float[] dest, float[] src, int offset, float gain = 1f, bool wrap = false)
    {
        int n = dest.Length;
        if (n == 0 || src.Length == 0) return;
        if (!wrap)
        {
            int start = Math.Max(0, -offset), end = Math.Min(src.Length, n - offset);
            if (end > start) AddScaled(dest.AsSpan(offset + start, end - start), src.AsSpan(start, end - start), gain);
            return;
        }
        int pos = ((offset % n) + n) % n, done = 0;
        while (done < src.Length)
        {
            int count = Math.Min(src.Length - done, n - pos);
            AddScaled(dest.AsSpan(pos, count), src.AsSpan(done, count), gain);
            done += count;
            pos = 0;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> dest, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated && dest.Length >= System.Numerics.Vector<float>.Count)
        {
            var g = new System.Numerics.Vector<float>(gain);
            int w = System.Numerics.Vector<float>.Count;
            for (; i <= dest.Length - w; i += w)
            {
                var d = new System.Numerics.Vector<float>(dest.Slice(i, w));
                var x = new System.Numerics.Vector<float>(src.Slice(i, w));
                (d + x * g).CopyTo(dest.Slice(i, w));
            }
        }
        for (; i < dest.Length; i++) dest[i] += src[i] * gain;
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (float v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0f;
        double s = 0;
        foreach (float v in x) s += v * v;
        return (float)Math.Sqrt(s / x.Length);
    }

    /// <summary>The loudest RMS over windows of <paramref name="seconds"/> (a short-term loudness).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float WindowRms(ReadOnlySpan<float> x, float seconds = 0.05f)
    {
        int w = Math.Max(1, Samples(seconds));
        if (x.Length <= w) return Rms(x);
        double sum = 0, best = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * x[i];
            if (i >= w) sum -= x[i - w] * x[i - w];
            if (i >= w - 1) best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / w);
    }

    public static void Gain(float[] x, float k)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= k;
    }

    /// <summary>
    /// Soft limiter: leaves samples below <paramref name="knee"/> untouched and bends louder ones
    /// smoothly towards <paramref name="ceiling"/>, which they never reach.
    /// </summary>
    public static void SoftLimit(float[] x, float ceiling = 0.9f, float knee = 0.6f)
    {
        float room = ceiling - knee;
        for (int i = 0; i < x.Length; i++)
        {
            float a = MathF.Abs(x[i]);
            if (a <= knee) continue;
            float y = knee + room * MathF.Tanh((a - knee) / room);
            x[i] = x[i] < 0 ? -y : y;
        }
    }

    /// <summary>Short linear fades at both ends (milliseconds), so a one-shot starts and stops without a click.</summary>
    public static void Fades(float[] x, float inMs = 1f, float outMs = 8f)
    {
        int a = Math.Min(x.Length, Samples(inMs / 1000f)), b = Math.Min(x.Length, Samples(outMs / 1000f));
        for (int i = 0; i < a; i++) x[i] *= (float)i / a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)i / b;
    }
}

/// <summary>A running oscillator with band-limited steps for square and saw (so they do not alias harshly).</summary>
public struct Oscillator
{
    public Wave Wave;
    private double _phase;
    private uint _noise;

    public Oscillator(Wave wave, float phase = 0f, int seed = 1)
    {
        Wave = wave;
        _phase = phase;
        _noise = (uint)seed * 2654435761u | 1u;
    }

    public float Phase => (float)_phase;

    public float Next(float freq)
    {
        float dt = freq * Synth.Dt;
        float t = (float)_phase;
        float y;
        switch (Wave)
        {
            case Wave.Sine:
                y = MathF.Sin(t * MathF.Tau);
                break;
            case Wave.Saw:
                y = 2f * t - 1f - Blep(t, dt);
                break;
            case Wave.Square:
                y = (t < 0.5f ? 1f : -1f) + Blep(t, dt) - Blep(Frac(t + 0.5f), dt);
                break;
            case Wave.Triangle:
                y = 1f - 4f * MathF.Abs(t - 0.5f);
                break;
            default:
                _noise ^= _noise << 13;
                _noise ^= _noise >> 17;
                _noise ^= _noise << 5;
                y = (_noise >> 8) * (2f / 16777216f) - 1f;
                break;
        }
        _phase += dt;
        if (_phase >= 1.0) _phase -= Math.Floor(_phase);
        return y;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>Fast white noise in [−1, 1).</summary>
public struct NoiseSource
{
    private uint _s;

    public NoiseSource(int seed) => _s = Noise.Hash(seed, 17, 3) | 1u;

    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>Attack, decay, sustain level and release, in seconds; the note is held for a gate time.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at time t of a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        float held = HeldLevel(MathF.Min(t, gate));
        if (t <= gate) return held;
        float r = (t - gate) / MathF.Max(Release, 1e-4f);
        return r >= 1f ? 0f : held * (1f - r) * (1f - r);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack) return Attack <= 0f ? 1f : t / Attack;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }

    public float Length(float gate) => gate + Release;
}

/// <summary>One-pole low- or high-pass filter (6 dB per octave).</summary>
public struct OnePole
{
    private float _a, _z;
    private bool _high;

    public static OnePole LowPass(float freq) => new() { _a = Coefficient(freq) };
    public static OnePole HighPass(float freq) => new() { _a = Coefficient(freq), _high = true };

    private static float Coefficient(float freq) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(freq, 1f, Synth.SampleRate * 0.49f) * Synth.Dt);

    public void SetFrequency(float freq) => _a = Coefficient(freq);

    public float Process(float x)
    {
        _z += _a * (x - _z);
        return _high ? x - _z : _z;
    }
}

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>Two-pole (biquad) filter: low-pass, high-pass or band-pass with resonance Q.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;
    private FilterKind _kind;

    public static Biquad LowPass(float freq, float q = 0.707f) => Make(FilterKind.LowPass, freq, q);
    public static Biquad HighPass(float freq, float q = 0.707f) => Make(FilterKind.HighPass, freq, q);
    public static Biquad BandPass(float freq, float q = 1f) => Make(FilterKind.BandPass, freq, q);

    private static Biquad Make(FilterKind kind, float freq, float q)
    {
        var f = new Biquad { _kind = kind };
        f.Set(freq, q);
        return f;
    }

    /// <summary>Retunes the filter without clearing its state (for sweeps).</summary>
    public void Set(float freq, float q)
    {
        freq = Math.Clamp(freq, 10f, Synth.SampleRate * 0.45f);
        float w = MathF.Tau * freq * Synth.Dt;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float a0 = 1f + alpha;
        switch (_kind)
        {
            case FilterKind.LowPass:
                _b0 = (1f - cos) * 0.5f;
                _b1 = 1f - cos;
                _b2 = _b0;
                break;
            case FilterKind.HighPass:
                _b0 = (1f + cos) * 0.5f;
                _b1 = -(1f + cos);
                _b2 = _b0;
                break;
            default:
                _b0 = alpha;
                _b1 = 0f;
                _b2 = -alpha;
                break;
        }
        _b0 /= a0;
        _b1 /= a0;
        _b2 /= a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>An effect that runs sample by sample, so it can be run round a loop.</summary>
public interface ISampleEffect
{
    float Process(float x);

    /// <summary>Processes a whole buffer in place (effects may do this faster than sample by sample).</summary>
    void ProcessBlock(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}

/// <summary>A mono room reverb: parallel damped combs into series all-passes.</summary>
public sealed class Reverb : ISampleEffect
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491 };
    private static readonly int[] AllPassLengths = { 556, 441, 341 };
    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly float[] _combLow;
    private readonly float[][] _allPasses;
    private readonly int[] _apPos;
    private readonly float _feedback, _damp;

    /// <param name="size">0..1: longer tail for larger rooms.</param>
    /// <param name="damping">0..1: darker tail when higher.</param>
    public Reverb(float size = 0.8f, float damping = 0.4f)
    {
        _feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        _damp = Math.Clamp(damping, 0f, 0.95f);
        _combs = CombLengths.Select(n => new float[n]).ToArray();
        _combPos = new int[CombLengths.Length];
        _combLow = new float[CombLengths.Length];
        _allPasses = AllPassLengths.Select(n => new float[n]).ToArray();
        _apPos = new int[AllPassLengths.Length];
    }

    /// <summary>The same as calling <see cref="Process"/> on every sample, one delay line at a time (much faster).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void ProcessBlock(Span<float> buffer)
    {
        var input = buffer.ToArray();
        buffer.Clear();
        // Two combs per pass: their feedback chains are independent, so the processor overlaps them.
        for (int c = 0; c + 1 < _combs.Length; c += 2)
        {
            float[] bufA = _combs[c], bufB = _combs[c + 1];
            int pa = _combPos[c], pb = _combPos[c + 1], la = bufA.Length, lb = bufB.Length;
            float lowA = _combLow[c], lowB = _combLow[c + 1], fb = _feedback, damp = _damp;
            for (int i = 0; i < input.Length; i++)
            {
                float x = input[i] * 0.2f;
                float ya = bufA[pa], yb = bufB[pb];
                lowA = ya + (lowA - ya) * damp;
                lowB = yb + (lowB - yb) * damp;
                bufA[pa] = x + lowA * fb;
                bufB[pb] = x + lowB * fb;
                if (++pa == la) pa = 0;
                if (++pb == lb) pb = 0;
                buffer[i] += ya + yb;
            }
            _combPos[c] = pa;
            _combPos[c + 1] = pb;
            _combLow[c] = lowA;
            _combLow[c + 1] = lowB;
        }
        for (int a = 0; a < _allPasses.Length; a++)
        {
            var buf = _allPasses[a];
            int p = _apPos[a], len = buf.Length;
            for (int i = 0; i < buffer.Length; i++)
            {
                float b = buf[p], x = buffer[i];
                buf[p] = x + b * 0.5f;
                if (++p == len) p = 0;
                buffer[i] = b - x;
            }
            _apPos[a] = p;
        }
    }

    public float Process(float x)
    {
        float input = x * 0.2f, sum = 0f;
        for (int i = 0; i < _combs.Length; i++)
        {
            var buf = _combs[i];
            int p = _combPos[i];
            float y = buf[p];
            _combLow[i] = y + (_combLow[i] - y) * _damp;
            buf[p] = input + _combLow[i] * _feedback;
            if (++p == buf.Length) p = 0;
            _combPos[i] = p;
            sum += y;
        }
        for (int i = 0; i < _allPasses.Length; i++)
        {
            var buf = _allPasses[i];
            int p = _apPos[i];
            float b = buf[p];
            float y = b - sum;
            buf[p] = sum + b * 0.5f;
            if (++p == buf.Length) p = 0;
            _apPos[i] = p;
            sum = y;
        }
        return sum;
    }
}

/// <summary>A feedback echo with a darkening filter in the loop.</summary>
public sealed class Echo : ISampleEffect
{
    private readonly float[] _line;
    private int _pos;
    private readonly float _feedback;
    private OnePole _tone;

    public Echo(float seconds, float feedback = 0.4f, float toneHz = 3500f)
    {
        _line = new float[Math.Max(1, Synth.Samples(seconds))];
        _feedback = Math.Clamp(feedback, 0f, 0.95f);
        _tone = OnePole.LowPass(toneHz);
    }

    public float Process(float x)
    {
        float y = _line[_pos];
        _line[_pos] = x + _tone.Process(y) * _feedback;
        if (++_pos == _line.Length) _pos = 0;
        return y;
    }
}

public static partial class Synth
{
    /// <summary>Runs an effect over a one-shot with a tail of <paramref name="tailSeconds"/> appended; returns the wet signal.</summary>
    public static float[] Apply(float[] x, ISampleEffect fx, float tailSeconds)
    {
        var y = new float[x.Length + Samples(tailSeconds)];
        for (int i = 0; i < y.Length; i++) y[i] = fx.Process(i < x.Length ? x[i] : 0f);
        return y;
    }

    /// <summary>
    /// Runs an effect round a loop: first over the loop's last <paramref name="warmSeconds"/> to
    /// fill its memory, then over the whole loop. The wet result joins its own start seamlessly
    /// (for tails shorter than the warm-up; a loop shorter than the warm-up is repeated).
    /// </summary>
    public static float[] ApplyLooped(float[] loop, ISampleEffect fx, float warmSeconds = 4f)
    {
        int n = loop.Length;
        if (n == 0) return Array.Empty<float>();
        int warm = Samples(warmSeconds);
        var run = new float[warm + n];
        // The warm-up is the loop's own end, repeated as often as needed for a short loop.
        for (int i = 0; i < warm; i++) run[warm - 1 - i] = loop[n - 1 - i % n];
        Array.Copy(loop, 0, run, warm, n);
        fx.ProcessBlock(run);
        var y = new float[n];
        Array.Copy(run, warm, y, 0, n);
        return y;
    }
}
