namespace PuzzleBoxes.Engine;

/// <summary>A sky drawn behind everything: a vertical gradient with optional stars, clouds or nebula noise.</summary>
public sealed class Skybox
{
    public string Name { get; set; } = "sky";
    public Color Zenith { get; set; } = new(0.2f, 0.35f, 0.7f);
    public Color Horizon { get; set; } = new(0.75f, 0.8f, 0.9f);
    public Color Ground { get; set; } = new(0.25f, 0.22f, 0.2f);
    /// <summary>0 for none; 1 for a dense starfield.</summary>
    public float Stars { get; set; }
    public float Clouds { get; set; }
    public float Nebula { get; set; }
    public Color NebulaColor { get; set; } = new(0.5f, 0.2f, 0.7f);
    /// <summary>Direction of a sun or moon disc (zero for none) and its colour.</summary>
    public System.Numerics.Vector3 SunDirection { get; set; }
    public Color SunColor { get; set; } = new(1f, 0.9f, 0.7f);
    /// <summary>
    /// A layer far below the box (a sea of cloud, mist, a distant floor) that the sky shows under
    /// the horizon instead of a plain <see cref="Ground"/>: 0 for none, 1 for a full layer.
    /// </summary>
    public float Below { get; set; }
    /// <summary>The colour of that layer where it is thickest; it thins to <see cref="Ground"/>.</summary>
    public Color BelowColor { get; set; } = new(0.8f, 0.78f, 0.75f);
    public int Seed { get; set; } = 1;
}

/// <summary>Scene-wide lighting: the sky and the ambient light it gives.</summary>
public sealed class RenderSettings
{
    public Skybox? Skybox { get; set; }
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    /// <summary>The contact shadow and the shadows of one object's parts.</summary>
    public ShadowSettings Shadows { get; } = new();
}
