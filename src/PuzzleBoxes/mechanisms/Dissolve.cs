using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// Dissolves an object and its children: at <see cref="Amount"/> 0 they are whole, at 1 gone.
/// While the effect is off the parts show whole whatever the amount. The parts' materials are
/// switched to transparent blending when the component wakes.
/// </summary>
public sealed class Dissolve : Component
{
    private readonly List<(MeshRenderer renderer, Color color)> _parts = new();
    private float _amount;
    private bool _on = true;

    public float Amount
    {
        get => _amount;
        set
        {
            _amount = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public bool EffectOn
    {
        get => _on;
        set
        {
            _on = value;
            Apply();
        }
    }

    protected override void OnWake()
    {
        Collect(SceneObject);
        Apply();
    }

    private void Collect(SceneObject o)
    {
        foreach (var r in o.GetComponents<MeshRenderer>())
        {
            var m = r.Material.Clone();
            m.Transparent = true;
            r.Material = m;
            _parts.Add((r, m.BaseColor));
        }
        foreach (var t in o.Transform.Children) Collect(t.SceneObject);
    }

    private void Apply()
    {
        float alpha = _on ? 1f - _amount : 1f;
        foreach (var (r, c) in _parts) r.Material.BaseColor = c.WithAlpha(c.A * alpha);
    }
}
