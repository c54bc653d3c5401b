using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// Shows a drawing over everything the camera sees: the points (screen pixels) are placed on a
/// plane just in front of the lens, nearer than any part of a box can come, and placed again
/// every frame so the line stays under the pointer's path whatever the camera does. Widths are
/// given as for a line <see cref="ReferenceDistance"/> units in front of the camera and scaled
/// to the plane, so they cover the same part of the screen.
/// </summary>
public static class StrokeLine
{
    /// <summary>The distance the widths are given for.</summary>
    public const float ReferenceDistance = 10f;
    /// <summary>Where the line is drawn: in front of the box at the closest zoom, behind the near clip.</summary>
    public const float Distance = 0.4f;

    public static LineRenderer Make(SceneObject o, float startWidth, float endWidth, Color startColor, Color endColor)
    {
        var line = o.GetComponent<LineRenderer>() ?? o.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = startWidth * Distance / ReferenceDistance;
        line.EndWidth = endWidth * Distance / ReferenceDistance;
        line.StartColor = startColor;
        line.EndColor = endColor;
        line.Positions.Clear();
        return line;
    }

    /// <summary>Places the line's vertices at the screen points (stored as x, −y).</summary>
    public static void Place(World world, LineRenderer line, IReadOnlyList<Vector2> stored, int from = 0, int count = -1)
    {
        if (count < 0) count = stored.Count - from;
        line.Positions.Clear();
        var cam = Camera.Main(world);
        if (cam == null) return;
        for (int i = from; i < from + count; i++)
            line.Positions.Add(cam.ScreenToWorldPoint(new Vector3(stored[i].X, -stored[i].Y, Distance)));
    }
}
