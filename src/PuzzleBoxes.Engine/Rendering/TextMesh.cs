namespace PuzzleBoxes.Engine;

/// <summary>
/// Text in the world: lines of the game's font laid in the object's X/Y plane, reading along +X
/// with +Y up and the front towards −Z (like a <see cref="SpriteRenderer"/>), each line
/// <see cref="CharacterSize"/> world units high before the object's scale. <see cref="Anchor"/>
/// says which point of the text block sits at the object's position. Blended by alpha after
/// opaque surfaces and hidden behind them.
/// </summary>
public sealed class TextMesh : Component, IColorable
{
    public string Text { get; set; } = "";
    /// <summary>Line height in world units before the object's scale.</summary>
    public float CharacterSize { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Anchor { get; set; } = TextAlign.Center;
    public bool Visible { get; set; } = true;
    /// <summary>Seen from behind too (mirrored) when on.</summary>
    public bool DoubleSided { get; set; }

    public bool IsDrawn => Visible && Text.Length > 0 && Color.A > 0f && CharacterSize > 0f;
}
