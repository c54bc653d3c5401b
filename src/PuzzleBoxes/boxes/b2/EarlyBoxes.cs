using System.Runtime.CompilerServices;
using PuzzleBoxes.Boxes.B3;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Boxes.B2;

/// <summary>
/// Hands the models of boxes 1 and 2 to the box scene until the box catalogue takes them over;
/// every other index goes on to whatever builder was there before.
/// </summary>
internal static class EarlyBoxes
{
#pragma warning disable CA2255 // Registered once as the game assembly loads, before any scene is built.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        var before = BaseScene.BoxBuilder;
        BaseScene.BoxBuilder = (world, index, box) => index switch
        {
            1 => B2Model.Build(world, box),
            2 => B3Model.Build(world, box),
            _ => before?.Invoke(world, index, box) ?? false,
        };
    }
}
