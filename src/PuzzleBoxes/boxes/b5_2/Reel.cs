using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5_2;

/// <summary>
/// One code reel of box 6: a square drum turning about its own y, with a digit (or nothing) on
/// each of its four faces. Which digit the player sees is the face turned towards the window.
/// </summary>
public sealed class Reel : Component
{
    /// <summary>Each face by its outward normal in the reel's own space, with its digit (−1 for a blank face).</summary>
    public List<(Vector3 normal, int digit)> Faces = new();

    /// <summary>The digit on the face that points most nearly along <paramref name="towards"/> (world space), −1 for a blank face.</summary>
    public int Shown(Vector3 towards)
    {
        int best = -1;
        float bestDot = float.NegativeInfinity;
        foreach (var (normal, digit) in Faces)
        {
            float d = Vector3.Dot(Vector3.Normalize(Transform.TransformDirection(normal)), towards);
            if (d > bestDot)
            {
                bestDot = d;
                best = digit;
            }
        }
        return best;
    }
}

/// <summary>Turns its object steadily about its own z (a swirl, a rotor).</summary>
public sealed class Swirl : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 90f;

    protected override void OnFrame()
    {
        var t = Transform;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Speed * MathX.Deg2Rad * World.Time.DeltaTime);
    }
}

/// <summary>Plays a scrape once per press on the part, as soon as a drag moves it.</summary>
public sealed class SlideSound : Component
{
    public AudioSource? Source;

    private Vector3 _at;
    private bool _armed;

    protected override void OnPointerDown()
    {
        _at = Transform.Position;
        _armed = true;
    }

    protected override void OnLateFrame()
    {
        if (!_armed || Vector3.DistanceSquared(Transform.Position, _at) < 1e-6f) return;
        _armed = false;
        Source?.Play();
    }
}
