namespace PuzzleBoxes.Mechanisms;

/// <summary>A visual effect that can be started from code (a particle burst, a splash).</summary>
public interface IEffectPlayer
{
    void Play();
}
