using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>Input that tests set by hand; each poll reports what is set now. The wheel is consumed by the poll.</summary>
public sealed class FakeInput : IInputProvider
{
    private readonly bool[] _keys = new bool[(int)Key.Count];

    /// <summary>Pointer position in framebuffer pixels, origin bottom-left.</summary>
    public Vector2 Pointer { get; set; }
    public bool PrimaryHeld { get; set; }
    public bool SecondaryHeld { get; set; }
    public bool MiddleHeld { get; set; }
    /// <summary>Wheel notches still to report; the next poll reports them and resets this to 0.</summary>
    public float Wheel { get; set; }
    /// <summary>Touches reported on every poll until changed.</summary>
    public List<Touch> Touches { get; } = new();

    public bool IsKeyHeld(Key k) => _keys[(int)k];

    public void SetKey(Key k, bool held) => _keys[(int)k] = held;

    public void ReleaseAll()
    {
        PrimaryHeld = SecondaryHeld = MiddleHeld = false;
        Wheel = 0f;
        Array.Clear(_keys);
        Touches.Clear();
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        snapshot.Pointer = Pointer;
        snapshot.PrimaryHeld = PrimaryHeld;
        snapshot.SecondaryHeld = SecondaryHeld;
        snapshot.MiddleHeld = MiddleHeld;
        snapshot.Wheel = Wheel;
        Wheel = 0f;
        Array.Copy(_keys, snapshot.KeysHeld, _keys.Length);
        snapshot.Touches.Clear();
        for (int i = 0; i < Touches.Count; i++) snapshot.Touches.Add(Touches[i]);
    }
}
