using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// Fades an object's opacity from one alpha to another over a time, frame by frame. It colours,
/// in this order of preference, the object's image, raw image or text, or else the material of
/// its mesh renderer (of its first <c>materials</c> mesh renderers), which is first switched to
/// transparent blending. An object with none of these is left alone.
/// </summary>
public static class ObjectFade
{
    public const int TransparentQueue = 3000;

    /// <summary>Starts the fade as a timed sequence of <paramref name="owner"/>; null when there is nothing to fade.</summary>
    public static Sequence? Start(Component owner, SceneObject target, float from, float to, float duration, int materials = 1)
    {
        var colorables = Targets(target, materials);
        if (colorables.Count == 0) return null;
        return owner.StartSequence(Run(owner.World, colorables, from, to, duration));
    }

    /// <summary>What the fade colours on the object (mesh materials already switched to transparent).</summary>
    public static List<IColorable> Targets(SceneObject target, int materials = 1)
    {
        var list = new List<IColorable>();
        IColorable? ui = (IColorable?)target.GetComponent<UiImage>() ?? (IColorable?)target.GetComponent<UiRawImage>()
            ?? target.GetComponent<UiText>();
        if (ui != null)
        {
            list.Add(ui);
            return list;
        }
        foreach (var r in target.GetComponents<MeshRenderer>())
        {
            if (list.Count >= materials) break;
            var m = r.Material.Clone();
            m.Transparent = true;
            m.RenderQueue = TransparentQueue;
            r.Material = m;
            list.Add(r);
        }
        return list;
    }

    private static IEnumerator<Wait> Run(World world, List<IColorable> targets, float from, float to, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += world.Time.DeltaTime;
            float a = from + (to - from) * MathX.Clamp01(duration > 0f ? elapsed / duration : 1f);
            foreach (var t in targets) t.Color = t.Color.WithAlpha(a);
            yield return Wait.NextFrame;
        }
        if (duration <= 0f)
            foreach (var t in targets) t.Color = t.Color.WithAlpha(to);
    }
}
