using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>Starts every particle system on its object and below it (the bottle's stream of water).</summary>
public sealed class EffectPlayer : Component, IEffectPlayer
{
    public void Play()
    {
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleSystem>()) ps.Play();
    }
}
