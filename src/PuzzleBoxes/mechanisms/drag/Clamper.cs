namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>Clamps an angle between two bounds on the circle, all in degrees.</summary>
public static class Clamper
{
    /// <summary>
    /// Each value is first wrapped into [0, 360]. Angles past 180 are compared as angle − 180,
    /// and the comparison turns round when only one of the two values is past 180. An angle that
    /// is not strictly inside a bound becomes that bound (equal counts as outside).
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle = Wrap(angle);
        min = Wrap(min);
        max = Wrap(max);

        bool angleOver = angle > 180f, minOver = min > 180f;
        float a = angleOver ? angle - 180f : angle;
        float m = minOver ? min - 180f : min;
        bool inside = angleOver ^ minOver ? a < m : a > m;
        if (!inside) angle = min;

        angleOver = angle > 180f;
        bool maxOver = max > 180f;
        a = angleOver ? angle - 180f : angle;
        float x = maxOver ? max - 180f : max;
        inside = angleOver ^ maxOver ? a > x : a < x;
        if (!inside) angle = max;
        return angle;
    }

    private static float Wrap(float x)
    {
        float r = x - MathF.Floor(x / 360f) * 360f;
        return r < 0f ? 0f : r > 360f ? 360f : r;
    }
}
