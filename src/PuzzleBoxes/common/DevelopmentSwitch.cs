using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Common;

/// <summary>
/// Whether the keys meant for developing the game (digit keys that choose a box, keys that erase
/// the progress) do anything. Off unless the host turns it on for its world (the desktop's
/// --dev option or the PUZZLEBOXES_DEV environment variable).
/// </summary>
public sealed class DevelopmentSwitch
{
    public bool On { get; set; }

    public static DevelopmentSwitch Of(World world) => world.Services.GetOrAdd(static _ => new DevelopmentSwitch());

    public static bool IsOn(World world) => world.Services.Find<DevelopmentSwitch>()?.On == true;
}
