using System.Runtime.InteropServices;
using Raylib_cs;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the binding does not wrap: the driver's name (to tell a software renderer
/// from a graphics card) and multisampled render buffers. The binding's native library keeps the
/// OpenGL entry points it loaded in exported variables; where those cannot be found the system's
/// OpenGL library is asked. Everything here is optional: a call that could not be found reports
/// false and the renderer does without it.
/// </summary>
internal static unsafe class GlExtra
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;
    private const uint GlRenderbuffer = 0x8D41;
    public const int GlRgba8 = 0x8058, GlDepthComponent24 = 0x81A6;

    private static bool _loaded;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private static delegate* unmanaged<void> _finish;

    /// <summary>Looks the entry points up; call once the window (and its OpenGL context) exists.</summary>
    public static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        _finish = (delegate* unmanaged<void>)Find("glFinish");
    }

    /// <summary>Waits until the driver has carried out every command so far (for timing passes).</summary>
    public static void Finish()
    {
        if (_finish != null) _finish();
    }

    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000, GlNearest = 0x2600, GlLinear = 0x2601;

    public static bool CanBlit => _blitFramebuffer != null;

    /// <summary>Copies the colour of the bound read framebuffer into the bound draw framebuffer, pixel for pixel (resolving samples).</summary>
    public static void BlitColor(int width, int height)
    {
        if (_blitFramebuffer != null) _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, GlNearest);
    }

    /// <summary>Copies one rectangle of the bound read framebuffer onto the same rectangle of the bound draw framebuffer.</summary>
    public static void BlitColor(int x0, int y0, int x1, int y1)
    {
        if (_blitFramebuffer != null && x1 > x0 && y1 > y0) _blitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit, GlNearest);
    }

    /// <summary>Stretches the whole read framebuffer (sw × sh) over the whole draw framebuffer (dw × dh), filtering between pixels.</summary>
    public static void BlitColorScaled(int sw, int sh, int dw, int dh)
    {
        if (_blitFramebuffer != null) _blitFramebuffer(0, 0, sw, sh, 0, 0, dw, dh, ColorBufferBit, GlLinear);
    }

    public static string Vendor => Text(GlVendor);
    public static string Renderer => Text(GlRenderer);
    public static string Version => Text(GlVersion);

    /// <summary>Whether the driver draws on the processor (Mesa's llvmpipe, softpipe or swrast, or Windows' own GDI renderer).</summary>
    public static bool IsSoftware(string renderer)
    {
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe", StringComparison.Ordinal) || r.Contains("softpipe", StringComparison.Ordinal)
            || r.Contains("swrast", StringComparison.Ordinal) || r.Contains("software", StringComparison.Ordinal)
            || r.Contains("gdi generic", StringComparison.Ordinal) || r.Contains("swiftshader", StringComparison.Ordinal);
    }

    public static bool CanMultisample => _genRenderbuffers != null && _bindRenderbuffer != null && _renderbufferStorageMultisample != null && _deleteRenderbuffers != null;

    /// <summary>A render buffer of <paramref name="samples"/> samples per pixel, or 0.</summary>
    public static uint MultisampleRenderbuffer(int samples, int internalFormat, int width, int height)
    {
        if (!CanMultisample) return 0;
        uint id = 0;
        _genRenderbuffers(1, &id);
#pragma warning disable CA1508 // the driver writes the name through the pointer; 0 means it gave none
        if (id == 0) return 0;
#pragma warning restore CA1508
        _bindRenderbuffer(GlRenderbuffer, id);
        _renderbufferStorageMultisample(GlRenderbuffer, samples, internalFormat, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0 && _deleteRenderbuffers != null) _deleteRenderbuffers(1, &id);
    }

    private static string Text(uint name)
    {
        if (_getString == null) return "";
        byte* s = _getString(name);
        return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
    }

    private static nint _binding, _system;
    private static delegate* unmanaged<byte*, nint> _systemProc;

    internal static void* Find(string name)
    {
        // The binding's loader keeps each entry point in a variable named after it.
        if (_binding == 0) NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out _binding);
        if (_binding != 0 && NativeLibrary.TryGetExport(_binding, "glad_" + name, out nint slot) && slot != 0)
        {
            nint f = *(nint*)slot;
            if (f != 0) return (void*)f;
        }
        if (_system == 0)
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out _system)) _system = -1;
            else if (NativeLibrary.TryGetExport(_system, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out nint proc))
                _systemProc = (delegate* unmanaged<byte*, nint>)proc;
        }
        if (_system == -1) return null;
        if (_systemProc != null)
        {
            nint f;
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) f = _systemProc(p);
            // wglGetProcAddress answers 1, 2, 3 or -1 for functions it does not have.
            if (f != 0 && f != 1 && f != 2 && f != 3 && f != -1) return (void*)f;
        }
        return NativeLibrary.TryGetExport(_system, name, out nint direct) ? (void*)direct : null;
    }
}
