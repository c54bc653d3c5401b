using System.Numerics;
using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// One frame's picture: the cameras' views into an off-screen picture of the scene, that picture
/// on the screen (through the edge filter when that is the smoothing in use), then the
/// screen-space UI and immediate text over it.
/// </summary>
/// <remarks>
/// A frame is only drawn as far as it changed. <see cref="Plan"/> compares digests of what the
/// scene and the UI would draw with those of the picture on the screen: when neither changed
/// nothing needs drawing and the window keeps its picture; when only the UI changed the scene's
/// picture is put back and the UI drawn over it; and the scene is not drawn at all while an
/// opaque panel covers the whole screen.
/// </remarks>
public sealed class Renderer : IDisposable
{
    /// <summary>Needs the window to be open.</summary>
    public Renderer(World world, AntiAliasing antiAliasing = AntiAliasing.Auto)
    {
        GlExtra.Load();
        GlRenderer = GlExtra.Renderer;
        SoftwareRenderer = GlExtra.IsSoftware(GlRenderer);
        _log = world.Log;
        Scene = new SceneRenderer(world.Log, _gpu);
        Ui = new UiRenderer(world, _gpu);
        Scene.Font = Ui.Font;
        _copy = new GlProgram("copy", Shaders.PresentVertex, Shaders.CopyFragment, world.Log);
        _edge = new GlProgram("edge filter", Shaders.PresentVertex, Shaders.EdgeFragment, world.Log);
        foreach (var p in new[] { _copy, _edge })
        {
            int loc = p.Location("scene");
            if (loc < 0) continue;
            p.Use();
            GlProgram.Set(loc, 0);
        }
        _edgeTexel = _edge.Location("texel");
        Rlgl.DisableShader();
        _screenTriangle = GpuResources.UploadRaw([new Vector3(-1, -1, 0), new Vector3(3, -1, 0), new Vector3(-1, 3, 0)],
            ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<ushort>.Empty);
        AntiAliasing = Choose(antiAliasing);
        MovingScale = SoftwareRenderer ? 0.75f : 1f;
        world.Log.Info($"Renderer: {(GlRenderer.Length > 0 ? GlRenderer : "unknown OpenGL")}{(SoftwareRenderer ? " (software)" : "")}; anti-aliasing {Describe(AntiAliasing)}");
    }

    /// <summary>Meshes and textures on the graphics card, shared by the world and the UI.</summary>
    private readonly GpuResources _gpu = new();
    private readonly Log _log;
    private readonly SceneTarget _target = new();
    // While the camera moves on a software renderer: the scene at a lower resolution, and its
    // picture through the edge filter, which is then stretched over the screen.
    private readonly SceneTarget _small = new(), _smallEdge = new();
    // The full-size picture through the edge filter, kept: a frame that drew the scene again in
    // part filters only round that part, and a frame that drew only the UI filters nothing.
    private readonly SceneTarget _filtered = new();
    // How many pictures of the scene were drawn, and which of them _filtered shows (−1: none).
    private long _sceneDraws, _filteredDraw = -1;
    private Vector4 _lastPart;
    private readonly GlProgram _copy, _edge;
    private readonly int _edgeTexel;
    private readonly GpuMesh _screenTriangle;

    // What the planned frame needs, and what the screen and the scene's picture show now.
    private ulong _sceneKey, _uiKey, _drawnSceneKey, _shownUiKey;
    private bool _sceneDrawn, _shown, _animating;
    // Whether the planned frame draws the scene small, and whether the kept picture is small.
    private bool _wantSmall, _drawnSmall;

    /// <summary>Whether the scene's picture now kept was drawn at the lower resolution of a moving view.</summary>
    public bool DrawnSmall => _drawnSmall;
    private ulong _drawnCameraKey;
    private int _cover = -1;
    private FrameDraw _plan;
    // Where the kept picture has surfaces (framebuffer pixels x0, y0, x1, y1).
    private Vector4 _geometry;

    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }

    /// <summary>The OpenGL driver's own name for itself ("llvmpipe (LLVM 15.0.6, 256 bits)"), or empty.</summary>
    public string GlRenderer { get; }
    /// <summary>Whether the driver draws on the processor, where every pixel costs.</summary>
    public bool SoftwareRenderer { get; }
    /// <summary>
    /// The largest scale of the scene's picture while the camera moves: below 1 on a software
    /// renderer, where every pixel costs, so a moving view keeps the frame rate; a view at rest is
    /// drawn again at full resolution. Large windows go further down (see <see cref="MovingScaleFor"/>).
    /// </summary>
    public float MovingScale { get; set; }

    // About as many pixels as three quarters of 1280 × 720 with a third more: what a moving view
    // may cost on a software renderer.
    private const float MovingPixels = 1280 * 720 * 0.5625f * 1.33f;

    /// <summary>The scale of a moving view in a window of this size: <see cref="MovingScale"/> or less, never below a half.</summary>
    public float MovingScaleFor(int width, int height) =>
        MovingScale >= 1f ? 1f : Math.Clamp(MathF.Sqrt(MovingPixels / Math.Max(1, width * height)), MathF.Min(0.5f, MovingScale), MovingScale);

    /// <summary>The smoothing in use (never <see cref="Rendering.AntiAliasing.Auto"/>).</summary>
    public AntiAliasing AntiAliasing { get; private set; }

    public static string Describe(AntiAliasing a) => a switch
    {
        AntiAliasing.Off => "off",
        AntiAliasing.Edge => "edge filter",
        AntiAliasing.Msaa => "msaa 4x",
        _ => "auto",
    };

    /// <summary>Switches the smoothing (as the player chose it in the settings); the next frame is drawn afresh with it.</summary>
    public void SetAntiAliasing(AntiAliasing asked)
    {
        var chosen = Choose(asked);
        if (chosen == AntiAliasing) return;
        AntiAliasing = chosen;
        _sceneDrawn = false;
        _log.Info($"Renderer: anti-aliasing {Describe(AntiAliasing)}");
    }

    private AntiAliasing Choose(AntiAliasing asked)
    {
        if (asked == AntiAliasing.Auto) asked = SoftwareRenderer ? AntiAliasing.Edge : AntiAliasing.Msaa;
        if (asked == AntiAliasing.Msaa && !(GlExtra.CanMultisample && GlExtra.CanBlit)) asked = AntiAliasing.Edge;
        if (asked == AntiAliasing.Edge && !_edge.Valid) asked = AntiAliasing.Off;
        return asked;
    }

    /// <summary>
    /// Decides how much of the frame to draw: nothing when it would look as the screen does, the
    /// UI alone when the scene has not changed, or all of it. <paramref name="force"/> asks for
    /// at least the UI (a screenshot, a periodic refresh of the window); <paramref name="sharp"/>
    /// for the scene at full resolution even while the camera moves (a screenshot).
    /// </summary>
    public FrameDraw Plan(World world, int width, int height, bool force = false, bool sharp = false)
    {
        _cover = UiRenderer.OpaqueCover(world, width, height);
        if (_cover >= 0)
        {
            _sceneKey = 0;
            _animating = false;
        }
        else
        {
            _sceneKey = Scene.Prepare(world, width, height, out _animating);
        }
        _uiKey = UiRenderer.Fingerprint(world, width, height);
        bool sceneNeeded = _cover < 0;
        bool moving = sceneNeeded && _sceneDrawn && Scene.CameraKey != _drawnCameraKey;
        bool sameSize = _target.Width == width && _target.Height == height;
        bool changed = sceneNeeded && _sceneDrawn && (_animating || _sceneKey != _drawnSceneKey);
        // Parts that keep moving frame after frame (a lid opening, a drawer sliding out).
        bool ongoing = changed && _changedBefore;
        _changedBefore = changed;
        // A still view in which only some parts changed (a flame, a lamp, sparks, a glowing part)
        // is drawn again round them alone, over the picture that is kept.
        _drawPart = changed && !moving && !_drawnSmall && sameSize && Scene.CanRedrawPart(world);
        // Otherwise a view that keeps changing is drawn small while it does, as a turning one is.
        _wantSmall = (moving || (ongoing && !_drawPart)) && !sharp && MovingScale < 1f;
        if (_wantSmall) _drawPart = false;
        bool sceneStale = sceneNeeded && (!_sceneDrawn || changed || (_drawnSmall && !_wantSmall) || !sameSize);
        if (sceneStale) _plan = FrameDraw.Full;
        else if (force || !_shown || _uiKey != _shownUiKey || (sceneNeeded && !_sceneOnScreen)) _plan = FrameDraw.Ui;
        else _plan = FrameDraw.None;
        return _plan;
    }

    // Whether the picture on the screen shows the scene (it does not after a frame that was all cover).
    private bool _sceneOnScreen;
    // This frame draws the scene again only round what changed.
    private bool _drawPart;
    // Whether the scene had changed at the frame planned before this one.
    private bool _changedBefore;

    /// <summary>Whether the last scene drawn was drawn again only round what had changed in a still view.</summary>
    public bool DrawnInPart { get; private set; }

    /// <summary>Plans the frame and draws it (the UI at least), for hosts that show every frame; call between the binding's begin and end of drawing.</summary>
    public void Draw(World world, int width, int height)
    {
        DrawPlanned(world, width, height, Plan(world, width, height, force: true));
    }

    /// <summary>Draws as planned (after <see cref="Plan"/> in the same frame).</summary>
    public void DrawPlanned(World world, int width, int height, FrameDraw plan)
    {
        if (plan == FrameDraw.None) return;
        DrawnInPart = false;
        bool sceneNeeded = _cover < 0;
        if (plan == FrameDraw.Full && sceneNeeded)
        {
            _gpu.BeginFrame();
            bool wantMsaa = AntiAliasing == AntiAliasing.Msaa;
            if (!_target.Ensure(width, height, wantMsaa) && wantMsaa)
            {
                AntiAliasing = AntiAliasing.Edge;
                world.Log.Warn("Renderer: no multisampled target here; smoothing with the edge filter instead");
                _target.Ensure(width, height, false);
            }
            float scale = MovingScaleFor(width, height);
            bool small = _wantSmall && _small.Ensure(Scaled(width, scale), Scaled(height, scale), false);
            if (_target.Valid)
            {
                PassTimes.Begin();
                var target = small ? _small : _target;
                target.Begin();
                if (_drawPart && !small) Scene.RenderPart(world, width, height);
                else Scene.Render(world, width, height, small ? scale : 1f);
                DrawnInPart = Scene.LastDrawnInPart;
                _lastPart = Scene.PartRect;
                _sceneDraws++;
                target.End();
                _geometry = Scene.GeometryRect;
                _drawnSceneKey = _sceneKey;
                _drawnCameraKey = Scene.CameraKey;
                _drawnSmall = small;
                _sceneDrawn = true;
            }
        }
        Rlgl.Viewport(0, 0, width, height);
        if (sceneNeeded)
        {
            if (_target.Valid) Present(width, height);
            else Scene.Render(world, width, height);
            if (CheckParts && DrawnInPart) CheckPart(world, width, height);
        }
        Ui.Draw(world, width, height, Math.Max(0, _cover));
        if (plan == FrameDraw.Full) PassTimes.Mark("ui");
        _shownUiKey = _uiKey;
        _shown = true;
        _sceneOnScreen = sceneNeeded;
    }

    /// <summary>
    /// Puts the scene's picture on the screen. With the edge filter, only the part where surfaces
    /// were drawn goes through it: the sky around them (its stars above all) stays as painted,
    /// and the filter's work shrinks to the box's share of the screen.
    /// </summary>
    private void Present(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        bool edge = AntiAliasing == AntiAliasing.Edge && _edge.Valid;
        if (_drawnSmall && _small.Valid && GlExtra.CanBlit)
        {
            PresentSmall(width, height, edge);
            return;
        }
        if (GlExtra.CanBlit)
        {
            if (edge && _filtered.Ensure(width, height, false)) PresentFiltered(width, height);
            else if (edge) Filter(_target, 0, width, height);
            else Copy(_target.Framebuffer, 0, width, height);
            return;
        }
        Pass(edge ? _edge : _copy, edge, _target, width, height);
    }

    /// <summary>
    /// With the environment variable PUZZLEBOXES_CHECK_PARTS at 1, every view drawn again in part
    /// is drawn whole as well, into a picture of its own, and the two are compared pixel by
    /// pixel: the log says whether they matched. For finding faults in what a part redraw leaves out.
    /// </summary>
    private static readonly bool CheckParts = Environment.GetEnvironmentVariable("PUZZLEBOXES_CHECK_PARTS") == "1";
    private SceneTarget? _check, _checkFiltered;

    private void CheckPart(World world, int width, int height)
    {
        if (_target.Multisampled) return;
        _check ??= new SceneTarget();
        _checkFiltered ??= new SceneTarget();
        if (!_check.Ensure(width, height, false)) return;
        _check.Begin();
        Scene.Render(world, width, height);
        _check.End();
        var r = _lastPart;
        string part = $"a view drawn again in part ({r.Z - r.X:0} × {r.W - r.Y:0} pixels)";
        Compare(_target, _check, width, height, part + " matches the whole view", part + " differs from the whole view");
        if (_filteredDraw == _sceneDraws && _checkFiltered.Ensure(width, height, false))
        {
            Filter(_check, _checkFiltered.Framebuffer, width, height);
            Compare(_filtered, _checkFiltered, width, height, "and so does its smoothed picture", "its smoothed picture differs from the whole view's");
        }
        Rlgl.Viewport(0, 0, width, height);
    }

    private void Compare(SceneTarget a, SceneTarget b, int width, int height, string same, string different)
    {
        int differ = 0;
        bool read;
        unsafe
        {
            byte* pa = (byte*)Rlgl.ReadTexturePixels(a.Texture, width, height, PixelFormat.UncompressedR8G8B8A8);
            byte* pb = (byte*)Rlgl.ReadTexturePixels(b.Texture, width, height, PixelFormat.UncompressedR8G8B8A8);
            read = pa != null && pb != null;
            if (read)
            {
                for (long i = 0, n = (long)width * height * 4; i < n; i += 4)
                {
                    if (pa[i] != pb[i] || pa[i + 1] != pb[i + 1] || pa[i + 2] != pb[i + 2]) differ++;
                }
            }
            if (pa != null) Raylib.MemFree(pa);
            if (pb != null) Raylib.MemFree(pb);
        }
        if (!read) _log.Error("Renderer: the pictures to compare could not be read back");
        else if (differ == 0) _log.Info("Renderer: " + same);
        else _log.Error($"Renderer: {different} at {differ} pixels");
    }

    /// <summary>
    /// Brings the kept filtered picture up to date with the scene's (all of it, only round the
    /// part drawn again, or not at all when the scene was not drawn) and puts it on the screen.
    /// </summary>
    private void PresentFiltered(int width, int height)
    {
        if (_filteredDraw != _sceneDraws)
        {
            if (DrawnInPart && _filteredDraw == _sceneDraws - 1) FilterPart(_lastPart, width, height);
            else Filter(_target, _filtered.Framebuffer, width, height);
            _filteredDraw = _sceneDraws;
        }
        Copy(_filtered.Framebuffer, 0, width, height);
    }

    /// <summary>
    /// The filter again round a part of the scene's picture drawn anew (framebuffer pixels x0, y0,
    /// x1, y1): a pixel's filtered value reads its neighbours up to four pixels off along an edge,
    /// so a margin round the part is filtered too.
    /// </summary>
    private void FilterPart(Vector4 part, int width, int height)
    {
        const int Margin = 6;
        int x0 = Math.Clamp((int)part.X - Margin, 0, width), y0 = Math.Clamp((int)part.Y - Margin, 0, height);
        int x1 = Math.Clamp((int)part.Z + Margin, x0, width), y1 = Math.Clamp((int)part.W + Margin, y0, height);
        if (x1 <= x0 || y1 <= y0) return;
        // The sky beyond the surfaces is copied as it is, the rest goes through the filter.
        Rlgl.BindFramebuffer(GlExtra.ReadFramebuffer, _target.Framebuffer);
        Rlgl.BindFramebuffer(GlExtra.DrawFramebuffer, _filtered.Framebuffer);
        GlExtra.BlitColor(x0, y0, x1, y1);
        Rlgl.DisableFramebuffer();
        var g = _geometry;
        int gx0 = Math.Max(x0, (int)MathF.Floor(g.X)), gy0 = Math.Max(y0, (int)MathF.Floor(g.Y));
        int gx1 = Math.Min(x1, (int)MathF.Ceiling(g.Z)), gy1 = Math.Min(y1, (int)MathF.Ceiling(g.W));
        if (gx1 > gx0 && gy1 > gy0)
        {
            Rlgl.EnableFramebuffer(_filtered.Framebuffer);
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(gx0, gy0, gx1 - gx0, gy1 - gy0);
            Pass(_edge, true, _target, width, height);
            Rlgl.DisableScissorTest();
            Rlgl.DisableFramebuffer();
        }
        Rlgl.Viewport(0, 0, width, height);
        PassTimes.Mark("edge");
    }

    private static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    /// <summary>The small picture through the edge filter (at its own size), stretched over the screen.</summary>
    private void PresentSmall(int width, int height, bool edge)
    {
        uint source = _small.Framebuffer;
        if (edge && _smallEdge.Ensure(_small.Width, _small.Height, false))
        {
            Filter(_small, _smallEdge.Framebuffer, _small.Width, _small.Height);
            source = _smallEdge.Framebuffer;
        }
        Rlgl.BindFramebuffer(GlExtra.ReadFramebuffer, source);
        Rlgl.BindFramebuffer(GlExtra.DrawFramebuffer, 0);
        GlExtra.BlitColorScaled(_small.Width, _small.Height, width, height);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        PassTimes.Mark("stretch");
    }

    private static void Copy(uint from, uint to, int width, int height)
    {
        Rlgl.BindFramebuffer(GlExtra.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlExtra.DrawFramebuffer, to);
        GlExtra.BlitColor(width, height);
        Rlgl.DisableFramebuffer();
        PassTimes.Mark("present");
    }

    /// <summary>
    /// The picture in <paramref name="source"/> into framebuffer <paramref name="to"/> (0: the
    /// window), both width × height: copied as it is around the part where surfaces were drawn,
    /// through the edge filter inside it.
    /// </summary>
    private void Filter(SceneTarget source, uint to, int width, int height)
    {
        var g = _geometry;
        int x0 = Math.Clamp((int)MathF.Floor(g.X), 0, width), y0 = Math.Clamp((int)MathF.Floor(g.Y), 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(g.Z), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(g.W), 0, height);
        Rlgl.BindFramebuffer(GlExtra.ReadFramebuffer, source.Framebuffer);
        Rlgl.BindFramebuffer(GlExtra.DrawFramebuffer, to);
        if (x1 <= x0 || y1 <= y0)
        {
            GlExtra.BlitColor(width, height);
            Rlgl.DisableFramebuffer();
            PassTimes.Mark("present");
            return;
        }
        // The sky around the surfaces: the strips below and above them, then left and right.
        GlExtra.BlitColor(0, 0, width, y0);
        GlExtra.BlitColor(0, y1, width, height);
        GlExtra.BlitColor(0, y0, x0, y1);
        GlExtra.BlitColor(x1, y0, width, y1);
        Rlgl.DisableFramebuffer();
        PassTimes.Mark("present");
        if (to != 0) Rlgl.EnableFramebuffer(to);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        Pass(_edge, true, source, width, height);
        Rlgl.DisableScissorTest();
        if (to != 0) Rlgl.DisableFramebuffer();
        PassTimes.Mark("edge");
    }

    /// <summary>Draws the picture in <paramref name="source"/> through a program over the bound framebuffer (or the scissor).</summary>
    private void Pass(GlProgram program, bool edge, SceneTarget source, int width, int height)
    {
        if (!program.Valid) return;
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        program.Use();
        if (edge) GlProgram.Set(_edgeTexel, new Vector2(1f / width, 1f / height));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(source.Texture);
        _screenTriangle.Draw();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The picture shown while the game is being made: the backdrop's dark colour and a slim bar
    /// with a light running to and fro along it. Needs nothing but the window.
    /// </summary>
    public static void DrawLoading(int width, int height, double seconds)
    {
        Rlgl.Viewport(0, 0, width, height);
        Raylib.ClearBackground(new Raylib_cs.Color(13, 10, 15, 255));
        float scale = height / 720f;
        float w = 320f * scale, h = MathF.Max(3f, 6f * scale);
        float x = (width - w) / 2f, y = height * 0.62f;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 1f, 6, new Raylib_cs.Color(255, 255, 255, 30));
        float run = 0.5f - 0.5f * MathF.Cos((float)(seconds * 2.2));
        float seg = w * 0.28f;
        Raylib.DrawRectangleRounded(new Rectangle(x + (w - seg) * run, y, seg, h), 1f, 6, new Raylib_cs.Color(232, 200, 150, 230));
    }

    public void Dispose()
    {
        if (PassTimes.Summary() is { } passes) _log.Info(passes);
        Ui.Dispose();
        Scene.Dispose();
        _target.Dispose();
        _small.Dispose();
        _smallEdge.Dispose();
        _filtered.Dispose();
        _check?.Dispose();
        _checkFiltered?.Dispose();
        _copy.Dispose();
        _edge.Dispose();
        _screenTriangle.Unload();
        _gpu.Dispose();
    }
}
