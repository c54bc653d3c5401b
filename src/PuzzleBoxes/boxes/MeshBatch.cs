using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// Gathers the parts of a model that move together (or not at all) and bakes them into one mesh
/// per material on a holder, so a box of many small fittings costs a few draws instead of one per
/// fitting. Parts are placed in the space of any object (a face frame, a pivot) as they stand when
/// added; the holder must not be moved relative to them between adding and <see cref="Build"/>.
/// </summary>
public sealed class MeshBatch
{
    private readonly SceneObject _holder;
    private readonly List<(Material material, List<(Mesh, Matrix4x4)> parts)> _groups = new();

    public MeshBatch(SceneObject holder) => _holder = holder;

    /// <summary>A part placed in <paramref name="parent"/>'s space, as <c>BoxKit.Part</c> would place it.</summary>
    public void Add(SceneObject parent, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var local = MeshKit.At(position, euler);
        Matrix4x4.Invert(_holder.Transform.LocalToWorld, out var toHolder);
        Add(mesh, material, local * parent.Transform.LocalToWorld * toHolder);
    }

    /// <summary>A part placed in the holder's own space.</summary>
    public void Add(Mesh mesh, Material material, Matrix4x4 placement)
    {
        foreach (var (m, parts) in _groups)
        {
            if (!ReferenceEquals(m, material)) continue;
            parts.Add((mesh, placement));
            return;
        }
        _groups.Add((material, new List<(Mesh, Matrix4x4)> { (mesh, placement) }));
    }

    /// <summary>One child of the holder per material, named <paramref name="name"/> and a number.</summary>
    public void Build(string name)
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            var (material, parts) = _groups[i];
            var o = _holder.World.CreateObject(name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), _holder);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = MeshKit.Combine(name, parts.ToArray());
            r.Material = material;
        }
        _groups.Clear();
    }
}

/// <summary>
/// The model's parts gathered by the object they move with (the box itself for everything that
/// stands still), each group baked into one mesh per material when the model is done.
/// </summary>
public sealed class ModelBatches
{
    private readonly SceneObject _box;
    private readonly Dictionary<SceneObject, MeshBatch> _by = new();

    public ModelBatches(SceneObject box)
    {
        _box = box;
        Holder(box);
    }

    /// <summary>Parts added under this object (or below it) move with it.</summary>
    public SceneObject Holder(SceneObject o)
    {
        _by.TryAdd(o, new MeshBatch(o));
        return o;
    }

    public void Add(SceneObject parent, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var t = parent.Transform;
        while (t != null && !_by.ContainsKey(t.SceneObject)) t = t.Parent;
        _by[t?.SceneObject ?? _box].Add(parent, mesh, material, position, euler);
    }

    /// <summary>Meshes placed in the parent's own space.</summary>
    public void AddLocal(SceneObject parent, Material material, params (Mesh mesh, Matrix4x4 placement)[] parts) =>
        Add(parent, MeshKit.Combine("parts", parts), material, Vector3.Zero);

    public void BuildAll()
    {
        foreach (var (o, batch) in _by) batch.Build(o.Name + "_mesh");
    }
}
