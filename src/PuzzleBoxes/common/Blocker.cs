using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Common;

/// <summary>
/// The blocker: the box collider of the object "BLOCKER". While it is on it catches every tap
/// meant for the box, and mechanisms that test it stand still.
/// </summary>
public static class Blocker
{
    /// <summary>The blocker's collider, or nothing when the scene has none.</summary>
    public static BoxCollider? Collider(World world) => world.Find(ObjectNames.Blocker)?.GetComponent<BoxCollider>();

    /// <summary>Whether the blocker is switched on.</summary>
    public static bool IsOn(World world) => Collider(world) is { Enabled: true };

    /// <summary>Switches the blocker on or off; nothing happens when the scene has none.</summary>
    public static void Set(World world, bool on)
    {
        var c = Collider(world);
        if (c != null) c.Enabled = on;
    }
}
