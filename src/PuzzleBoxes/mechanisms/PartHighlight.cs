using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// Shows which part under the pointer can be used now: the pointer becomes a pointing hand and,
/// unless the player switched it off ("PartHighlight"), the part's meshes take a soft, slowly
/// breathing warm glow. A part held by the pointer keeps both while it is dragged. Nothing shows
/// while the camera is being turned, while an item is dragged out of the inventory, or while the
/// blocker or a panel is in the way (the pointer then meets them instead of the part).
/// </summary>
/// <remarks>
/// The glow is the renderer's own material with emission added: each lit renderer draws a copy of
/// its material whose emission is the original's plus <see cref="Glow"/>, and gets its original
/// back when the pointer leaves. A part that changes its look while lit (a new material, a colour)
/// keeps that change.
/// </remarks>
public sealed class PartHighlight : Component
{
    /// <summary>Emission added at full strength.</summary>
    public Color Glow = new(0.26f, 0.22f, 0.16f);
    /// <summary>Seconds to reach full strength after the pointer arrives.</summary>
    public float FadeIn = 0.15f;
    /// <summary>Breaths per second, and how far the glow sinks between them (0 steady, 1 to nothing).</summary>
    public float PulseRate = 0.9f, PulseDepth = 0.35f;

    /// <summary>The collider whose part is lit, or nothing.</summary>
    public Collider? Lit { get; private set; }

    /// <summary>The renderers drawn with the glow this frame.</summary>
    public IReadOnlyList<MeshRenderer> LitRenderers => _lit.ConvertAll(e => e.Renderer);

    private sealed class Entry(MeshRenderer renderer, Material original, Material glowing)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Material Original = original;
        public readonly Material Glowing = glowing;
        public Color GlowingColor = glowing.BaseColor;
    }

    private readonly List<Entry> _lit = new();
    private readonly List<MeshRenderer> _found = new();
    private float _strength;
    private bool _pressOnPart;

    protected override void OnLateFrame()
    {
        var target = Target();
        if (target != null) World.App.RequestCursor(CursorShape.PointingHand);
        if (!ProgressKeys.ReadPartHighlight(World.Settings)) target = null;

        if (target != Lit)
        {
            Restore();
            Lit = target;
            _strength = 0f;
            if (target != null) Light(target);
        }
        if (Lit == null) return;

        float dt = World.Time.DeltaTime;
        _strength = FadeIn > 0f ? MathX.Clamp01(_strength + dt / FadeIn) : 1f;
        float breath = 1f - PulseDepth * 0.5f * (1f - MathF.Cos(World.Time.Time * PulseRate * MathF.Tau));
        Refresh(_strength * breath);
    }

    protected override void OnDisabled()
    {
        Restore();
        Lit = null;
    }

    protected override void OnDestroyed() => Restore();

    /// <summary>The collider of the usable part under (or held by) the pointer, or nothing.</summary>
    private Collider? Target()
    {
        var input = World.Input;
        var pointer = World.Pointer;
        if (input.GetPointerButtonDown(0)) _pressOnPart = UsableParts.IsUsable(pointer.Pressed);
        if (OrbitCamera.Main(World)?.ItemDrag == true) return null;
        if (input.GetPointerButton(0))
        {
            // A press that started on a part keeps it; any other press is the camera turning.
            return _pressOnPart && UsableParts.IsUsable(pointer.Pressed) ? pointer.Pressed : null;
        }
        return UsableParts.IsUsable(pointer.Hovered) ? pointer.Hovered : null;
    }

    private void Light(Collider target)
    {
        UsableParts.RenderersOf(target, _found);
        foreach (var r in _found)
        {
            var original = r.Material;
            var glowing = original.Clone(original.Name + GlowSuffix);
            r.Material = glowing;
            _lit.Add(new Entry(r, original, glowing));
        }
    }

    private const string GlowSuffix = " (lit)";

    private void Refresh(float strength)
    {
        for (int i = _lit.Count - 1; i >= 0; i--)
        {
            var e = _lit[i];
            if (e.Renderer.IsDestroyed)
            {
                _lit.RemoveAt(i);
                continue;
            }
            if (!ReferenceEquals(e.Renderer.Material, e.Glowing))
            {
                // The part changed its look while lit: keep the change, drop the glow.
                Unlight(e);
                _lit.RemoveAt(i);
                continue;
            }
            var o = e.Original.Emission;
            e.Glowing.Emission = new Color(o.R + Glow.R * strength, o.G + Glow.G * strength, o.B + Glow.B * strength, o.A);
        }
    }

    private void Restore()
    {
        foreach (var e in _lit) Unlight(e);
        _lit.Clear();
    }

    private static void Unlight(Entry e)
    {
        var r = e.Renderer;
        if (r.IsDestroyed) return;
        if (ReferenceEquals(r.Material, e.Glowing))
        {
            // A colour written while lit went into the lit copy: it belongs to the original.
            if (e.Glowing.BaseColor != e.GlowingColor) e.Original.BaseColor = e.Glowing.BaseColor;
            r.Material = e.Original;
            return;
        }
        // The renderer copied the lit material to change it: take the glow out of that copy.
        var now = r.Material;
        if (now.Name == e.Glowing.Name)
        {
            now.Emission = e.Original.Emission;
            now.Name = e.Original.Name;
        }
    }
}
