using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Triangles in local space: positions, normals, texture coordinates and indices (clockwise
/// seen from the front in the engine's left-handed space). Bump <see cref="Version"/> after
/// editing so the renderer uploads it again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{name}\": normals and uvs must match the vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": index count is not a multiple of 3");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh \"{name}\": index {i} out of range");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Version { get; private set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}

/// <summary>How a surface looks: base colour and texture, highlights, glow, transparency.</summary>
public sealed class Material
{
    public string Name { get; set; } = "material";
    public Color BaseColor { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    /// <summary>Texture repeats across the surface's 0..1 coordinates.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;
    /// <summary>Strength of the highlight, 0 for matte.</summary>
    public float Specular { get; set; } = 0.3f;
    /// <summary>Highlight tightness (Phong exponent).</summary>
    public float Shininess { get; set; } = 32f;
    /// <summary>
    /// How much the surface is metal, 0..1: a metal mirrors its surroundings tinted by its own
    /// colour and scatters less light of its own.
    /// </summary>
    public float Metallic { get; set; }
    /// <summary>A clear coat (lacquer, varnish, enamel), 0..1: uncoloured reflections, strongest at grazing angles.</summary>
    public float Gloss { get; set; }
    /// <summary>Light the surface gives off on its own (lamps, screens); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>The glow takes the texture's picture (<see cref="Emission"/> × the texture's colour), as a lit sign does.</summary>
    public bool EmissionFromTexture { get; set; }
    /// <summary>Drawn after opaque surfaces, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }
    /// <summary>Draw order: lower first. Opaque 2000, transparent 3000 by default.</summary>
    public int RenderQueue { get; set; } = -1;
    /// <summary>Ignore lights (skies, flat decals).</summary>
    public bool Unlit { get; set; }
    public bool DoubleSided { get; set; }

    public int EffectiveQueue => RenderQueue >= 0 ? RenderQueue : Transparent ? 3000 : 2000;

    public Material Clone(string? name = null) => new()
    {
        Name = name ?? Name, BaseColor = BaseColor, Texture = Texture, Tiling = Tiling, Specular = Specular, Shininess = Shininess,
        Metallic = Metallic, Gloss = Gloss, Emission = Emission, EmissionFromTexture = EmissionFromTexture, Transparent = Transparent, RenderQueue = RenderQueue, Unlit = Unlit, DoubleSided = DoubleSided,
    };
}

/// <summary>Draws a mesh with a material at the object's placement.</summary>
public sealed class MeshRenderer : Component, IColorable
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool Visible { get; set; } = true;

    /// <summary>Colour of this renderer's own material (copied on first write so shared materials stay untouched).</summary>
    public Color Color
    {
        get => Material.BaseColor;
        set
        {
            if (!_ownsMaterial)
            {
                Material = Material.Clone();
                _ownsMaterial = true;
            }
            Material.BaseColor = value;
        }
    }

    private bool _ownsMaterial;
}

public enum LightKind { Directional, Point }

/// <summary>A directional light shines along the object's forward axis; a point light from its position.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;
}
