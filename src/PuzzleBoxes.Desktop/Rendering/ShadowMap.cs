using System.Numerics;
using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// The shadows of the world's shadow caster: a depth picture of it seen from the key light (the
/// first directional light), which the lit shader compares against to darken what the caster's
/// parts hide from that light, and the soft contact shadow on the floor under it. The depth
/// picture covers only the caster's bounds and is drawn again only when the caster, one of its
/// parts or the light has moved; between such frames it costs one lookup per lit pixel.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>
    /// Texels along a side. The caster is some 3 to 5 units across, so 1024 gives texels of a few
    /// millimetres, enough for a knob or a hinge to throw a clean shadow; the picture is drawn only
    /// when something moved, so its size costs almost nothing per frame.
    /// </summary>
    public const int Size = 1024;

    private readonly Log _log;
    private readonly GlProgram _depth, _contact;
    private readonly int _depthMvp, _cMvp, _cShape, _cBlur, _cOpacity;
    private readonly GpuMesh _floor;
    private uint _fbo, _depthTex, _colorTex;
    private bool _failed;
    private ulong _drawnKey;
    private readonly List<MeshRenderer> _casters = new();

    /// <summary>Whether lit surfaces take the parts' shadows this frame.</summary>
    public bool Active { get; private set; }
    /// <summary>World → the depth picture's clip space, as OpenGL wants it.</summary>
    public Matrix4x4 LightMatrix { get; private set; }
    /// <summary>Depth texels per world unit across the picture, for the lookup's offsets.</summary>
    public float TexelWorld { get; private set; }
    /// <summary>The depth texture (compared on lookup).</summary>
    public uint Texture => _depthTex;
    /// <summary>The contact shadow of this frame; opacity 0 for none.</summary>
    public ContactShadowShape Contact { get; private set; }
    /// <summary>How often the depth picture was drawn, for the statistics.</summary>
    public int Refreshes { get; private set; }

    public ShadowMap(Log log)
    {
        _log = log;
        _depth = new GlProgram("shadow depth", ShadowShaders.DepthVertex, ShadowShaders.DepthFragment, log);
        _contact = new GlProgram("contact shadow", ShadowShaders.ContactVertex, ShadowShaders.ContactFragment, log);
        _depthMvp = _depth.Location("mvp");
        _cMvp = _contact.Location("matViewProj");
        _cShape = _contact.Location("shape");
        _cBlur = _contact.Location("blur");
        _cOpacity = _contact.Location("opacity");
        _floor = MakeFloor();
    }

    /// <summary>
    /// Finds the caster's meshes among this frame's and brings the depth picture up to date.
    /// Call before any camera draws: it draws into its own framebuffer and puts back the one bound.
    /// </summary>
    /// <summary>
    /// Flames, lit lamps and other glowing or unlit surfaces cast no shadow: a light does not
    /// shade what it lights, and a flickering flame would otherwise redraw the map every frame.
    /// </summary>
    private static bool GivesLight(PuzzleBoxes.Engine.Material m) =>
        m.Unlit || MathF.Max(m.Emission.R, MathF.Max(m.Emission.G, m.Emission.B)) >= 0.5f;

    /// <summary>Whether the mesh, as it is now, is one of the parts under <paramref name="root"/> that cast the caster's shadow.</summary>
    public static bool Casts(MeshRenderer m, PuzzleBoxes.Engine.Transform root) =>
        !m.Material.Transparent && !GivesLight(m.Material) && m.Transform.IsChildOf(root);

    /// <summary>A digest of the parts that cast the shadow and where they stand, from the last <see cref="Update"/>; 0 with no caster.</summary>
    public ulong CasterKey { get; private set; }

    public void Update(World world, List<MeshRenderer> meshes, List<Light> lights, GpuResources gpu)
    {
        Active = false;
        Contact = default;
        CasterKey = 0;
        var s = world.Render.Shadows;
        var caster = s.Caster;
        if (!s.Enabled || caster == null || caster.IsDestroyed || !caster.ActiveInHierarchy) return;

        _casters.Clear();
        var root = caster.Transform;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        var f = Fingerprint.Start();
        foreach (var m in meshes)
        {
            if (!Casts(m, root)) continue;
            _casters.Add(m);
            var placement = m.Transform.LocalToWorld;
            ContactShadow.GrowBox(placement, m.Mesh!.BoundsMin, m.Mesh.BoundsMax, ref min, ref max);
            f.AddIdentity(m);
            f.Add(placement);
            f.AddIdentity(m.Mesh);
            f.Add(m.Mesh.Version);
        }
        CasterKey = f.Value;
        if (_casters.Count == 0) return;
        Contact = ContactShadow.Shape(min, max, s);

        Light? key = null;
        foreach (var l in lights)
        {
            if (l.Kind == LightKind.Directional)
            {
                key = l;
                break;
            }
        }
        if (key == null || _failed || !_depth.Valid) return;
        Vector3 dir = Vector3.Normalize(key.Transform.Forward);
        f.Add(dir);

        Vector3 centre = (min + max) * 0.5f;
        float radius = MathF.Max((max - min).Length() * 0.5f, 0.05f) * 1.02f;
        LightMatrix = ClipSpace.ForGl(LightViewProj(dir, centre, radius));
        TexelWorld = 2f * radius / Size;
        ulong drawn = f.Value;
        if (_fbo != 0 && drawn == _drawnKey)
        {
            Active = true;
            return;
        }
        // Making the framebuffer and drawing into it both unbind the one in use: put it back after.
        Rlgl.DrawRenderBatchActive();
        int previous = ShadowGl.BoundFramebuffer();
        Span<int> viewport = stackalloc int[4];
        ShadowGl.Viewport(viewport);
        if (Ensure())
        {
            Active = true;
            _drawnKey = drawn;
            DrawDepth(LightViewProj(dir, centre, radius), gpu);
        }
        if (previous > 0) Rlgl.EnableFramebuffer((uint)previous);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(viewport[0], viewport[1], viewport[2], viewport[3]);
    }

    /// <summary>World → light clip space (row vectors): an orthographic view along the light, just round the sphere.</summary>
    public static Matrix4x4 LightViewProj(Vector3 dir, Vector3 centre, float radius)
    {
        Vector3 fwd = Vector3.Normalize(dir);
        Vector3 up = MathF.Abs(fwd.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, fwd));
        up = Vector3.Cross(fwd, right);
        var view = new Matrix4x4(
            right.X, up.X, fwd.X, 0,
            right.Y, up.Y, fwd.Y, 0,
            right.Z, up.Z, fwd.Z, 0,
            -Vector3.Dot(centre, right), -Vector3.Dot(centre, up), -Vector3.Dot(centre, fwd), 1);
        return view * Matrix4x4.CreateScale(1f / radius);
    }

    private void DrawDepth(in Matrix4x4 lightViewProj, GpuResources gpu)
    {
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        // Only the faces turned towards the light: on a closed part they are the nearest to it
        // anyway, and the faces turned away cost as much again to draw. Double-sided parts (a
        // leaf, a sheet of paper) are drawn both ways, so they shadow whichever way they face.
        // The engine's front faces reach OpenGL as its back faces, as in the view.
        Rlgl.SetCullFace(0 /* front */);
        bool culling = true;
        Rlgl.EnableBackfaceCulling();
        _depth.Use();
        foreach (var m in _casters)
        {
            var g = gpu.Mesh(m.Mesh!);
            if (g == null) continue;
            bool cull = !m.Material.DoubleSided;
            if (cull != culling)
            {
                culling = cull;
                if (cull) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            GlProgram.SetMatrix(_depthMvp, ClipSpace.ForGl(m.Transform.LocalToWorld * lightViewProj));
            g.Draw();
        }
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1 /* back */);
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
        Refreshes++;
    }

    /// <summary>
    /// Draws the contact shadow over what is already drawn (after the opaque surfaces and the sky):
    /// depth-tested so the caster hides it, seen only from above the floor.
    /// </summary>
    public bool DrawContact(in Matrix4x4 viewProj, Vector3 eye)
    {
        var c = Contact;
        if (c.Opacity <= 0.002f || !_contact.Valid || eye.Y <= c.Centre.Y) return false;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _contact.Use();
        GlProgram.SetMatrix(_cMvp, ClipSpace.ForGl(viewProj));
        GlProgram.Set(_cShape, new Vector4(c.Centre.X, c.Centre.Z, c.HalfSize.X, c.HalfSize.Y));
        GlProgram.Set(_cBlur, new Vector2(MathF.Max(c.Blur, 1e-3f), c.Centre.Y));
        GlProgram.Set(_cOpacity, c.Opacity);
        _floor.Draw();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        return true;
    }

    private bool Ensure()
    {
        if (_fbo != 0) return true;
        if (_failed) return false;
        _depthTex = Rlgl.LoadTextureDepth(Size, Size, false);
        unsafe
        {
            // Some drivers want a colour attachment; it is never written.
            _colorTex = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1);
        }
        _fbo = Rlgl.LoadFramebuffer();
        bool ok = _depthTex != 0 && _fbo != 0 && ShadowGl.CanCompareDepth;
        if (ok)
        {
            Rlgl.FramebufferAttach(_fbo, _colorTex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(_fbo, _depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            ok = Rlgl.FramebufferComplete(_fbo);
            Rlgl.DisableFramebuffer();
        }
        if (ok)
        {
            // Compared on lookup, filtered: each read is a 2 × 2 blend of comparisons.
            ShadowGl.DepthCompare(_depthTex);
            Rlgl.TextureParameters(_depthTex, 0x2801 /* min filter */, 0x2601 /* linear */);
            Rlgl.TextureParameters(_depthTex, 0x2800 /* mag filter */, 0x2601);
            Rlgl.TextureParameters(_depthTex, 0x2802 /* wrap s */, 0x812F /* clamp to edge */);
            Rlgl.TextureParameters(_depthTex, 0x2803 /* wrap t */, 0x812F);
        }
        else
        {
            _log.Warn("Renderer: no depth picture for shadows on this driver; the parts cast none");
            Release();
            _failed = true;
        }
        return ok;
    }

    private static GpuMesh MakeFloor()
    {
        // A square from −1 to 1 in X and Z; the shader stretches it over the shadow.
        Vector3[] pos = { new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1) };
        Vector2[] uv = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        Vector3[] n = { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        ushort[] idx = { 0, 1, 2, 0, 2, 3 };
        return GpuResources.UploadRaw(pos, uv, n, idx);
    }

    private void Release()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depthTex != 0) Rlgl.UnloadTexture(_depthTex);
        if (_colorTex != 0) Rlgl.UnloadTexture(_colorTex);
        _fbo = _depthTex = _colorTex = 0;
        _drawnKey = 0;
    }

    public void Dispose()
    {
        Release();
        _floor.Unload();
        _depth.Dispose();
        _contact.Dispose();
    }
}

/// <summary>GLSL 330 sources of the shadow passes.</summary>
internal static class ShadowShaders
{
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    /// <summary>The floor square stretched over the shadow's rounded rectangle and its soft edge.</summary>
    public const string ContactVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matViewProj;
        uniform vec4 shape;
        uniform vec2 blur;
        out vec2 fragLocal;
        void main()
        {
            vec2 reach = shape.zw + vec2(blur.x);
            fragLocal = vertexPosition.xz * reach;
            gl_Position = matViewProj * vec4(shape.x + fragLocal.x, blur.y, shape.y + fragLocal.y, 1.0);
        }
        """;

    /// <summary>Dark inside the rounded rectangle, fading smoothly across its soft edge (as ContactShadowShape.DarknessAt).</summary>
    public const string ContactFragment = """
        #version 330
        in vec2 fragLocal;
        uniform vec4 shape;
        uniform vec2 blur;
        uniform float opacity;
        out vec4 finalColor;
        void main()
        {
            float r = min(blur.x, min(shape.z, shape.w));
            vec2 q = abs(fragLocal) - shape.zw + r;
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            float t = clamp(0.5 - outside / blur.x, 0.0, 1.0);
            float a = opacity * t * t * (3.0 - 2.0 * t);
            if (a <= 0.002) discard;
            finalColor = vec4(0.0, 0.0, 0.0, a);
        }
        """;
}

/// <summary>The OpenGL calls the shadow passes need beyond the binding's: which framebuffer and viewport are in use, and depth comparison on lookup.</summary>
internal static unsafe class ShadowGl
{
    private const uint GlTexture2D = 0x0DE1, GlViewport = 0x0BA2, GlDrawFramebufferBinding = 0x8CA6;
    private const int GlCompareMode = 0x884C, GlCompareFunc = 0x884D, GlCompareRefToTexture = 0x884E, GlLequal = 0x0203;

    private static bool _loaded;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)GlExtra.Find("glGetIntegerv");
        _bindTexture = (delegate* unmanaged<uint, uint, void>)GlExtra.Find("glBindTexture");
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)GlExtra.Find("glTexParameteri");
    }

    public static bool CanCompareDepth
    {
        get
        {
            Load();
            return _getIntegerv != null && _bindTexture != null && _texParameteri != null;
        }
    }

    /// <summary>The framebuffer draws go to now (0 for the window's).</summary>
    public static int BoundFramebuffer()
    {
        Load();
        if (_getIntegerv == null) return 0;
        int id = 0;
        _getIntegerv(GlDrawFramebufferBinding, &id);
        return id;
    }

    /// <summary>The viewport now: x, y, width, height.</summary>
    public static void Viewport(Span<int> xywh)
    {
        Load();
        if (_getIntegerv == null) return;
        fixed (int* p = xywh) _getIntegerv(GlViewport, p);
    }

    /// <summary>Lookups in the depth texture compare against it (less or equal) instead of reading it.</summary>
    public static void DepthCompare(uint texture)
    {
        Load();
        _bindTexture(GlTexture2D, texture);
        _texParameteri(GlTexture2D, GlCompareMode, GlCompareRefToTexture);
        _texParameteri(GlTexture2D, GlCompareFunc, GlLequal);
        _bindTexture(GlTexture2D, 0);
    }
}
