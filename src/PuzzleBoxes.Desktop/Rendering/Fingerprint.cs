using System.Numerics;
using System.Runtime.CompilerServices;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// A 64-bit digest of everything one part of the renderer reads to draw a frame. Two frames with
/// the same digest look the same, so the second need not be drawn: the window keeps the first.
/// Objects count by identity, numbers by their exact bits.
/// </summary>
internal struct Fingerprint
{
    private ulong _h;

    public static Fingerprint Start() => new() { _h = 0xcbf29ce484222325UL };

    public readonly ulong Value => _h;

    public void Add(int v)
    {
        _h = (_h ^ (uint)v) * 0x100000001b3UL;
        _h ^= _h >> 29;
    }

    public void Add(bool v) => Add(v ? 1 : 2);

    public void Add(ulong v)
    {
        Add((int)(uint)v);
        Add((int)(uint)(v >> 32));
    }

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    public void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(Rect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    /// <summary>Which object (not its contents).</summary>
    public void AddIdentity(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));

    /// <summary>A text by its characters.</summary>
    public void Add(string? s)
    {
        if (s == null)
        {
            Add(0);
            return;
        }
        Add(s.Length);
        Add(string.GetHashCode(s, StringComparison.Ordinal));
    }

    /// <summary>A texture by identity and version (its pixels change only with a new version).</summary>
    public void Add(Texture? t)
    {
        AddIdentity(t);
        if (t != null) Add(t.Version);
    }
}
