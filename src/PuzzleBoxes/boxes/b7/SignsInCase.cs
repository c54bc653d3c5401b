using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>
/// On a drum: leaves undrawn the signs that the drum has turned into the case. A sign more than
/// 120 degrees round from the front lies wholly behind the case's front face, which passes through
/// the drum's axle, so nothing of it can be seen; it is drawn again before it rolls out.
/// </summary>
public sealed class SignsInCase : Component
{
    /// <summary>The drum's signs, children of the drum.</summary>
    public MeshRenderer[] Signs = Array.Empty<MeshRenderer>();

    /// <summary>A sign whose way out from the axle leans back into the case by more than this (the cosine of 60 degrees) is inside.</summary>
    public const float InsideLean = 0.5f;

    protected override void OnLateFrame() => Apply();

    /// <summary>Shows the signs out of the case and hides the rest, for the drum as it is turned now.</summary>
    public void Apply()
    {
        // In the axle's space, where the drum turns, the case's front faces −Z as it does in the box.
        var turn = Transform.LocalRotation;
        foreach (var r in Signs)
        {
            var outward = Vector3.Transform(r.Transform.LocalPosition, turn);
            bool inside = outward.Z > InsideLean * outward.Length();
            if (r.Visible == inside) r.Visible = !inside;
        }
    }
}
