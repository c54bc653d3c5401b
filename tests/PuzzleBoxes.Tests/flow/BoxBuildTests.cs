/*
 * Checks when the objects of a box come into being: the stored box at scene start, the following
 * one prepared on a worker thread and built only at the swap. The tests start a play session at a
 * chosen index, find box roots through the catalogue and read their BoxBuild state. A swap is
 * driven by completing the level and then asking for the next box. Shape flattens a box to text so
 * that two worlds can be compared.
 */
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Flow;

public class BoxBuildTests
{
    /// <summary>
    /// Looks among inactive objects too, since a box that is not being played may be switched off.
    /// </summary>
    private static SceneObject Root(World world, int box) => world.Objects.FindIncludingInactive(BoxCatalog.All[box].ObjectName)!;

    private static bool Built(World world, int box) => BoxBuild.Of(Root(world, box))!.IsBuilt;

    /// <summary>Every object under the box's root by its path, with its components' types and whether it is active.</summary>
    private static List<string> Shape(SceneObject root)
    {
        var list = new List<string>();
        // Walks depth first, parent before children in sibling order, so a reordered child changes
        // the list. ActiveSelf is the object's own flag; an inactive parent does not alter its
        // children's entries.
        void Walk(Transform t, string path)
        {
            var o = t.SceneObject;
            list.Add($"{path} [{string.Join(",", o.Components.Select(c => c.GetType().Name))}] {o.ActiveSelf}");
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).SceneObject.Name);
        }
        Walk(root.Transform, root.Name);
        return list;
    }

    /// <summary>
    /// Fails the test if the build is not ready within 60 seconds, instead of hanging.
    /// </summary>
    private static void WaitUntilReady(BoxBuild build)
    {
        // The worker thread's build; the game's frames do not depend on when it ends.
        Assert.True(SpinWait.SpinUntil(() => build.Ready, TimeSpan.FromSeconds(60)));
    }

    [Fact]
    public void The_scene_builds_only_the_stored_box_and_makes_the_next_one_ready_and_the_swap_builds_it_wired_to_the_scene()
    {
        var play = BoxPlay.Start(2);
        var world = play.World;
        Assert.Equal([2], Enumerable.Range(0, BoxCatalog.Count).Where(i => Built(world, i)).ToArray());
        for (int i = 0; i < BoxCatalog.Count; i++)
            if (i != 2) Assert.Equal(0, Root(world, i).Transform.ChildCount);
        var next = BoxBuild.Of(Root(world, 3))!;
        WaitUntilReady(next);
        // Ready and built are separate states: the prepared box must still wait for the swap, even
        // once the worker is done.
        Assert.False(next.IsBuilt);

        play.Flow.CallLevelComplete();
        play.NextBox();
        Assert.Equal(3, play.Flow.currentBox);
        // Uses the BoxBuild fetched before the swap, so the prepared build itself must become the
        // built one.
        Assert.True(next.IsBuilt);
        Assert.True(Root(world, 3).ActiveInHierarchy);
        var level = Root(world, 3).GetComponent<LevelController>()!;
        Assert.Same(world.Find(ObjectNames.Inventory), level.Inventory);
        Assert.Same(world.Find(ObjectNames.Hints), level.HintController);
        Assert.All(Root(world, 3).GetComponentsInChildren<PickItem>(includeInactive: true), p => Assert.NotNull(p.Inventory));
        // Box 4 is on its way; the boxes further on are not touched.
        WaitUntilReady(BoxBuild.Of(Root(world, 4))!);
        Assert.False(Built(world, 5));
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_box_built_at_its_swap_is_the_box_the_scene_builds_when_it_starts_on_it(int box)
    {
        var atStart = BoxPlay.Start(box);
        var swapped = BoxPlay.Start(box - 1);
        swapped.Flow.CallLevelComplete();
        swapped.NextBox();
        Assert.Equal(box, swapped.Flow.currentBox);
        // Equal lists mean the same names, hierarchy, component types and active flags; positions
        // and field values are not compared.
        Assert.Equal(Shape(Root(atStart.World, box)), Shape(Root(swapped.World, box)));
    }
}
