using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B6;

/// <summary>
/// The sounds of the lamp box, rendered once on first use: a bell note for each glow colour (five
/// notes of a pentatonic scale, so any two sound well together and none is mistaken for another),
/// the whine of the battery holder rising, and the box powering down.
/// </summary>
public static class LampBoxSounds
{
    /// <summary>Each colour's note in hertz, by colour word.</summary>
    public static float Pitch(string colourWord) => colourWord switch
    {
        "RedGlow" => 523.25f,    // C
        "GreenGlow" => 659.26f,  // E
        "BlueGlow" => 783.99f,   // G
        "YellowGlow" => 880f,    // A
        "VioletGlow" => 1046.5f, // high C
        _ => 440f,
    };

    private static readonly Lazy<AudioClip>[] LazyTones = GlowLampsPuz.MaterialOrder
        .Select(w => new Lazy<AudioClip>(() => Clip("tone " + w, Tone(Pitch(w))))).ToArray();
    private static readonly Lazy<AudioClip> LazyPowerDown = new(() => Clip("power down", PowerDown()));
    private static readonly Lazy<AudioClip> LazyLift = new(() => Clip("holder lift", Lift()));

    /// <summary>The notes in the order of the puzzle's glow materials.</summary>
    public static AudioClip[] Tones() => LazyTones.Select(t => t.Value).ToArray();

    public static AudioClip PowerDownClip => LazyPowerDown.Value;
    public static AudioClip LiftClip => LazyLift.Value;

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Synth.SampleRate);

    private static float[] Finish(float[] y, float loudness)
    {
        Synth.Fades(y, 1f, 25f);
        float loud = Synth.WindowRms(y, 0.05f), peak = Synth.Peak(y);
        if (loud > 0f && peak > 0f) Synth.Gain(y, MathF.Min(loudness / loud, 1.1f / peak));
        Synth.SoftLimit(y, 0.9f, 0.7f);
        return y;
    }

    /// <summary>A glassy bell: a short ring with a soft octave above it.</summary>
    public static float[] Tone(float hz)
    {
        var y = Voices.Bell(hz, 0.8f, 0.55f, 2f, 1.4f);
        Voices.AddPartial(y, hz * 2f, 0.12f, 0.25f, 0.003f);
        return Finish(y, Synth.EffectLoudness * 0.8f);
    }

    /// <summary>Everything going quiet: a hum that sinks an octave and dies, with a last click.</summary>
    public static float[] PowerDown()
    {
        const float len = 1.6f;
        var y = new float[Synth.Samples(len)];
        float phase = 0f;
        for (int i = 0; i < y.Length; i++)
        {
            float t = i * Synth.Dt;
            float f = 220f * MathF.Pow(0.5f, t / len * 1.3f);
            phase += f * Synth.Dt;
            float env = MathX.Clamp01(t / 0.02f) * MathF.Pow(MathX.Clamp01(1f - t / len), 1.6f);
            float s = MathF.Sin(MathF.Tau * phase) + 0.35f * MathF.Sin(MathF.Tau * phase * 2f) + 0.15f * MathF.Sin(MathF.Tau * phase * 3f);
            y[i] = s * env * 0.5f;
        }
        Voices.AddPartial(y, 1800f, 0.25f, 0.01f, 0.0005f);
        return Finish(y, Synth.EffectLoudness);
    }

    /// <summary>A small motor lifting: a hum that rises, with a soft stop, 1.8 s.</summary>
    public static float[] Lift()
    {
        const float len = 1.8f;
        var y = new float[Synth.Samples(len)];
        var noise = new NoiseSource(1011);
        var bp = Biquad.BandPass(900f, 2f);
        float phase = 0f;
        for (int i = 0; i < y.Length; i++)
        {
            float t = i * Synth.Dt;
            float f = 110f + 60f * MathF.Sin(MathF.PI * 0.5f * t / len);
            phase += f * Synth.Dt;
            float env = MathX.Clamp01(t / 0.15f) * MathX.Clamp01((len - t) / 0.25f);
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            y[i] = (saw * 0.35f + bp.Process(noise.Next()) * 0.25f) * env;
        }
        Voices.AddPartial(y, 260f, 0.3f, 0.04f, 0.002f, Synth.Samples(len - 0.1f));
        return Finish(y, Synth.EffectLoudness * 0.8f);
    }
}
