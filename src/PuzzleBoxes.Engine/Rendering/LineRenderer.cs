using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// A polyline through <see cref="Positions"/>, drawn as a flat ribbon that always faces the camera,
/// its width and colour running from the start values to the end values along the line. Unlit.
/// </summary>
public sealed class LineRenderer : Component, IColorable
{
    /// <summary>The points, in world space or (when <see cref="UseWorldSpace"/> is off) in the object's local space.</summary>
    public List<Vector3> Positions { get; } = new();
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    /// <summary>Widths in world units at the first and last point.</summary>
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Adds the colours to what is behind instead of blending by alpha (glows, beams).</summary>
    public bool Additive { get; set; }
    public bool Visible { get; set; } = true;

    /// <summary>Reads the start colour; writing sets both ends.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public int PositionCount => Positions.Count;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (var p in points) Positions.Add(p);
    }

    public void SetPosition(int index, Vector3 point) => Positions[index] = point;

    /// <summary>The point in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);
}
