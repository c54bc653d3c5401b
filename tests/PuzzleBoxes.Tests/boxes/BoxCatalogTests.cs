/*
 * Holds the catalogue's modules against a fixed table and against the data they refer to: item
 * models, the objects of the built box, and the hint texts. The table test spells out the expected
 * values by hand, while the others take their indices from BoxCatalog.All and so cover a new box
 * without a change here. Boxes are built alone in a GameHost, without loading the box scene.
 */
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;
using PuzzleBoxes.Tests.Localisation;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>The box list as the rest of the game reads it: every module's facts checked against the box list and the game's data.</summary>
public class BoxCatalogTests
{
    /// <summary>
    /// Built from the catalogue itself; the fixed count in the table test is what notices a box
    /// added or lost.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BoxCatalog.All.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>The box list: index, object name, stage (5 festive), skybox slot, and how the controller's ray under the pointer works.</summary>
    [Theory]
    [InlineData(0, "b1", 1, 0, RayMode.NoTarget)]
    [InlineData(1, "b2", 1, 0, RayMode.AnyHit)]
    [InlineData(2, "b3", 1, 0, RayMode.AnyHit)]
    [InlineData(3, "b4", 2, 1, RayMode.AnyHit)]
    [InlineData(4, "b5", 2, 1, RayMode.AnyHit)]
    [InlineData(5, "b5_1", 2, 1, RayMode.WhileItemDrag)]
    [InlineData(6, "b5_2", 2, 1, RayMode.WhileItemDrag)]
    [InlineData(7, "b7", 3, 2, RayMode.NoTarget)]
    [InlineData(8, "b8", 3, 2, RayMode.AnyHit)]
    [InlineData(9, "b8_1", 3, 2, RayMode.AnyHit)]
    [InlineData(10, "b6", 4, 3, RayMode.NoRay)]
    [InlineData(11, "b9", 4, 3, RayMode.AnyHit)]
    [InlineData(12, "b10", 4, 3, RayMode.AnyHit)]
    [InlineData(13, "b11", 4, 3, RayMode.WhileItemDrag)]
    [InlineData(14, "b_christ", 5, 4, RayMode.AnyHit)]
    public void Each_entry_stands_at_its_index_with_its_name_stage_sky_and_ray(int index, string name, int stage, int sky, RayMode ray)
    {
        // Repeated for each row, so a sixteenth box fails the test until the count is changed
        // here, a reminder to add its row too.
        Assert.Equal(15, BoxCatalog.All.Count);
        var module = BoxCatalog.All[index];
        Assert.Equal(index, module.Index);
        Assert.Equal(name, module.ObjectName);
        // Looking the box up by name must give the very same module instance as its index does.
        Assert.Same(module, BoxCatalog.Named(name));
        Assert.Equal(stage, module.Stage);
        Assert.Equal(sky, module.SkySlot);
        Assert.Equal(ray, module.Ray);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Carried_and_final_items_exist_as_item_models(int index)
    {
        var module = BoxCatalog.All[index];
        foreach (var id in module.CarriedItems.Concat(module.FinalItems))
            Assert.True(ItemModels.Has(id), $"{module}: no item model \"{id}\"");
        // The item left behind is optional; a null skips the check.
        if (module.ItemLeftBehind is { } left) Assert.True(ItemModels.Has(left), $"{module}: no item model \"{left}\"");
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_built_box_has_every_focus_object_its_rows_name_and_a_controller_of_this_module(int index)
    {
        var module = BoxCatalog.All[index];
        var host = new GameHost();
        var box = host.World.CreateObject(module.ObjectName);
        // Builds into an object already named after the module, as the controller is looked up on
        // that root further down.
        module.Build(host.World, box);
        var names = new HashSet<string>(StringComparer.Ordinal);
        CollectNames(box.Transform, names);
        // A module without mechanisms ends here, so neither its focus rows nor a controller are
        // checked.
        if (!module.HasMechanisms)
        {
            // A closed case: the numbered plate, and no controller of its own yet.
            Assert.Contains("number", names);
            return;
        }
        // Focus objects are tied to their rows by name alone, with case counting; a renamed part
        // would leave its row pointing at nothing.
        foreach (var row in module.Focuses.Rows)
            Assert.True(names.Contains(row.Name), $"{module}: focus row \"{row.Name}\" names no object of the built box");
        var level = box.GetComponent<LevelController>();
        Assert.NotNull(level);
        // The controller must hold the catalogue's own module, not an equal copy or that of
        // another box.
        Assert.Same(module, level.Module);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_first_hint_is_written_in_all_three_languages(int index)
    {
        var module = BoxCatalog.All[index];
        using var w = LocalisedWorld.WithGameAssets();
        var label = LabelsData.Of(w.World).GetLabel(module.FirstHint);
        // An unknown hint number yields the shared default label, so being a different object
        // proves that the hint has an entry of its own.
        Assert.NotSame(LabelsData.Of(w.World).DefaultLabel, label);
        foreach (var language in new[] { Language.English, Language.Russian, Language.Japanese })
        {
            // A missing language gives null here and so fails with the message below, not with a
            // null reference.
            var text = label.translations.FirstOrDefault(t => t.key == language)?.value;
            Assert.False(string.IsNullOrWhiteSpace(text), $"{module}: hint {module.FirstHint} has no {language} text");
        }
    }

    /// <summary>
    /// Gathers the names of all descendants, but not that of the starting object. Names used twice
    /// fall together in the set, so this shows that a name exists, not that it is unique.
    /// </summary>
    private static void CollectNames(Transform t, HashSet<string> names)
    {
        foreach (var c in t.Children)
        {
            names.Add(c.SceneObject.Name);
            CollectNames(c, names);
        }
    }
}
