using Raylib_cs;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>How edges of the 3D scene are smoothed.</summary>
public enum AntiAliasing
{
    /// <summary>Chosen by the renderer: four samples per pixel on a graphics card, the edge filter on a software renderer.</summary>
    Auto,
    /// <summary>No smoothing.</summary>
    Off,
    /// <summary>A pass over the finished picture that softens steps along high-contrast edges; one sample per pixel.</summary>
    Edge,
    /// <summary>Four samples per pixel, resolved to one.</summary>
    Msaa,
}

/// <summary>
/// The off-screen picture of the 3D scene: drawn here, then put on the screen under the UI. It
/// outlives its frame, so a frame in which only the UI changed puts the same picture back
/// without drawing the scene again. With multisampling the scene is drawn into render buffers
/// of four samples per pixel and resolved into the picture.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private uint _fbo, _color, _depth;
    private uint _msFbo, _msColor, _msDepth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool Multisampled { get; private set; }
    /// <summary>The scene's picture (RGBA8, one sample per pixel, smooth filtering for the edge filter).</summary>
    public uint Texture => _color;
    /// <summary>The framebuffer that holds the picture (one sample per pixel).</summary>
    public uint Framebuffer => _fbo;
    public bool Valid => _fbo != 0;

    /// <summary>Makes the target the given size and kind; false when the driver would not have it.</summary>
    public bool Ensure(int width, int height, bool multisampled)
    {
        if (Valid && width == Width && height == Height && multisampled == Multisampled) return true;
        Release();
        Width = width;
        Height = height;
        Multisampled = false;
        unsafe
        {
            _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        if (_color == 0) return false;
        // Linear filtering: the edge filter reads between pixels.
        Rlgl.TextureParameters(_color, 0x2801 /* min filter */, 0x2601 /* linear */);
        Rlgl.TextureParameters(_color, 0x2800 /* mag filter */, 0x2601);
        Rlgl.TextureParameters(_color, 0x2802 /* wrap s */, 0x812F /* clamp to edge */);
        Rlgl.TextureParameters(_color, 0x2803 /* wrap t */, 0x812F);
        _depth = Rlgl.LoadTextureDepth(width, height, true);
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool ok = Rlgl.FramebufferComplete(_fbo);
        if (ok && multisampled && GlExtra.CanMultisample && GlExtra.CanBlit)
        {
            _msColor = GlExtra.MultisampleRenderbuffer(4, GlExtra.GlRgba8, width, height);
            _msDepth = GlExtra.MultisampleRenderbuffer(4, GlExtra.GlDepthComponent24, width, height);
            _msFbo = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(_msFbo, _msColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
            Rlgl.FramebufferAttach(_msFbo, _msDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            Multisampled = _msColor != 0 && _msDepth != 0 && Rlgl.FramebufferComplete(_msFbo);
            if (!Multisampled) ReleaseMultisample();
        }
        Rlgl.DisableFramebuffer();
        if (!ok) Release();
        return ok && multisampled == Multisampled;
    }

    /// <summary>Draws from here on go into the target.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(Multisampled ? _msFbo : _fbo);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>Back to the window's framebuffer, with the samples resolved into the picture.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (Multisampled)
        {
            Rlgl.BindFramebuffer(GlExtra.ReadFramebuffer, _msFbo);
            Rlgl.BindFramebuffer(GlExtra.DrawFramebuffer, _fbo);
            GlExtra.BlitColor(Width, Height);
        }
        Rlgl.DisableFramebuffer();
    }

    // Unloading a framebuffer lets go of its depth attachment too, but not of its colour.
    private void ReleaseMultisample()
    {
        if (_msFbo != 0) Rlgl.UnloadFramebuffer(_msFbo);
        else GlExtra.DeleteRenderbuffer(_msDepth);
        GlExtra.DeleteRenderbuffer(_msColor);
        _msFbo = _msColor = _msDepth = 0;
    }

    private void Release()
    {
        ReleaseMultisample();
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) GlExtra.DeleteRenderbuffer(_depth);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        _fbo = _color = _depth = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
