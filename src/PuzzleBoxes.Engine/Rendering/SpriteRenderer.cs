using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// A picture on a flat quad in the world: the sprite tinted by <see cref="Color"/>, <see cref="Size"/>
/// world units across in the object's X/Y plane (then scaled by the object), its front facing the
/// object's −Z side, i.e. towards a camera that looks along +Z at it. Blended by alpha after
/// opaque surfaces. With the dissolve on, parts of the picture whose noise value lies below
/// <see cref="DissolveAmount"/> vanish and the edge of what remains glows.
/// </summary>
public sealed class SpriteRenderer : Component, IColorable
{
    private float _dissolve;

    /// <summary>The picture; none draws a plain quad in <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Point of the quad at the object's position, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Turns the quad to face the camera, keeping the object's position and scale.</summary>
    public bool Billboard { get; set; }
    /// <summary>Seen from behind too (mirrored) when on.</summary>
    public bool DoubleSided { get; set; } = true;
    public bool Visible { get; set; } = true;
    /// <summary>Adds the picture to what is behind instead of blending by alpha.</summary>
    public bool Additive { get; set; }
    /// <summary>Draw order among transparent things: lower first.</summary>
    public int RenderQueue { get; set; } = 3000;

    /// <summary>Whether the dissolve applies; off shows the whole picture whatever the amount.</summary>
    public bool DissolveEnabled { get; set; }

    /// <summary>0 shows everything, 1 nothing; clamped into 0..1 (NaN reads as 0).</summary>
    public float DissolveAmount
    {
        get => _dissolve;
        set => _dissolve = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Colour of the glowing rim along the dissolving edge.</summary>
    public Color DissolveEdgeColor { get; set; } = new(1f, 0.55f, 0.15f);
    /// <summary>Width of the rim in noise units (0..1 of the amount range).</summary>
    public float DissolveEdgeWidth { get; set; } = 0.06f;
    /// <summary>How many noise blobs run across the picture.</summary>
    public float DissolveNoiseScale { get; set; } = 6f;

    /// <summary>The picture actually shows: visible, not fully dissolved.</summary>
    public bool IsDrawn => Visible && !(DissolveEnabled && _dissolve >= 1f) && Color.A > 0f;
}
