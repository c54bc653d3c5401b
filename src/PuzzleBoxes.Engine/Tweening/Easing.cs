namespace PuzzleBoxes.Engine;

/// <summary>Easing curves of tweens. Ease-out exponential is the default.</summary>
public enum Ease { Linear, InOutQuad, InSine, InOutSine, OutExpo }

public static class Easing
{
    /// <summary>
    /// Eased fraction for progress t in [0, 1] (clamped). Every curve gives exactly 0 at t = 0
    /// and exactly 1 at t = 1.
    /// </summary>
    public static double Evaluate(Ease ease, double t)
    {
        if (t <= 0.0) return 0.0;
        if (t >= 1.0) return 1.0;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InOutQuad:
                if (t < 0.5) return 2.0 * t * t;
                double u = -2.0 * t + 2.0;
                return 1.0 - u * u / 2.0;
            case Ease.InSine:
                return 1.0 - Math.Cos(t * Math.PI / 2.0);
            case Ease.InOutSine:
                return -(Math.Cos(Math.PI * t) - 1.0) / 2.0;
            default:
                return 1.0 - Math.Pow(2.0, -10.0 * t);
        }
    }

    public static float Evaluate(Ease ease, float t) => (float)Evaluate(ease, (double)t);
}
