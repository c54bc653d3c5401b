using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>Turns its object every frame so that its forward axis points at the main camera.</summary>
public sealed class alwaysFaceCamera : Component
{
    /// <summary>The main camera's placement, taken when the component starts.</summary>
    public Transform? camera;

    protected override void OnStart() => camera = Camera.Main(World)?.Transform;

    protected override void OnFrame()
    {
        if (camera == null || camera.SceneObject.IsDestroyed) return;
        var to = camera.Position - Transform.Position;
        if (to.LengthSquared() < 1e-12f) return;
        Transform.Rotation = MathX.LookRotation(to, System.Numerics.Vector3.UnitY);
    }
}
