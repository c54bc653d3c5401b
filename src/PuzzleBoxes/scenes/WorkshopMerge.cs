using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// Draws the still parts of a workshop model as one mesh per material: a part that is nothing but
/// a mesh, that lies under none of the moving or changing parts named by the caller and under
/// nothing that answers the pointer, hands its triangles to a merged mesh under the root and stops
/// drawing itself. The chest's hundred small pieces (screws, plates, letters, digits) then
/// cost a handful of draws.
/// </summary>
public static class WorkshopMerge
{
    public static void Still(SceneObject root, IEnumerable<SceneObject?> moving)
    {
        var skip = new HashSet<SceneObject>(moving.Where(m => m != null)!);
        var groups = new Dictionary<Material, List<(MeshRenderer, Mesh, Matrix4x4)>>();
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        Collect(root, skip, groups, toRoot, isRoot: true);
        int n = 0;
        foreach (var (material, parts) in groups)
        {
            if (parts.Count < 2) continue;
            var o = root.World.CreateObject("Merged" + n++, root);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = MeshKit.Combine("workshop still " + material.Name, parts.Select(p => (p.Item2, p.Item3)).ToArray());
            r.Material = material;
            foreach (var (part, _, _) in parts) part.Visible = false;
        }
    }

    private static void Collect(SceneObject o, HashSet<SceneObject> skip, Dictionary<Material, List<(MeshRenderer, Mesh, Matrix4x4)>> groups, Matrix4x4 toRoot, bool isRoot)
    {
        if (!isRoot && (skip.Contains(o) || !o.ActiveSelf)) return;
        var components = o.Components;
        // A part that answers the pointer keeps itself and what it holds (a fitted item, a glow).
        if (!isRoot && components.Any(c => c is Collider)) return;
        if (!isRoot && components.Count == 1 && components[0] is MeshRenderer { Mesh: { } mesh, Visible: true } r)
        {
            if (!groups.TryGetValue(r.Material, out var list)) groups[r.Material] = list = new();
            list.Add((r, mesh, o.Transform.LocalToWorld * toRoot));
        }
        foreach (var child in o.Transform.Children.ToList()) Collect(child.SceneObject, skip, groups, toRoot, isRoot: false);
    }
}
