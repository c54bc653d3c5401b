using System.Numerics;
using System.Runtime.InteropServices;
using PuzzleBoxes.Engine;
using Raylib_cs;
using Color = PuzzleBoxes.Engine.Color;
using Material = PuzzleBoxes.Engine.Material;
using Texture = PuzzleBoxes.Engine.Texture;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>Counts of the last frame, for the stats line and the benchmark.</summary>
public struct RenderCounters
{
    public int Cameras;
    public int DrawCalls;
    public int Triangles;
    public int Culled;
    public int Particles;
}

/// <summary>
/// Draws the world for every enabled camera in increasing depth: the sky or clear colour, opaque
/// meshes, lines, then meshes with transparent materials and sprites back to front, then particles.
/// </summary>
/// <remarks>
/// Handedness: view and projection come from the engine camera (<see cref="Camera.ViewMatrix"/>
/// maps world to a view with +Z ahead) and <see cref="ClipSpace"/> takes +Z ahead straight into
/// OpenGL's depth, so nothing is mirrored. Engine meshes are clockwise seen from the front; on the
/// screen they stay clockwise, which OpenGL calls back-facing, so single-sided surfaces cull
/// OpenGL's front faces. Everything is gathered by one walk over the world's objects per frame,
/// into lists that are kept between frames.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int SkySize = 1024;
    private const int MaxSkies = 3;
    // Faces of the blurred copy of a sky that metals and lacquer reflect: small enough to read
    // quickly in software, and its blur stands for a surface that is not a perfect mirror.
    private const int EnvSize = 32;

    private readonly Log _log;
    private readonly GpuResources _gpu;
    private readonly GlProgram _sky, _sprite;
    private readonly Dictionary<int, LitProgram> _litPrograms = new();
    private LitProgram? _current;
    private int _dirs, _points, _lightStamp;
    private Vector3 _ambientUp, _ambientSide, _ambientDown, _rim, _eye;
    // The blurred sky that reflective surfaces mirror under the current camera; 0 when none.
    private uint _env;
    private readonly int _skyViewProj, _skyMap;
    private readonly int _spMvp, _spUv, _spTint, _spDissolveOn, _spAmount, _spEdge, _spEdgeWidth, _spScale;
    private readonly GpuMesh _quad;
    // The six faces of the cube round the eye, each with its own picture of the sky.
    private readonly GpuMesh[] _skyFaces;
    // The caster's shadows: its parts' in the key light, and the contact shadow under it.
    private readonly ShadowMap _shadows;
    private bool _shadowed;
    private readonly Texture2D _dot;
    // Skies by fingerprint: on the graphics card, and being painted.
    private readonly Dictionary<int, SkyMap> _skies = new();
    private readonly Dictionary<int, Task<byte[]>> _baking = new();

    // Gathered each frame.
    private readonly List<CameraEntry> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<TextMesh> _texts = new();
    private readonly List<TextLine> _textLines = new();

    /// <summary>The glyph atlas the text in the world is drawn with (the UI's).</summary>
    internal FontAtlas? Font { get; set; }
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();

    private readonly Vector3[] _dirDirection = new Vector3[Shaders.MaxDirectional];
    private readonly Vector3[] _dirColor = new Vector3[Shaders.MaxDirectional];
    private readonly Vector3[] _pointPosition = new Vector3[Shaders.MaxPoint];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPoint];
    private readonly float[] _pointRange = new float[Shaders.MaxPoint];
    private readonly List<(Light light, float distance)> _pointPick = new();

    private static readonly Comparison<(Light light, float distance)> NearestFirst = static (a, b) => a.distance.CompareTo(b.distance);

    private long _frame;
    private float _scale = 1f;
    private bool _prepared;
    private int _cullMode = -1;
    private bool _cullOn = true;
    private Material? _lastMaterial;

    public RenderCounters Counters;

    /// <summary>
    /// The part of the framebuffer (pixels, origin bottom-left: x0, y0, x1, y1) where the last
    /// frame drew surfaces and sprites, a little generous; empty when it drew none. Outside it
    /// there is only sky or clear colour, which needs no smoothing.
    /// </summary>
    public Vector4 GeometryRect;

    /// <summary>A digest of where the cameras stand and look, from the last <see cref="Prepare"/>: it changes while a camera moves.</summary>
    public ulong CameraKey { get; private set; }

    /// <summary>Needs the window (and its OpenGL context) to exist.</summary>
    internal SceneRenderer(Log log, GpuResources gpu)
    {
        _log = log;
        _gpu = gpu;
        // The common variants now, so the first frames do not stall on compiles.
        LitFor(0, 0, unlit: true, textured: false);
        LitFor(0, 0, unlit: true, textured: true);
        LitFor(2, 0, unlit: false, textured: false);
        LitFor(2, 0, unlit: false, textured: true);
        LitFor(2, 0, unlit: false, textured: true, reflective: true);
        LitFor(2, 0, unlit: false, textured: false, shadowed: true);
        LitFor(2, 0, unlit: false, textured: true, shadowed: true);
        LitFor(2, 0, unlit: false, textured: true, reflective: true, shadowed: true);
        _sky = new GlProgram("sky", Shaders.SkyVertex, Shaders.SkyFragment, log);
        _sprite = new GlProgram("sprite", Shaders.SpriteVertex, Shaders.SpriteFragment, log);
        _skyViewProj = _sky.Location("matViewProj");
        _skyMap = _sky.Location("skyMap");
        _spMvp = _sprite.Location("mvp");
        _spUv = _sprite.Location("uvRect");
        _spTint = _sprite.Location("tint");
        _spDissolveOn = _sprite.Location("dissolveOn");
        _spAmount = _sprite.Location("dissolveAmount");
        _spEdge = _sprite.Location("edgeColor");
        _spEdgeWidth = _sprite.Location("edgeWidth");
        _spScale = _sprite.Location("noiseScale");
        int tex0 = _sprite.Location("texture0");
        if (tex0 >= 0)
        {
            _sprite.Use();
            GlProgram.Set(tex0, 0);
        }
        if (_skyMap >= 0)
        {
            _sky.Use();
            GlProgram.Set(_skyMap, 0);
        }
        Rlgl.DisableShader();
        _skyFaces = MakeSkyFaces();
        _quad = MakeQuad();
        _dot = MakeDot();
        _shadows = new ShadowMap(log);
    }

    /// <summary>
    /// Gathers what the next frame draws and returns a digest of all of it: two frames with the
    /// same digest look the same. <paramref name="animating"/> is set when something changes from
    /// frame to frame by itself (particles), so the frame must be drawn whatever the digest.
    /// </summary>
    public ulong Prepare(World world, int width, int height, out bool animating)
    {
        Gather(world);
        _prepared = true;
        // Everything but the meshes' own state goes into f; each mesh's state into its own digest,
        // so that a frame in which only some meshes changed can be drawn again round them alone.
        var f = Fingerprint.Start();
        f.Add(width);
        f.Add(height);
        bool skyUsed = false;
        var views = Fingerprint.Start();
        foreach (var entry in _cameras)
        {
            var c = entry.Camera;
            views.AddIdentity(c);
            views.Add(c.Transform.Position);
            views.Add(c.Transform.Rotation);
            views.Add(c.FieldOfView);
            views.Add(c.OrthographicSize);
            f.AddIdentity(c);
            f.Add(c.Depth);
            f.Add(c.PixelRect);
            f.Add(c.Transform.Position);
            f.Add(c.Transform.Rotation);
            f.Add(c.FieldOfView);
            f.Add(c.MinAspect);
            f.Add(c.Orthographic);
            f.Add(c.OrthographicSize);
            f.Add(c.NearClip);
            f.Add(c.FarClip);
            f.Add((int)c.Clear);
            f.Add(c.ClearColor);
            f.Add(c.CullingMask);
            skyUsed |= c.Clear == CameraClear.Skybox;
        }
        CameraKey = views.Value;
        var sky = world.Render.Skybox;
        if (skyUsed && sky != null)
        {
            f.Add(SkyBaker.Fingerprint(sky));
            // The picture changes when a sky that was being painted arrives.
            f.Add(SkyReady(sky));
        }
        f.Add(world.Render.Ambient);
        foreach (var l in _lights)
        {
            f.AddIdentity(l);
            f.Add((int)l.Kind);
            f.Add(l.Color);
            f.Add(l.Intensity);
            f.Add(l.Range);
            f.Add(l.Transform.Position);
            f.Add(l.Transform.Forward);
        }
        if (_meshKeys.Length < _meshes.Count)
        {
            Array.Resize(ref _meshKeys, Math.Max(_meshes.Count, _meshKeys.Length * 2));
            Array.Resize(ref _placeKeys, _meshKeys.Length);
        }
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            f.AddIdentity(m);
            // Where it stands and what shape it has (which its shadow follows), then how it looks.
            var pf = Fingerprint.Start();
            pf.Add(m.Transform.LocalToWorld);
            pf.AddIdentity(m.Mesh);
            pf.Add(m.Mesh!.Version);
            pf.Add(m.SceneObject.Layer);
            _placeKeys[i] = pf.Value;
            var mf = Fingerprint.Start();
            mf.Add(pf.Value);
            var mat = m.Material;
            mf.AddIdentity(mat);
            mf.Add(mat.BaseColor);
            mf.Add(mat.Texture);
            mf.Add(mat.Tiling);
            mf.Add(mat.Specular);
            mf.Add(mat.Shininess);
            mf.Add(mat.Metallic);
            mf.Add(mat.Gloss);
            mf.Add(mat.Emission);
            mf.Add(mat.EmissionFromTexture);
            mf.Add(mat.Transparent);
            mf.Add(mat.EffectiveQueue);
            mf.Add(mat.Unlit);
            mf.Add(mat.DoubleSided);
            _meshKeys[i] = mf.Value;
        }
        foreach (var t in _texts)
        {
            f.AddIdentity(t);
            f.Add(t.SceneObject.Layer);
            f.Add(t.Transform.LocalToWorld);
            f.Add(t.Text);
            f.Add(t.CharacterSize);
            f.Add(t.Color);
            f.Add((int)t.Anchor);
            f.Add(t.DoubleSided);
        }
        foreach (var s in _sprites)
        {
            f.AddIdentity(s);
            f.Add(s.SceneObject.Layer);
            f.Add(s.Transform.Position);
            f.Add(s.Transform.Rotation);
            f.Add(s.Transform.LossyScale);
            f.Add(s.Size);
            f.Add(s.Pivot);
            f.Add(s.Billboard);
            f.AddIdentity(s.Sprite);
            if (s.Sprite != null)
            {
                f.Add(s.Sprite.Texture);
                f.Add(s.Sprite.Region);
            }
            f.Add(s.Color);
            f.Add(s.DissolveEnabled);
            f.Add(s.DissolveAmount);
            f.Add(s.DissolveEdgeColor);
            f.Add(s.DissolveEdgeWidth);
            f.Add(s.DissolveNoiseScale);
            f.Add(s.Additive);
            f.Add(s.DoubleSided);
            f.Add(s.RenderQueue);
        }
        foreach (var line in _lines)
        {
            f.AddIdentity(line);
            f.Add(line.SceneObject.Layer);
            int n = line.Positions.Count;
            f.Add(n);
            for (int i = 0; i < n; i++) f.Add(line.WorldPoint(i));
            f.Add(line.Loop);
            f.Add(line.StartWidth);
            f.Add(line.EndWidth);
            f.Add(line.StartColor);
            f.Add(line.EndColor);
            f.Add(line.Additive);
        }
        // ---- shadows
        var shadows = world.Render.Shadows;
        f.Add(shadows.Enabled);
        f.AddIdentity(shadows.Caster);
        f.Add(shadows.FloorHeight);
        f.Add(shadows.Opacity);
        f.Add(shadows.FadeHeight);
        f.Add(shadows.Softness);
        // ---- end of shadows
        // Live particles move every frame; which systems have them is part of the picture too,
        // but not of the frame's own digest: a view can be drawn again round them alone.
        animating = _particles.Count > 0;
        _frameKey = f.Value;
        var all = Fingerprint.Start();
        all.Add(_frameKey);
        for (int i = 0; i < _meshes.Count; i++) all.Add(_meshKeys[i]);
        all.Add(_particles.Count);
        foreach (var ps in _particles) all.AddIdentity(ps);
        return all.Value;
    }

    /// <summary>
    /// After <see cref="Prepare"/>: whether the picture last drawn (at full resolution) can be
    /// brought up to date by drawing again only inside <see cref="PartRect"/>, because nothing
    /// changed but some meshes that cast no shadow, and the places they were and are now cover
    /// less than half the view. Everything else that reaches into that rectangle is drawn there
    /// again too, so the result is the picture a full redraw would give.
    /// </summary>
    public bool CanRedrawPart(World world)
    {
        var rect = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        PartRect = default;
        if (!_drawn.Valid || _cameras.Count != 1 || _frameKey != _drawn.FrameKey || _meshes.Count != _drawn.Count) return false;
        var shadows = world.Render.Shadows;
        var casterRoot = shadows.Enabled && shadows.Caster is { IsDestroyed: false } c && c.ActiveInHierarchy ? c.Transform : null;
        var v = _drawn.Viewport;
        for (int i = 0; i < _meshes.Count; i++)
        {
            if (_meshKeys[i] == _drawn.MeshKeys[i]) continue;
            var m = _meshes[i];
            // A caster that moves or changes shape moves its shadow across the box, away from
            // itself. (One that only changes colour keeps its shadow; one that begins or stops
            // casting changes the caster's digest, and the view is drawn whole after all.)
            if (casterRoot != null && _placeKeys[i] != _drawn.PlaceKeys[i] && ShadowMap.Casts(m, casterRoot)) return false;
            var old = _drawn.Rects[i];
            if (old.X < old.Z) rect = Union(rect, old);
            Bounds(m, out var centre, out float radius);
            if (_drawn.Frustum.Sees(centre, radius)) _drawn.Frustum.CoverBox(m, ref rect, (int)v.X, (int)v.Y, (int)v.Z, (int)v.W);
        }
        // Particles: where each system's were when last drawn, and where they are now.
        foreach (var (_, old) in _drawnParticles) rect = Union(rect, old);
        foreach (var ps in _particles) rect = Union(rect, ParticleRect(ps, _drawn.Frustum, v));
        // What changed was and is out of sight: an empty rectangle brings the digests up to date.
        if (rect.X >= rect.Z || rect.Y >= rect.W) return true;
        PartRect = new Vector4(MathF.Floor(rect.X), MathF.Floor(rect.Y), MathF.Ceiling(rect.Z), MathF.Ceiling(rect.W));
        return (PartRect.Z - PartRect.X) * (PartRect.W - PartRect.Y) < 0.5f * v.Z * v.W;
    }

    /// <summary>The rectangle round a system's live particles as the frustum sees them in viewport <paramref name="v"/> (x, y, w, h); empty when none shows.</summary>
    private static Vector4 ParticleRect(ParticleSystem ps, in Frustum frustum, Vector4 v)
    {
        var rect = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var list = ps.Particles;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            float half = ps.SizeOf(p) * 0.5f;
            if (half <= 0f) continue;
            // A streak reaches along its motion (as drawn) as well as across.
            if (ps.Stretch > 0f) half += ps.WorldVelocity(p).Length() * ps.Stretch * 0.5f;
            float reach = half * 1.5f;
            Vector3 pos = ps.WorldPosition(p);
            if (frustum.Sees(pos, reach)) frustum.Cover(pos, reach, ref rect, (int)v.X, (int)v.Y, (int)v.Z, (int)v.W);
        }
        return rect;
    }

    // Where each system's particles lay in the picture last drawn.
    private readonly Dictionary<ParticleSystem, Vector4> _drawnParticles = new();

    /// <summary>
    /// The rectangle (framebuffer pixels x0, y0, x1, y1) that <see cref="RenderPart"/> draws
    /// again, from the last <see cref="CanRedrawPart"/>; empty when nothing in sight changed.
    /// </summary>
    public Vector4 PartRect { get; private set; }

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private static bool Overlaps(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    /// <summary>A sphere round the mesh as it is placed now.</summary>
    private static void Bounds(MeshRenderer m, out Vector3 centre, out float radius)
    {
        var mesh = m.Mesh!;
        centre = m.Transform.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        Vector3 s = m.Transform.LossyScale;
        radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    /// <summary>Whether the last frame drew only a part of the picture again.</summary>
    public bool LastDrawnInPart { get; private set; }

    /// <summary>
    /// Draws every camera's view into the bound framebuffer (width × height pixels), or at
    /// <paramref name="scale"/> times that size into its lower-left corner (the cameras' pixel
    /// rectangles shrink alike).
    /// </summary>
    public void Render(World world, int width, int height, float scale = 1f) => Render(world, width, height, scale, false);

    /// <summary>
    /// Draws the camera's view again only round what changed (as found by
    /// <see cref="CanRedrawPart"/>), over the picture already in the bound framebuffer. If the
    /// caster's shadow turns out to have changed after all, the whole view is drawn.
    /// </summary>
    public void RenderPart(World world, int width, int height) => Render(world, width, height, 1f, true);

    private void Render(World world, int width, int height, float scale, bool inPart)
    {
        _frame++;
        Counters = default;
        GeometryRect = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        if (!_prepared) Gather(world);
        _prepared = false;
        Rlgl.DrawRenderBatchActive();
        if (_cameras.Count == 0)
        {
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }
        ulong casters = _shadows.CasterKey;
        _shadows.Update(world, _meshes, _lights, _gpu);
        if (inPart && (_shadows.CasterKey != casters || _cameras.Count != 1)) inPart = false;
        LastDrawnInPart = inPart;
        _scale = scale;
        int fbWidth = (int)MathF.Round(width * scale), fbHeight = (int)MathF.Round(height * scale);
        _drawn.Valid = false;
        if (_drawn.Rects.Length < _meshes.Count)
        {
            _drawn.Rects = new Vector4[Math.Max(_meshes.Count, _drawn.Rects.Length * 2)];
            _drawn.MeshKeys = new ulong[_drawn.Rects.Length];
            _drawn.PlaceKeys = new ulong[_drawn.Rects.Length];
        }
        _clip = inPart ? PartRect : null;
        foreach (var entry in _cameras) RenderCamera(world, entry.Camera, fbWidth, fbHeight);
        RestoreDefaults(fbWidth, fbHeight);
        _clip = null;
        // What this picture shows, for drawing only round what changes next (one camera, full size).
        _drawnParticles.Clear();
        if (_cameras.Count == 1 && scale == 1f)
        {
            foreach (var ps in _particles) _drawnParticles[ps] = ParticleRect(ps, _drawn.Frustum, _drawn.Viewport);
            _drawn.Valid = true;
            _drawn.FrameKey = _frameKey;
            _drawn.Count = _meshes.Count;
            Array.Copy(_meshKeys, _drawn.MeshKeys, _meshes.Count);
            Array.Copy(_placeKeys, _drawn.PlaceKeys, _meshes.Count);
        }
    }

    // The picture last drawn: its digests, each mesh's rectangle on it and the camera it was seen with.
    private struct DrawnPicture
    {
        public bool Valid;
        public ulong FrameKey;
        public int Count;
        public ulong[] MeshKeys, PlaceKeys;
        public Vector4[] Rects;
        public Frustum Frustum;
        public Vector4 Viewport;
    }

    private DrawnPicture _drawn = new() { MeshKeys = [], PlaceKeys = [], Rects = [] };
    private ulong[] _meshKeys = new ulong[64], _placeKeys = new ulong[64];
    private ulong _frameKey;
    // The rectangle drawn again this frame (framebuffer pixels x0, y0, x1, y1), or null for all of it.
    private Vector4? _clip;

    private void Gather(World world)
    {
        _cameras.Clear();
        _lights.Clear();
        _meshes.Clear();
        _sprites.Clear();
        _texts.Clear();
        _lines.Clear();
        _particles.Clear();
        var all = world.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c.Enabled || c.IsDestroyed) continue;
                switch (c)
                {
                    case MeshRenderer m when m.Visible && m.Mesh != null:
                        _meshes.Add(m);
                        break;
                    case Camera cam:
                        _cameras.Add(new CameraEntry(cam, _cameras.Count));
                        break;
                    case Light l when l.Intensity > 0f:
                        _lights.Add(l);
                        break;
                    case SpriteRenderer s when s.IsDrawn:
                        _sprites.Add(s);
                        break;
                    case TextMesh t when t.IsDrawn:
                        _texts.Add(t);
                        break;
                    case LineRenderer line when line.Visible && line.Positions.Count >= 2:
                        _lines.Add(line);
                        break;
                    case ParticleSystem ps when ps.Visible && ps.ParticleCount > 0:
                        _particles.Add(ps);
                        break;
                }
            }
        }
        CollectionsMarshal.AsSpan(_cameras).Sort(CameraOrder.Compare);
    }

    private void RenderCamera(World world, Camera cam, int fbWidth, int fbHeight)
    {
        Counters.Cameras++;
        var r = cam.PixelRect;
        int x = (int)MathF.Round(r.X * _scale), y = (int)MathF.Round(r.Y * _scale);
        int w = (int)MathF.Round(r.XMax * _scale) - x, h = (int)MathF.Round(r.YMax * _scale) - y;
        x = Math.Clamp(x, 0, fbWidth);
        y = Math.Clamp(y, 0, fbHeight);
        w = Math.Clamp(w, 0, fbWidth - x);
        h = Math.Clamp(h, 0, fbHeight - y);
        if (w <= 0 || h <= 0) return;

        Rlgl.Viewport(x, y, w, h);
        // Clearing part of the screen needs the scissor; the whole screen clears faster without it.
        bool partial = x > 0 || y > 0 || w < fbWidth || h < fbHeight || _clip != null;
        if (partial)
        {
            int sx = x, sy = y, sx1 = x + w, sy1 = y + h;
            if (_clip is { } c)
            {
                sx = Math.Clamp((int)c.X, x, x + w);
                sy = Math.Clamp((int)c.Y, y, y + h);
                sx1 = Math.Clamp((int)c.Z, sx, x + w);
                sy1 = Math.Clamp((int)c.W, sy, y + h);
            }
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(sx, sy, sx1 - sx, sy1 - sy);
        }

        float aspect = (float)w / h;
        Matrix4x4 view = cam.ViewMatrix;
        Matrix4x4 proj = ClipSpace.Projection(cam, aspect);
        Matrix4x4 viewProj = view * proj;
        Vector3 eye = cam.Transform.Position;
        var sky = world.Render.Skybox;

        bool drawSky = false;
        switch (cam.Clear)
        {
            case CameraClear.Skybox when sky != null:
                drawSky = true;
                // The sky paints every pixel the surfaces leave: only a sky still being painted
                // needs the colour cleared.
                ClearTo(sky.Horizon, !_sky.Valid || SkyFor(sky) is not { } ready || ready.Faces[0] == 0);
                break;
            case CameraClear.Skybox:
            case CameraClear.SolidColor:
                ClearTo(cam.ClearColor, true);
                break;
            case CameraClear.DepthOnly:
                ClearTo(cam.ClearColor, false);
                break;
        }

        PassTimes.Mark("clear");
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        SetupLights(world, eye);
        _env = sky != null ? SkyFor(sky)?.EnvId ?? 0 : 0;
        if (_env != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTextureCubemap(_env);
            Rlgl.ActiveTextureSlot(0);
        }
        // ---- shadows: the key light's depth picture on texture unit 2
        _shadowed = _shadows.Active;
        if (_shadowed)
        {
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(_shadows.Texture);
            Rlgl.ActiveTextureSlot(0);
        }
        // ---- end of shadows

        Frustum frustum = new(cam, aspect, view);
        _drawn.Frustum = frustum;
        _drawn.Viewport = new Vector4(x, y, w, h);
        var empty = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        _opaque.Clear();
        _transparent.Clear();
        int mask = cam.CullingMask;
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            _drawn.Rects[i] = empty;
            if (!InMask(mask, m.SceneObject.Layer)) continue;
            Bounds(m, out var centre, out float radius);
            if (!frustum.Sees(centre, radius))
            {
                Counters.Culled++;
                continue;
            }
            var on = empty;
            frustum.CoverBox(m, ref on, x, y, w, h);
            _drawn.Rects[i] = on;
            if (on.X < on.Z) GeometryRect = Union(GeometryRect, on);
            // Drawing again round a change: what lies elsewhere on the picture is there already.
            if (_clip is { } clipRect && !Overlaps(on, clipRect)) continue;
            var mat = m.Material;
            var item = new DrawItem(m, mat.EffectiveQueue, Vector3.DistanceSquared(centre, eye), mat.GetHashCode());
            if (mat.Transparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
        foreach (var s in _sprites)
        {
            if (!InMask(mask, s.SceneObject.Layer)) continue;
            Vector3 p = s.Transform.Position;
            Vector3 sc = s.Transform.LossyScale;
            var on = empty;
            frustum.Cover(p, (s.Size * new Vector2(MathF.Abs(sc.X), MathF.Abs(sc.Y))).Length() * (0.5f + s.Pivot.Length()), ref on, x, y, w, h);
            if (on.X < on.Z) GeometryRect = Union(GeometryRect, on);
            if (_clip is { } clipRect && !Overlaps(on, clipRect)) continue;
            _transparent.Add(new DrawItem(s, s.RenderQueue, Vector3.DistanceSquared(p, eye), 0));
        }
        // Sorting spans with cached comparisons allocates nothing (a list sorted with a comparer
        // object makes a delegate each time).
        CollectionsMarshal.AsSpan(_opaque).Sort(OpaqueOrder.Compare);
        CollectionsMarshal.AsSpan(_transparent).Sort(TransparentOrder.Compare);

        // Opaque surfaces, then the sky only where they left the background showing.
        BeginMeshes();
        foreach (var item in _opaque) DrawMesh((MeshRenderer)item.Renderer, viewProj);
        PassTimes.Mark("opaque");
        if (drawSky) DrawSky(sky!, cam, view, aspect);
        PassTimes.Mark("sky");
        // ---- shadows: the contact shadow lies over the opaque surfaces and the sky
        if (_shadows.DrawContact(viewProj, eye))
        {
            _cullOn = false;
            BeginMeshes();
            Counters.DrawCalls++;
            Counters.Triangles += 2;
        }
        // ---- end of shadows

        // Lines through the immediate batch with the binding's own shader.
        if (_lines.Count > 0) DrawLines(mask, view, proj, eye);

        // Transparent surfaces and sprites, far to near.
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            bool litInUse = false;
            foreach (var item in _transparent)
            {
                if (item.Renderer is MeshRenderer mr)
                {
                    if (!litInUse)
                    {
                        BeginMeshes();
                        Rlgl.SetBlendMode(BlendMode.Alpha);
                        litInUse = true;
                    }
                    DrawMesh(mr, viewProj);
                }
                else
                {
                    litInUse = false;
                    DrawSprite((SpriteRenderer)item.Renderer, cam, viewProj);
                }
            }
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        if (_particles.Count > 0) DrawParticles(mask, cam, view, proj);
        if (_texts.Count > 0) DrawTexts(mask, eye, view, proj);
        PassTimes.Mark("transparent");

        Rlgl.DisableShader();
        if (partial) Rlgl.DisableScissorTest();
    }

    private static bool InMask(int mask, int layer) => (uint)layer < 32 && ((mask >> layer) & 1) != 0;

    private static void ClearTo(Color c, bool color)
    {
        Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
        if (!color) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (!color) Rlgl.ColorMask(true, true, true, true);
    }

    private void SetupLights(World world, Vector3 eye)
    {
        int dirs = 0;
        _pointPick.Clear();
        foreach (var l in _lights)
        {
            var c = l.Color;
            if (l.Kind == LightKind.Directional)
            {
                if (dirs == Shaders.MaxDirectional) continue;
                _dirDirection[dirs] = Vector3.Normalize(l.Transform.Forward);
                _dirColor[dirs] = new Vector3(c.R, c.G, c.B) * l.Intensity;
                dirs++;
            }
            else
            {
                _pointPick.Add((l, Vector3.Distance(l.Transform.Position, eye) - l.Range));
            }
        }
        // The point lights that reach nearest to the camera matter most.
        if (_pointPick.Count > Shaders.MaxPoint) CollectionsMarshal.AsSpan(_pointPick).Sort(NearestFirst);
        int points = Math.Min(_pointPick.Count, Shaders.MaxPoint);
        for (int i = 0; i < points; i++)
        {
            var l = _pointPick[i].light;
            var c = l.Color;
            _pointPosition[i] = l.Transform.Position;
            _pointColor[i] = new Vector3(c.R, c.G, c.B) * l.Intensity;
            _pointRange[i] = MathF.Max(l.Range, 1e-3f);
        }

        _dirs = dirs;
        _points = points;
        var amb = world.Render.Ambient;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        var sky = world.Render.Skybox;
        if (sky != null)
        {
            // Tinted by the sky's zenith from above, its horizon from the side and what lies below
            // from beneath; the horizon's glow lights the rims.
            Vector3 zenith = Rgb(sky.Zenith), horizon = Rgb(sky.Horizon);
            Vector3 below = Vector3.Lerp(Rgb(sky.Ground), Rgb(sky.BelowColor), MathX.Clamp01(sky.Below) * 0.5f);
            _ambientUp = ambient + zenith * 0.12f;
            _ambientSide = ambient * 0.84f + horizon * 0.1f;
            _ambientDown = ambient * 0.62f + below * 0.12f;
            _rim = horizon * 0.42f + ambient * 0.1f;
        }
        else
        {
            _ambientUp = ambient;
            _ambientSide = ambient * 0.84f;
            _ambientDown = ambient * 0.64f;
            _rim = ambient * 0.35f;
        }
        _eye = eye;
        // Programs pick these up when next used.
        _lightStamp++;
    }

    /// <summary>The program for a material under this camera's lights, compiled on first use.</summary>
    private LitProgram LitFor(int dirs, int points, bool unlit, bool textured, bool reflective = false, bool shadowed = false)
    {
        if (unlit)
        {
            dirs = points = 0;
            reflective = false;
        }
        shadowed &= dirs > 0;
        int key = (unlit ? 1 : 0) | (textured ? 2 : 0) | (dirs << 2) | (points << 5) | (reflective ? 1 << 9 : 0) | (shadowed ? 1 << 10 : 0);
        if (!_litPrograms.TryGetValue(key, out var p))
        {
            string name = (unlit ? "unlit" : $"lit ({dirs} directional, {points} point)") + (textured ? ", textured" : "") + (reflective ? ", reflective" : "")
                + (shadowed ? ", shadowed" : "");
            var program = new GlProgram(name, Shaders.LitVertexFor(shadowed), Shaders.LitFragment(dirs, points, unlit, textured, reflective, shadowed), _log);
            p = new LitProgram(program, new LitLocations(program));
            if (p.Loc.ShadowMap >= 0)
            {
                program.Use();
                GlProgram.Set(p.Loc.ShadowMap, 2);
            }
            if (p.Loc.Texture >= 0)
            {
                program.Use();
                GlProgram.Set(p.Loc.Texture, 0);
            }
            if (p.Loc.EnvMap >= 0)
            {
                program.Use();
                GlProgram.Set(p.Loc.EnvMap, 1);
            }
            _litPrograms[key] = p;
        }
        return p;
    }

    /// <summary>Makes the program current, with this camera's lights loaded into it.</summary>
    private void Use(LitProgram p)
    {
        p.Program.Use();
        _current = p;
        _lastMaterial = null;
        if (p.Stamp == _lightStamp) return;
        p.Stamp = _lightStamp;
        var loc = p.Loc;
        GlProgram.Set(loc.AmbientUp, _ambientUp);
        GlProgram.Set(loc.AmbientSide, _ambientSide);
        GlProgram.Set(loc.AmbientDown, _ambientDown);
        GlProgram.Set(loc.Rim, _rim);
        GlProgram.Set(loc.ViewPos, _eye);
        if (_dirs > 0 && loc.DirDirection >= 0)
        {
            GlProgram.Set(loc.DirDirection, _dirDirection.AsSpan(0, _dirs));
            GlProgram.Set(loc.DirColor, _dirColor.AsSpan(0, _dirs));
        }
        if (_points > 0 && loc.PointPosition >= 0)
        {
            GlProgram.Set(loc.PointPosition, _pointPosition.AsSpan(0, _points));
            GlProgram.Set(loc.PointColor, _pointColor.AsSpan(0, _points));
            GlProgram.Set(loc.PointRange, _pointRange.AsSpan(0, _points));
        }
        if (loc.LightMatrix >= 0 && _shadowed)
        {
            GlProgram.SetMatrix(loc.LightMatrix, _shadows.LightMatrix);
            GlProgram.Set(loc.ShadowOffset, _shadows.TexelWorld * 1.5f);
            GlProgram.Set(loc.ShadowTexel, 1f / ShadowMap.Size);
        }
    }

    /// <summary>Mesh drawing starts over: the next mesh picks its program and sends its material.</summary>
    private void BeginMeshes()
    {
        _current = null;
        _lastMaterial = null;
    }

    private void DrawMesh(MeshRenderer m, in Matrix4x4 viewProj)
    {
        var g = _gpu.Mesh(m.Mesh!);
        if (g == null) return;
        var mat = m.Material;
        bool reflective = _env != 0 && (mat.Metallic > 0f || mat.Gloss > 0f);
        var want = LitFor(_dirs, _points, mat.Unlit, mat.Texture != null, reflective, _shadowed);
        if (!want.Program.Valid) return;
        if (!ReferenceEquals(want, _current)) Use(want);
        var loc = want.Loc;
        Matrix4x4 model = m.Transform.LocalToWorld;
        Matrix4x4.Invert(model, out var inverse);
        GlProgram.SetMatrix(loc.Mvp, ClipSpace.ForGl(model * viewProj));
        GlProgram.SetMatrix(loc.Model, ClipSpace.ForGl(model));
        // OpenGL's normal matrix is the inverse transpose of its model matrix, which is the
        // transpose of ours: that leaves our plain inverse.
        GlProgram.SetMatrix(loc.Normal, inverse);

        if (!ReferenceEquals(mat, _lastMaterial))
        {
            _lastMaterial = mat;
            GlProgram.Set(loc.BaseColor, mat.BaseColor);
            GlProgram.SetRgb(loc.Emission, mat.Emission);
            GlProgram.Set(loc.EmissionTextured, mat.EmissionFromTexture ? 1f : 0f);
            GlProgram.Set(loc.Specular, mat.Specular);
            GlProgram.Set(loc.Shininess, MathF.Max(mat.Shininess, 1f));
            GlProgram.Set(loc.Tiling, mat.Tiling);
            if (reflective)
            {
                GlProgram.Set(loc.Metallic, MathX.Clamp01(mat.Metallic));
                GlProgram.Set(loc.Gloss, MathX.Clamp01(mat.Gloss));
            }
            if (mat.Texture != null)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(_gpu.Texture(mat.Texture).Id);
            }
            SetCulling(!mat.DoubleSided);
        }
        g.Draw();
        Counters.DrawCalls++;
        Counters.Triangles += g.Count / 3;
    }

    private void DrawSprite(SpriteRenderer s, Camera cam, in Matrix4x4 viewProj)
    {
        if (!_sprite.Valid) return;
        Vector2 size = s.Size;
        Vector3 scale = s.Transform.LossyScale;
        Quaternion rot = s.Billboard ? cam.Transform.Rotation : s.Transform.Rotation;
        Matrix4x4 model = Matrix4x4.CreateTranslation(-s.Pivot.X, -s.Pivot.Y, 0f)
                          * Matrix4x4.CreateScale(size.X * scale.X, size.Y * scale.Y, 1f)
                          * Matrix4x4.CreateFromQuaternion(rot)
                          * Matrix4x4.CreateTranslation(s.Transform.Position);
        // A change of blend mode flushes the immediate batch, which unbinds the program in use:
        // set it before the sprite's program, or the first sprite after the change draws nothing.
        Rlgl.SetBlendMode(s.Additive ? BlendMode.Additive : BlendMode.Alpha);
        _sprite.Use();
        GlProgram.SetMatrix(_spMvp, ClipSpace.ForGl(model * viewProj));
        Vector4 uv = new(0, 0, 1, 1);
        uint tex = Rlgl.GetTextureIdDefault();
        if (s.Sprite != null)
        {
            var t = s.Sprite.Texture;
            var reg = s.Sprite.Region;
            uv = new Vector4(reg.X / t.Width, reg.Y / t.Height, reg.Width / t.Width, reg.Height / t.Height);
            tex = _gpu.Texture(t).Id;
        }
        GlProgram.Set(_spUv, uv);
        GlProgram.Set(_spTint, s.Color);
        GlProgram.Set(_spDissolveOn, s.DissolveEnabled ? 1 : 0);
        GlProgram.Set(_spAmount, s.DissolveAmount);
        GlProgram.SetRgb(_spEdge, s.DissolveEdgeColor);
        GlProgram.Set(_spEdgeWidth, MathF.Max(s.DissolveEdgeWidth, 0f));
        GlProgram.Set(_spScale, MathF.Max(s.DissolveNoiseScale, 0.01f));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex);
        SetCulling(!s.DoubleSided);
        _quad.Draw();
        Counters.DrawCalls++;
        Counters.Triangles += 2;
    }

    private void DrawLines(int mask, in Matrix4x4 view, in Matrix4x4 proj, Vector3 eye)
    {
        Rlgl.DisableShader();
        BeginBatch3D(view, proj);
        Rlgl.DisableDepthMask();
        SetCulling(false);
        bool additive = false;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var line in _lines)
        {
            if (!InMask(mask, line.SceneObject.Layer)) continue;
            if (line.Additive != additive)
            {
                additive = line.Additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            DrawRibbon(line, eye);
            Counters.DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private static void DrawRibbon(LineRenderer line, Vector3 eye)
    {
        int n = line.Positions.Count;
        bool loop = line.Loop && n > 2;
        int segments = loop ? n : n - 1;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Vector3 prevPoint = default, prevSide = default;
        Color prevColor = default;
        for (int i = 0; i <= segments; i++)
        {
            int k = i % n;
            Vector3 p = line.WorldPoint(k);
            Vector3 before = line.WorldPoint(loop ? (k - 1 + n) % n : Math.Max(k - 1, 0));
            Vector3 after = line.WorldPoint(loop ? (k + 1) % n : Math.Min(k + 1, n - 1));
            Vector3 tangent = after - before;
            Vector3 side = Vector3.Cross(tangent, eye - p);
            float len = side.Length();
            side = len > 1e-8f ? side / len : Vector3.UnitY;
            float t = segments == 0 ? 0f : (float)i / segments;
            float width = MathX.LerpUnclamped(line.StartWidth, line.EndWidth, t);
            Color color = Color.Lerp(line.StartColor, line.EndColor, t);
            side *= width * 0.5f;
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Vertex(prevPoint - prevSide, prevColor);
                Vertex(prevPoint + prevSide, prevColor);
                Vertex(p + side, color);
                Vertex(p - side, color);
                Rlgl.End();
            }
            prevPoint = p;
            prevSide = side;
            prevColor = color;
        }
    }

    private void DrawParticles(int mask, Camera cam, in Matrix4x4 view, in Matrix4x4 proj)
    {
        Rlgl.DisableShader();
        BeginBatch3D(view, proj);
        Rlgl.DisableDepthMask();
        SetCulling(false);
        Vector3 right = cam.Transform.Right, up = cam.Transform.Up, forward = cam.Transform.Forward;
        foreach (var ps in _particles)
        {
            if (!InMask(mask, ps.SceneObject.Layer)) continue;
            Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            uint tex = ps.Texture != null ? _gpu.Texture(ps.Texture).Id : _dot.Id;
            Rlgl.SetTexture(tex);
            var list = ps.Particles;
            for (int i = 0; i < list.Length; i++)
            {
                ref readonly var p = ref list[i];
                Vector3 pos = ps.WorldPosition(p);
                float half = ps.SizeOf(p) * 0.5f;
                if (half <= 0f) continue;
                Color c = ps.ColorOf(p);
                if (c.A <= 0.002f) continue;
                Vector3 ax, ay;
                if (ps.Stretch > 0f)
                {
                    // Streak along the motion as seen by the camera.
                    Vector3 v = ps.WorldVelocity(p);
                    Vector3 flat = v - forward * Vector3.Dot(v, forward);
                    float speed = flat.Length();
                    Vector3 dir = speed > 1e-5f ? flat / speed : up;
                    Vector3 across = Vector3.Cross(forward, dir);
                    ax = across * half;
                    ay = dir * (half + speed * ps.Stretch * 0.5f);
                }
                else
                {
                    float a = p.Rotation * MathX.Deg2Rad;
                    float cs = MathF.Cos(a), sn = MathF.Sin(a);
                    ax = (right * cs + up * sn) * half;
                    ay = (up * cs - right * sn) * half;
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                TexVertex(pos - ax - ay, 0, 0, c);
                TexVertex(pos + ax - ay, 1, 0, c);
                TexVertex(pos + ax + ay, 1, 1, c);
                TexVertex(pos - ax + ay, 0, 1, c);
                Rlgl.End();
                Counters.Particles++;
            }
            Rlgl.DrawRenderBatchActive();
            Counters.DrawCalls++;
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The text in the world, after everything else: tested against the depth of the surfaces, blended by alpha.</summary>
    private void DrawTexts(int mask, Vector3 eye, in Matrix4x4 view, in Matrix4x4 proj)
    {
        var font = Font;
        if (font == null) return;
        foreach (var t in _texts) font.Require(t.Text);
        font.Prepare(64f);
        BeginBatch3D(view, proj);
        Rlgl.DisableDepthMask();
        SetCulling(false);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var t in _texts)
        {
            if (!InMask(mask, t.SceneObject.Layer)) continue;
            var toWorld = t.Transform.LocalToWorld;
            // The front faces −Z: from behind only double-sided text shows.
            if (!t.DoubleSided && Vector3.Dot(eye - t.Transform.Position, t.Transform.Forward) > 0f) continue;
            float h = t.CharacterSize;
            TextLayout.Break(t.Text, h, float.PositiveInfinity, font, _textLines);
            float total = _textLines.Count * h;
            int row = (int)t.Anchor / 3, column = (int)t.Anchor % 3;
            float top = row switch { 0 => 0f, 1 => total / 2f, _ => total };
            var tint = new Raylib_cs.Color(ToByte(t.Color.R), ToByte(t.Color.G), ToByte(t.Color.B), ToByte(t.Color.A));
            for (int i = 0; i < _textLines.Count; i++)
            {
                var line = _textLines[i];
                float x = -line.Width * column / 2f;
                font.PutLine3D(t.Text, line.Start, line.Length, x, top - i * h, h, toWorld, tint);
            }
            Counters.DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void TexVertex(Vector3 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Points the immediate batch at this camera (it multiplies model-view by projection when it draws).</summary>
    private static void BeginBatch3D(in Matrix4x4 view, in Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ClipSpace.ForGl(proj));
        Rlgl.SetMatrixModelView(ClipSpace.ForGl(view));
    }

    private void DrawSky(Skybox sky, Camera cam, Matrix4x4 view, float aspect)
    {
        if (!_sky.Valid) return;
        var map = SkyFor(sky);
        if (map == null || map.Faces[0] == 0) return;
        view.Translation = Vector3.Zero;
        // An orthographic camera still sees the sky through a lens, or it would be one colour.
        float near = 0.1f, far = 10f;
        Matrix4x4 proj = cam.Orthographic ? ClipSpace.Perspective(60f, aspect, near, far) : ClipSpace.Perspective(cam.FieldOfViewAt(aspect), aspect, near, far);
        // At the far end of the depth range and tested against it: the pixels that opaque surfaces
        // already cover are not painted twice.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        SetCulling(false);
        _sky.Use();
        GlProgram.SetMatrix(_skyViewProj, ClipSpace.ForGl(view * proj));
        Rlgl.ActiveTextureSlot(0);
        for (int f = 0; f < SkyBaker.FaceCount; f++)
        {
            Rlgl.EnableTexture(map.Faces[f]);
            _skyFaces[f].Draw();
            Counters.DrawCalls++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        // The next mesh sets up its program and material again.
        BeginMeshes();
    }

    /// <summary>
    /// The sky's cube map when it is on the graphics card, else null. A sky not seen before is
    /// painted on other threads (it takes a good part of a second) and sent up once it is done;
    /// until then the view clears to the sky's horizon colour.
    /// </summary>
    private SkyMap? SkyFor(Skybox sky)
    {
        int print = SkyBaker.Fingerprint(sky);
        if (_skies.TryGetValue(print, out var map))
        {
            map.LastUsed = _frame;
            return map;
        }
        if (!_baking.TryGetValue(print, out var bake))
        {
            PrefetchSky(sky);
            return null;
        }
        if (!bake.IsCompleted) return null;
        _baking.Remove(print);
        byte[] faces;
        try
        {
            faces = bake.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.Error($"Renderer: the sky \"{sky.Name}\" could not be painted: {ex.Message}");
            faces = new byte[SkyBaker.FaceCount * SkySize * SkySize * 4];
        }
        var ids = new uint[SkyBaker.FaceCount];
        unsafe
        {
            fixed (byte* p = faces)
            {
                for (int f = 0; f < ids.Length; f++)
                {
                    uint id = Rlgl.LoadTexture(p + (long)f * SkySize * SkySize * 4, SkySize, SkySize, PixelFormat.UncompressedR8G8B8A8, 1);
                    // Read between pixels and never across the face's edge, as a cube map is.
                    Rlgl.TextureParameters(id, 0x2801 /* min filter */, 0x2601 /* linear */);
                    Rlgl.TextureParameters(id, 0x2800 /* mag filter */, 0x2601);
                    Rlgl.TextureParameters(id, 0x2802 /* wrap s */, 0x812F /* clamp to edge */);
                    Rlgl.TextureParameters(id, 0x2803 /* wrap t */, 0x812F);
                    ids[f] = id;
                }
            }
        }
        if (Array.IndexOf(ids, 0u) >= 0) _log.Error($"Renderer: could not upload the sky \"{sky.Name}\"");
        byte[] env = SkyBaker.Shrink(faces, SkySize, EnvSize);
        uint envId;
        unsafe
        {
            fixed (byte* p = env) envId = Rlgl.LoadTextureCubemap(p, EnvSize, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        map = new SkyMap { Faces = ids, EnvId = envId, Fingerprint = print, LastUsed = _frame };
        _skies[print] = map;
        if (_skies.Count > MaxSkies)
        {
            int oldest = print;
            long when = long.MaxValue;
            foreach (var (k, v) in _skies)
            {
                if (v.LastUsed < when && k != print)
                {
                    when = v.LastUsed;
                    oldest = k;
                }
            }
            if (oldest != print)
            {
                foreach (uint face in _skies[oldest].Faces) Rlgl.UnloadTexture(face);
                if (_skies[oldest].EnvId != 0) Rlgl.UnloadTexture(_skies[oldest].EnvId);
                _skies.Remove(oldest);
            }
        }
        return map;
    }

    /// <summary>Starts painting a sky on other threads if it is neither painted nor being painted.</summary>
    public void PrefetchSky(Skybox sky)
    {
        int print = SkyBaker.Fingerprint(sky);
        if (_skies.ContainsKey(print) || _baking.ContainsKey(print)) return;
        // The painter reads a copy, so the game may go on changing its own sky meanwhile.
        var copy = new Skybox
        {
            Name = sky.Name, Zenith = sky.Zenith, Horizon = sky.Horizon, Ground = sky.Ground, Stars = sky.Stars, Clouds = sky.Clouds,
            Nebula = sky.Nebula, NebulaColor = sky.NebulaColor, SunDirection = sky.SunDirection, SunColor = sky.SunColor, Seed = sky.Seed,
            Below = sky.Below, BelowColor = sky.BelowColor,
        };
        var log = _log;
        _baking[print] = Task.Run(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var faces = SkyBaker.BakeCached(copy, SkySize);
            log.Info($"Renderer: sky \"{copy.Name}\" ready in {clock.ElapsedMilliseconds} ms");
            return faces;
        });
    }

    /// <summary>Whether the sky is on the graphics card (or ready to go up); starts painting it if not.</summary>
    public bool SkyReady(Skybox sky)
    {
        int print = SkyBaker.Fingerprint(sky);
        if (_skies.ContainsKey(print)) return true;
        if (_baking.TryGetValue(print, out var bake)) return bake.IsCompleted;
        PrefetchSky(sky);
        return false;
    }

    private void SetCulling(bool on)
    {
        if (on != _cullOn)
        {
            _cullOn = on;
            if (on) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
        }
        if (on && _cullMode != CullFront)
        {
            _cullMode = CullFront;
            Rlgl.SetCullFace(CullFront);
        }
    }

    /// <summary>Leaves OpenGL as the binding's 2D drawing expects it.</summary>
    private void RestoreDefaults(int width, int height)
    {
        Rlgl.DisableShader();
        if (_env != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTextureCubemap();
            _env = 0;
        }
        if (_shadowed)
        {
            Rlgl.ActiveTextureSlot(2);
            Rlgl.DisableTexture();
            _shadowed = false;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.SetCullFace(CullBack);
        _cullMode = CullBack;
        Rlgl.EnableBackfaceCulling();
        _cullOn = true;
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// The six faces of a cube around the eye, each textured with its face of the sky. Each
    /// corner carries the coordinates a cube map would give its direction, so the picture is the
    /// cube map's, pixel for pixel; a flat picture per face costs a software renderer much less
    /// per pixel than a cube map read.
    /// </summary>
    private static GpuMesh[] MakeSkyFaces()
    {
        var faces = new GpuMesh[SkyBaker.FaceCount];
        Span<Vector2> st = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var pos = new Vector3[4];
        var uv = new Vector2[4];
        ushort[] idx = [0, 1, 2, 0, 2, 3];
        for (int f = 0; f < faces.Length; f++)
        {
            for (int k = 0; k < 4; k++)
            {
                float sc = st[k].X * 2f - 1f, tc = st[k].Y * 2f - 1f;
                pos[k] = f switch
                {
                    0 => new Vector3(1, -tc, -sc),
                    1 => new Vector3(-1, -tc, sc),
                    2 => new Vector3(sc, 1, tc),
                    3 => new Vector3(sc, -1, -tc),
                    4 => new Vector3(sc, -tc, 1),
                    _ => new Vector3(-sc, -tc, -1),
                };
                uv[k] = st[k];
            }
            faces[f] = GpuResources.UploadRaw(pos, uv, ReadOnlySpan<Vector3>.Empty, idx);
        }
        return faces;
    }

    private static GpuMesh MakeQuad()
    {
        // The unit square in the X/Y plane, clockwise seen from −Z (its front).
        Vector3[] pos = { new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0) };
        Vector2[] uv = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        Vector3[] n = { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        ushort[] idx = { 0, 1, 2, 0, 2, 3 };
        return GpuResources.UploadRaw(pos, uv, n, idx);
    }

    /// <summary>A soft round dot, white with alpha falling off to the rim: the default particle.</summary>
    private static Texture2D MakeDot()
    {
        const int size = 64;
        var t = new Texture("particle dot", size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r2 = dx * dx + dy * dy;
                float a = r2 >= 1f ? 0f : MathF.Exp(-r2 * 3.2f) * (1f - r2);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        return GpuResources.UploadTexture(t);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var m in _skies.Values)
        {
            foreach (uint face in m.Faces) Rlgl.UnloadTexture(face);
            if (m.EnvId != 0) Rlgl.UnloadTexture(m.EnvId);
        }
        _skies.Clear();
        foreach (var face in _skyFaces) face.Unload();
        _quad.Unload();
        _shadows.Dispose();
        Raylib.UnloadTexture(_dot);
        foreach (var p in _litPrograms.Values) p.Program.Dispose();
        _litPrograms.Clear();
        _sky.Dispose();
        _sprite.Dispose();
    }

    private sealed class SkyMap
    {
        /// <summary>The sky's six faces as pictures, in the cube map order (+X, −X, +Y, −Y, +Z, −Z).</summary>
        public uint[] Faces = [];
        public uint EnvId;
        public int Fingerprint;
        public long LastUsed;
    }

    private readonly record struct CameraEntry(Camera Camera, int Order);

    private readonly record struct DrawItem(Component Renderer, int Queue, float DistanceSq, int Batch);

    private static class CameraOrder
    {
        public static readonly Comparison<CameraEntry> Compare = Order;

        private static int Order(CameraEntry a, CameraEntry b)
        {
            int c = a.Camera.Depth.CompareTo(b.Camera.Depth);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    /// <summary>
    /// Opaque: by queue, then near to far, so that surfaces behind others fail the depth test
    /// before they are shaded (with a software renderer shading is most of the frame); the
    /// material breaks ties.
    /// </summary>
    private static class OpaqueOrder
    {
        public static readonly Comparison<DrawItem> Compare = Order;

        private static int Order(DrawItem a, DrawItem b)
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = a.DistanceSq.CompareTo(b.DistanceSq);
            return c != 0 ? c : a.Batch.CompareTo(b.Batch);
        }
    }

    /// <summary>Transparent: by queue, then far to near.</summary>
    private static class TransparentOrder
    {
        public static readonly Comparison<DrawItem> Compare = Order;

        private static int Order(DrawItem a, DrawItem b)
        {
            int c = a.Queue.CompareTo(b.Queue);
            return c != 0 ? c : b.DistanceSq.CompareTo(a.DistanceSq);
        }
    }

    private sealed class LitProgram(GlProgram program, LitLocations loc)
    {
        public GlProgram Program { get; } = program;
        public LitLocations Loc { get; } = loc;
        /// <summary>Which camera's lights the program holds.</summary>
        public int Stamp = -1;
    }

    private readonly struct LitLocations
    {
        public readonly int Mvp, Model, Normal, Tiling, Texture, BaseColor, Emission, EmissionTextured, Specular, Shininess;
        public readonly int AmbientUp, AmbientSide, AmbientDown, Rim, EnvMap, Metallic, Gloss, ViewPos, DirDirection, DirColor, PointPosition, PointColor, PointRange;
        public readonly int LightMatrix, ShadowOffset, ShadowMap, ShadowTexel;

        public LitLocations(GlProgram p)
        {
            Mvp = p.Location("mvp");
            Model = p.Location("matModel");
            Normal = p.Location("matNormal");
            Tiling = p.Location("uvTiling");
            Texture = p.Location("texture0");
            BaseColor = p.Location("baseColor");
            Emission = p.Location("emission");
            EmissionTextured = p.Location("emissionTextured");
            Specular = p.Location("specularStrength");
            Shininess = p.Location("shininess");
            AmbientUp = p.Location("ambientUp");
            AmbientSide = p.Location("ambientSide");
            AmbientDown = p.Location("ambientDown");
            Rim = p.Location("rimColor");
            EnvMap = p.Location("envMap");
            Metallic = p.Location("metallic");
            Gloss = p.Location("gloss");
            ViewPos = p.Location("viewPos");
            DirDirection = p.Location("dirDirection");
            DirColor = p.Location("dirColor");
            PointPosition = p.Location("pointPosition");
            PointColor = p.Location("pointColor");
            PointRange = p.Location("pointRange");
            LightMatrix = p.Location("lightMatrix");
            ShadowOffset = p.Location("shadowOffset");
            ShadowMap = p.Location("shadowMap");
            ShadowTexel = p.Location("shadowTexel");
        }
    }

    /// <summary>The camera's view volume in view space, for skipping what it cannot see.</summary>
    private readonly struct Frustum
    {
        private readonly Matrix4x4 _view;
        private readonly bool _ortho;
        private readonly float _near, _far, _tanX, _tanY, _normX, _normY, _halfW, _halfH;

        public Frustum(Camera cam, float aspect, Matrix4x4 view)
        {
            _view = view;
            _ortho = cam.Orthographic;
            _near = cam.NearClip;
            _far = cam.FarClip;
            _tanY = MathF.Tan(MathX.Clamp(cam.FieldOfViewAt(aspect), 0.01f, 179f) * MathX.Deg2Rad / 2f);
            _tanX = _tanY * aspect;
            _normX = MathF.Sqrt(1f + _tanX * _tanX);
            _normY = MathF.Sqrt(1f + _tanY * _tanY);
            _halfH = cam.OrthographicSize;
            _halfW = cam.OrthographicSize * aspect;
        }

        /// <summary>
        /// Grows <paramref name="rect"/> (x0, y0, x1, y1 in framebuffer pixels) to hold the sphere as
        /// seen in the viewport (vx, vy, vw, vh): the corners of the box round the sphere,
        /// projected, bound it; a sphere reaching the camera covers the whole viewport.
        /// </summary>
        public void Cover(Vector3 worldCentre, float radius, ref Vector4 rect, int vx, int vy, int vw, int vh)
        {
            Vector3 v = Vector3.Transform(worldCentre, _view);
            float half = vh * 0.5f;
            float minX, maxX, minY, maxY;
            if (_ortho)
            {
                float k = half / MathF.Max(_halfH, 1e-6f);
                minX = (v.X - radius) * k;
                maxX = (v.X + radius) * k;
                minY = (v.Y - radius) * k;
                maxY = (v.Y + radius) * k;
            }
            else
            {
                float near = v.Z - radius;
                if (near <= MathF.Max(_near, 1e-4f))
                {
                    rect = new Vector4(MathF.Min(rect.X, vx), MathF.Min(rect.Y, vy), MathF.Max(rect.Z, vx + vw), MathF.Max(rect.W, vy + vh));
                    return;
                }
                float k = half / _tanY, far = v.Z + radius;
                minX = MathF.Min((v.X - radius) / near, (v.X - radius) / far) * k;
                maxX = MathF.Max((v.X + radius) / near, (v.X + radius) / far) * k;
                minY = MathF.Min((v.Y - radius) / near, (v.Y - radius) / far) * k;
                maxY = MathF.Max((v.Y + radius) / near, (v.Y + radius) / far) * k;
            }
            float cx = vx + vw * 0.5f, cy = vy + half;
            float x0 = MathF.Max(vx, cx + minX - 2f), y0 = MathF.Max(vy, cy + minY - 2f);
            float x1 = MathF.Min(vx + vw, cx + maxX + 2f), y1 = MathF.Min(vy + vh, cy + maxY + 2f);
            if (x1 <= x0 || y1 <= y0) return;
            rect = new Vector4(MathF.Min(rect.X, x0), MathF.Min(rect.Y, y0), MathF.Max(rect.Z, x1), MathF.Max(rect.W, y1));
        }

        /// <summary>
        /// Grows <paramref name="rect"/> to hold the mesh's bounding box as placed and seen in the
        /// viewport: its eight corners, projected, bound it (much closer than the sphere round a
        /// long part); a box reaching the camera covers the whole viewport.
        /// </summary>
        public void CoverBox(MeshRenderer m, ref Vector4 rect, int vx, int vy, int vw, int vh)
        {
            var mesh = m.Mesh!;
            Matrix4x4 toView = m.Transform.LocalToWorld * _view;
            Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
            float half = vh * 0.5f, k = _ortho ? half / MathF.Max(_halfH, 1e-6f) : half / _tanY;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                Vector3 v = Vector3.Transform(corner, toView);
                float px, py;
                if (_ortho)
                {
                    px = v.X * k;
                    py = v.Y * k;
                }
                else
                {
                    if (v.Z <= MathF.Max(_near, 1e-4f))
                    {
                        rect = new Vector4(MathF.Min(rect.X, vx), MathF.Min(rect.Y, vy), MathF.Max(rect.Z, vx + vw), MathF.Max(rect.W, vy + vh));
                        return;
                    }
                    px = v.X / v.Z * k;
                    py = v.Y / v.Z * k;
                }
                minX = MathF.Min(minX, px);
                maxX = MathF.Max(maxX, px);
                minY = MathF.Min(minY, py);
                maxY = MathF.Max(maxY, py);
            }
            float cx = vx + vw * 0.5f, cy = vy + half;
            float x0 = MathF.Max(vx, cx + minX - 2f), y0 = MathF.Max(vy, cy + minY - 2f);
            float x1 = MathF.Min(vx + vw, cx + maxX + 2f), y1 = MathF.Min(vy + vh, cy + maxY + 2f);
            if (x1 <= x0 || y1 <= y0) return;
            rect = new Vector4(MathF.Min(rect.X, x0), MathF.Min(rect.Y, y0), MathF.Max(rect.Z, x1), MathF.Max(rect.W, y1));
        }

        public bool Sees(Vector3 worldCentre, float radius)
        {
            Vector3 v = Vector3.Transform(worldCentre, _view);
            if (v.Z + radius < _near || v.Z - radius > _far) return false;
            if (_ortho) return MathF.Abs(v.X) - radius <= _halfW && MathF.Abs(v.Y) - radius <= _halfH;
            if ((MathF.Abs(v.X) - v.Z * _tanX) / _normX > radius) return false;
            if ((MathF.Abs(v.Y) - v.Z * _tanY) / _normY > radius) return false;
            return true;
        }
    }
}
