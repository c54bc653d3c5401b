using PuzzleBoxes.Boxes.B1;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// The box models that have been built, by box index. The box scene asks here for each of its
/// fifteen boxes and gives a closed case to those not listed yet.
/// </summary>
public static class BoxCatalog
{
    private static readonly Dictionary<int, Action<World, SceneObject>> Builders = new()
    {
        [0] = B1Model.Build,
        [1] = B2.B2Model.Build,
        [2] = B3.B3Model.Build,
    };

    /// <summary>Whether the box index has a model of its own.</summary>
    public static bool Has(int index) => Builders.ContainsKey(index);

    /// <summary>Builds the box's model and mechanisms into <paramref name="box"/>; false when it has none yet.</summary>
    public static bool TryBuild(World world, int index, SceneObject box)
    {
        if (!Builders.TryGetValue(index, out var build)) return false;
        build(world, box);
        return true;
    }
}
