/*
 * Keeps engine meshes and textures on the graphics card, so that drawing them again costs a lookup
 * instead of an upload. Mesh and Texture find or make the entry for an engine object, compare its
 * Version with the one uploaded, and stamp it with the current frame number. BeginFrame advances
 * that number and sweeps out entries whose stamp is too old. UploadRaw and UploadTexture also work
 * without the caches; what a caller gets from them directly is the caller's to unload. Apart from
 * the counts, all of this needs a current OpenGL context.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = PuzzleBoxes.Engine.Mesh;
using Texture = PuzzleBoxes.Engine.Texture;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>A mesh on the graphics card: a vertex array with position, texture coordinate and normal buffers.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint PositionBuffer, UvBuffer, NormalBuffer, IndexBuffer;
    /// <summary>Indices to draw, or vertices when not indexed (meshes beyond 16-bit indices are expanded).</summary>
    public int Count;
    public bool Indexed;
    /// <summary>
    /// The engine mesh's Version at the last upload; a different number there, higher or lower,
    /// makes the buffers be built again.
    /// </summary>
    public int Version;
    public long LastUsed;

    public void Draw()
    {
        // Draws nothing if the vertex array could not be bound. The shader, its uniforms and any
        // textures must already be set.
        if (!Rlgl.EnableVertexArray(Vao)) return;
        unsafe
        {
            // The null pointer means the indices come from the buffer recorded in the vertex
            // array, starting at its first one.
            if (Indexed) Rlgl.DrawVertexArrayElements(0, Count, null);
            else Rlgl.DrawVertexArray(0, Count);
        }
        Rlgl.DisableVertexArray();
    }

    public void Unload()
    {
        if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
        if (PositionBuffer != 0) Rlgl.UnloadVertexBuffer(PositionBuffer);
        if (UvBuffer != 0) Rlgl.UnloadVertexBuffer(UvBuffer);
        if (NormalBuffer != 0) Rlgl.UnloadVertexBuffer(NormalBuffer);
        if (IndexBuffer != 0) Rlgl.UnloadVertexBuffer(IndexBuffer);
        // Zeroed handles make a second Unload harmless and let Upload fill the same object again.
        Vao = PositionBuffer = UvBuffer = NormalBuffer = IndexBuffer = 0;
    }
}

internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Version;
    public long LastUsed;
}

/// <summary>
/// Uploads engine meshes and textures once, again when their version changes, and lets go of
/// those that have not been drawn for a while (after a scene change).
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private const int GlFloat = 0x1406;
    private const long EvictAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get an entry each. The
    /// dictionary also keeps the engine object alive until its entry is evicted.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _staleMeshes = new();
    private readonly List<Texture> _staleTextures = new();
    private long _frame;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    /// <summary>Call once per frame; now and then drops what went unused.</summary>
    public void BeginFrame()
    {
        _frame++;
        // The sweep runs on every 120th call, so an entry goes after 601 to 720 idle frames: one
        // last used at frame 100 stays at 600 (500 idle) and goes at 720 (620 idle).
        if (_frame % 120 != 0) return;
        foreach (var (m, g) in _meshes)
            if (_frame - g.LastUsed > EvictAfterFrames) _staleMeshes.Add(m);
        foreach (var m in _staleMeshes)
        {
            _meshes[m].Unload();
            _meshes.Remove(m);
        }
        // Must be emptied: a mesh left in the list would be looked up again at the next sweep,
        // when its key is gone, and throw.
        _staleMeshes.Clear();
        foreach (var (t, g) in _textures)
            if (_frame - g.LastUsed > EvictAfterFrames) _staleTextures.Add(t);
        foreach (var t in _staleTextures)
        {
            Raylib.UnloadTexture(_textures[t].Texture);
            _textures.Remove(t);
        }
        _staleTextures.Clear();
    }

    public GpuMesh? Mesh(Mesh mesh)
    {
        // An empty mesh gives null and is not stamped, so an entry it had from earlier ages
        // towards eviction.
        if (mesh.Indices.Length == 0 || mesh.Vertices.Length == 0) return null;
        if (_meshes.TryGetValue(mesh, out var g))
        {
            if (g.Version != mesh.Version)
            {
                // The old buffers go first, because Upload overwrites their handles.
                g.Unload();
                Upload(mesh, g);
            }
        }
        else
        {
            g = new GpuMesh();
            Upload(mesh, g);
            _meshes[mesh] = g;
        }
        g.LastUsed = _frame;
        return g;
    }

    /// <summary>
    /// The result is a copy of the handle, which goes stale once the texture is uploaded again or
    /// evicted; ask again for each draw.
    /// </summary>
    public Texture2D Texture(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var g))
        {
            if (g.Version != texture.Version)
            {
                Raylib.UnloadTexture(g.Texture);
                g.Texture = UploadTexture(texture);
                g.Version = texture.Version;
            }
        }
        else
        {
            g = new GpuTexture { Texture = UploadTexture(texture), Version = texture.Version };
            _textures[texture] = g;
        }
        g.LastUsed = _frame;
        return g.Texture;
    }

    /// <summary>Uploads raw vertex data (positions, optional uvs and normals, optional 16-bit indices).</summary>
    public static GpuMesh UploadRaw(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices)
    {
        var g = new GpuMesh();
        unsafe
        {
            g.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(g.Vao);
            fixed (Vector3* p = positions)
                g.PositionBuffer = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
            // An attribute takes its data from the vertex buffer bound at this moment, so each
            // call must follow its own buffer's load. Shaders must read positions at location 0,
            // uvs at 1 and normals at 2.
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(0);
            // Uvs or normals whose count differs from the positions' are left out, and their
            // attribute stays disabled.
            if (uvs.Length == positions.Length)
            {
                fixed (Vector2* p = uvs)
                    g.UvBuffer = Rlgl.LoadVertexBuffer(p, uvs.Length * sizeof(Vector2), false);
                Rlgl.SetVertexAttribute(1, 2, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(1);
            }
            if (normals.Length == positions.Length)
            {
                fixed (Vector3* p = normals)
                    g.NormalBuffer = Rlgl.LoadVertexBuffer(p, normals.Length * sizeof(Vector3), false);
                Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(2);
            }
            if (indices.Length > 0)
            {
                fixed (ushort* p = indices)
                    g.IndexBuffer = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
                g.Indexed = true;
                g.Count = indices.Length;
            }
            else
            {
                g.Count = positions.Length;
            }
            Rlgl.DisableVertexArray();
        }
        return g;
    }

    private static void Upload(Mesh mesh, GpuMesh g)
    {
        GpuMesh made;
        // With 65,536 vertices the highest index is 65,535, which still fits; one more vertex
        // would let the cast below wrap index 65,536 to 0.
        if (mesh.Vertices.Length <= ushort.MaxValue + 1)
        {
            var idx = new ushort[mesh.Indices.Length];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)mesh.Indices[i];
            made = UploadRaw(mesh.Vertices, mesh.Uvs, mesh.Normals, idx);
        }
        else
        {
            // Too many vertices for 16-bit indices: draw the triangles unindexed.
            int n = mesh.Indices.Length;
            // One vertex per index, so shared vertices are repeated: 70,000 vertices with 300,000
            // indices become 300,000 vertices. Uvs and Normals need an entry for each vertex used.
            var pos = new Vector3[n];
            var uv = new Vector2[n];
            var nrm = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                int v = mesh.Indices[i];
                pos[i] = mesh.Vertices[v];
                uv[i] = mesh.Uvs[v];
                nrm[i] = mesh.Normals[v];
            }
            made = UploadRaw(pos, uv, nrm, ReadOnlySpan<ushort>.Empty);
        }
        // Copied into the existing object so that the cache entry stays the same; LastUsed is left
        // to Mesh.
        g.Vao = made.Vao;
        g.PositionBuffer = made.PositionBuffer;
        g.UvBuffer = made.UvBuffer;
        g.NormalBuffer = made.NormalBuffer;
        g.IndexBuffer = made.IndexBuffer;
        g.Count = made.Count;
        g.Indexed = made.Indexed;
        g.Version = mesh.Version;
    }

    /// <summary>An engine texture as a GL texture: rows bottom-up as OpenGL wants them, mipmaps when smooth.</summary>
    public static Texture2D UploadTexture(Texture texture)
    {
        Texture2D t;
        unsafe
        {
            fixed (byte* p = texture.Pixels)
            {
                // Pixels are read as four bytes each, Width × Height of them, and go up in stored
                // order: nothing is flipped here, so the first row lands at v = 0.
                uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                t = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        if (texture.Smooth)
        {
            // Passed by reference because the call updates Mipmaps; if that stays at 1, there are
            // no levels to blend and the filter falls back to bilinear.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// Call while the window's context still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (var g in _meshes.Values) g.Unload();
        _meshes.Clear();
        foreach (var g in _textures.Values) Raylib.UnloadTexture(g.Texture);
        _textures.Clear();
    }
}
