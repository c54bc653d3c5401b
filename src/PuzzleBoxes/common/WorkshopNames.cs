namespace PuzzleBoxes.Common;

/// <summary>The objects of the workshop world that its parts find by name.</summary>
public static class WorkshopNames
{
    /// <summary>The workshop box's root, carrying its controller and private inventory.</summary>
    public const string Box = "Box";
    /// <summary>The box's mechanical parts: bolt, lever, switches, gear and drawer.</summary>
    public const string HidBox = "hidBox1";
    /// <summary>The sound played on every pick-up.</summary>
    public const string PickSound = "pickSound";
    /// <summary>The picture of the scroll's text, shown while the scroll is looked at.</summary>
    public const string PaperPeace = "paperPeace";
    /// <summary>The slot highlights, "gl_0" onwards.</summary>
    public const string SlotGlowPrefix = "gl_";
    /// <summary>The bolt and the lever of the box's lock.</summary>
    public const string Bolt = "Zapor", Lever = "Richag";
    /// <summary>The three rotary switches.</summary>
    public static readonly string[] Switches = { "switch1", "switch2", "switch3" };
    /// <summary>The connector sockets share this in their names ("raz1" to "raz5").</summary>
    public const string SocketMark = "raz";
    /// <summary>The tag of collectable objects.</summary>
    public const string ItemTag = "item";
    /// <summary>The workshop menu's object that the camera turns around, and the level console.</summary>
    public const string MenuObject = "MenuStand", Console = "LevelConsole";
    /// <summary>The focus zones in the order of the box's zone flags.</summary>
    public static readonly string[] Zones = { "focusBack", "focusFront", "focusUp1", "focusFront1", "focusFront2", "focusRight", "focusLeft" };
}
