using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Common;

/// <summary>
/// How far the box's mechanisms follow the pointer in a desktop window.
/// </summary>
/// <remarks>
/// The mechanisms' rates (degrees or world units per pixel of pointer travel) are the ones the
/// boxes were tuned with on a phone's touch screen, where a finger's stroke across a part covers
/// about twice the pixels that the same gesture covers with a mouse in a 720-line window. Every
/// mechanism that moves by the pointer's travel counts that travel through this one scale:
/// <c>Gain × ReferenceHeight / window height</c>. In the default 1280 × 720 window a pixel of mouse
/// travel counts as two; a taller window shows the box larger, so the same gesture covers more
/// pixels and each counts for less, and a part follows the hand the same at every window size.
/// With the box scene's rates every drag mechanism's full travel then fits in less than half the
/// window. The camera's orbit is not a mechanism and keeps its own sensitivity.
/// </remarks>
public static class PointerScale
{
    /// <summary>The window height at which one pixel of travel counts <see cref="Gain"/> times.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Pixels of the mechanisms' rates per pixel of mouse travel at the reference height.</summary>
    public const float Gain = 2f;

    /// <summary>The factor for the world's current window.</summary>
    public static float Of(World world) => Gain * ReferenceHeight / Math.Max(1, world.ScreenHeight);

    /// <summary>The pointer's travel from one position to another, in the mechanisms' pixels.</summary>
    public static Vector2 Travel(World world, Vector2 from, Vector2 to) => (to - from) * Of(world);

    /// <summary>The window pixels of travel that count as <paramref name="ratePixels"/> of the mechanisms' pixels.</summary>
    public static float WindowPixels(World world, float ratePixels) => ratePixels / Of(world);
}
