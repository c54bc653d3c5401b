using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>
/// The sounds only the pyramid makes, rendered once on first use: the top grinding round on its
/// collar, a stone door rumbling, water poured into a basin and sand running into a trough.
/// </summary>
public static class PyramidSounds
{
    private static readonly Lazy<AudioClip> LazyGrind = new(() => Clip("stone grind", Grind()));
    private static readonly Lazy<AudioClip> LazyDoor = new(() => Clip("stone door", StoneDoor()));
    private static readonly Lazy<AudioClip> LazyPour = new(() => Clip("water pour", Pour()));
    private static readonly Lazy<AudioClip> LazySand = new(() => Clip("sand trickle", Trickle()));

    public static AudioClip GrindClip => LazyGrind.Value;
    public static AudioClip DoorClip => LazyDoor.Value;
    public static AudioClip PourClip => LazyPour.Value;
    public static AudioClip SandClip => LazySand.Value;

    public static AudioSource Add(SceneObject o, AudioClip clip, float volume = 1f)
    {
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        return s;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Synth.SampleRate);

    private static float T(int i) => i * Synth.Dt;

    private static float Env(float t, float attack, float length, float release) =>
        MathX.Clamp01(t / attack) * MathX.Clamp01((length - t) / release);

    /// <summary>Brings a sound to the loudness of the game's other effects.</summary>
    private static float[] Finish(float[] y)
    {
        Synth.Fades(y, 1f, 20f);
        float loud = Synth.WindowRms(y, 0.05f), peak = Synth.Peak(y);
        if (loud > 0f && peak > 0f) Synth.Gain(y, MathF.Min(Synth.EffectLoudness / loud, 1.1f / peak));
        Synth.SoftLimit(y, 0.9f, 0.7f);
        return y;
    }

    /// <summary>Stone on stone: a low rough rumble with grit in it that swells and settles with a knock, one second long.</summary>
    public static float[] Grind()
    {
        const float len = 1.05f;
        var y = new float[Synth.Samples(len)];
        var noise = new NoiseSource(901);
        var grit = new NoiseSource(902);
        var low = Biquad.LowPass(260f, 0.9f);
        var body = Biquad.BandPass(140f, 2.5f);
        var gritBp = Biquad.BandPass(2600f, 1.4f);
        var rough = OnePole.LowPass(22f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            float env = Env(t, 0.12f, 0.95f, 0.3f);
            float r = 0.5f + 2.5f * MathF.Abs(rough.Process(grit.Next()));
            float n = noise.Next();
            y[i] = (low.Process(n) * 1.4f + body.Process(n) * 0.9f) * env * r + gritBp.Process(grit.Next()) * 0.12f * env * r;
        }
        int stop = Synth.Samples(0.93f);
        Voices.AddPartial(y, 95f, 0.45f, 0.06f, 0.002f, stop);
        Voices.AddPartial(y, 240f, 0.15f, 0.04f, 0.002f, stop);
        return Finish(y);
    }

    /// <summary>A stone leaf swinging on its pins: a short dry scrape and a low bump, 0.9 s.</summary>
    public static float[] StoneDoor()
    {
        const float len = 0.9f;
        var y = new float[Synth.Samples(len)];
        var noise = new NoiseSource(911);
        var bp = Biquad.BandPass(520f, 1.6f);
        var rough = OnePole.LowPass(30f);
        var grit = new NoiseSource(912);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            if ((i & 63) == 0) bp.Set(420f + 260f * t, 1.6f);
            float env = Env(t, 0.05f, 0.75f, 0.25f);
            y[i] = bp.Process(noise.Next()) * env * (0.4f + 2f * MathF.Abs(rough.Process(grit.Next())));
        }
        int bump = Synth.Samples(0.74f);
        Voices.AddPartial(y, 120f, 0.5f, 0.05f, 0.002f, bump);
        Voices.AddPartial(y, 310f, 0.15f, 0.03f, 0.002f, bump);
        return Finish(y);
    }

    /// <summary>Water poured into a basin: a rushing stream with bubbles that rise in pitch as the basin fills, 3.2 s.</summary>
    public static float[] Pour()
    {
        const float len = 3.2f;
        var y = new float[Synth.Samples(len)];
        var noise = new NoiseSource(921);
        var stream = Biquad.BandPass(900f, 0.8f);
        var hiss = Biquad.HighPass(4000f, 0.7f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            if ((i & 63) == 0) stream.Set(700f + 500f * (t / len), 0.8f);
            float env = Env(t, 0.25f, 3.1f, 0.6f);
            float n = noise.Next();
            y[i] = (stream.Process(n) + hiss.Process(n) * 0.08f) * env * 0.8f;
        }
        // Bubbles: short upward chirps, more and higher as the water rises.
        var rng = new Rng(923);
        for (float at = 0.15f; at < len - 0.3f; at += 0.03f + 0.07f * rng.NextFloat())
        {
            float f0 = 500f + 900f * (at / len) + 400f * rng.NextFloat();
            int start = Synth.Samples(at), n = Synth.Samples(0.035f);
            float phase = 0f;
            for (int k = 0; k < n && start + k < y.Length; k++)
            {
                float u = k / (float)n;
                phase += (f0 * (1f + 0.8f * u)) * Synth.Dt;
                y[start + k] += MathF.Sin(MathF.Tau * phase) * MathF.Sin(MathF.PI * u) * 0.28f;
            }
        }
        return Finish(y);
    }

    /// <summary>Dry sand running into a trough: a soft hiss of many tiny grains, two seconds.</summary>
    public static float[] Trickle()
    {
        const float len = 2.1f;
        var y = new float[Synth.Samples(len)];
        var noise = new NoiseSource(931);
        var grains = new NoiseSource(932);
        var bp = Biquad.BandPass(3200f, 0.9f);
        var low = Biquad.LowPass(600f, 0.7f);
        for (int i = 0; i < y.Length; i++)
        {
            float t = T(i);
            float env = Env(t, 0.15f, 2.0f, 0.5f);
            float n = noise.Next();
            float g = grains.Next();
            // Grains: sparse clicks riding on the hiss.
            float click = g > 0.985f ? (g - 0.985f) * 40f : 0f;
            y[i] = (bp.Process(n) * 0.5f + low.Process(n) * 0.35f + click) * env;
        }
        return Finish(y);
    }
}
