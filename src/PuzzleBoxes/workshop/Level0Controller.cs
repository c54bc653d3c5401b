using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// The workshop box's controller on "Box": its private inventory of picked-up items and the focus
/// zones still in play. A press on an object tagged "item" picks it up; a slot chosen on the
/// screen becomes the current item, which parts of the box can take (<see cref="ItemSocket"/>).
/// Nothing here is stored: the level starts over each time its scene loads.
/// </summary>
/// <remarks>
/// A slot emptied by using its item is filled again by the next pick-up (the first free slot is
/// taken), and a used item shows the "used" picture of its own before its slot clears.
/// </remarks>
public sealed class Level0Controller : Component
{
    /// <summary>Item pictures: see <see cref="PictureOf"/>.</summary>
    public const int CableIcon = 0, DeviceIcon = 1, CardIcon = 2, ScrollIcon = 3, CellIcon = 4, UsedIcon = 5, KeyIcon = 6, ScrewdriverIcon = 7;
    public const string Empty = "0";
    public const string Cable = "cabs", Key = "key", Device = "item_dev", Card = "card", Scroll = "Scroll", Cell = "CeLL", Screwdriver = "otvertka";
    public const float UsedClearDelay = 1f;

    /// <summary>The item id in each slot; "0" marks a free slot.</summary>
    public string[] inventory = { Empty, Empty, Empty, Empty, Empty, Empty, Empty };
    /// <summary>The slot pictures, one per slot.</summary>
    public UiImage?[] invent = new UiImage?[7];
    /// <summary>Index of the slot filled last; −1 before any.</summary>
    public int item = -1;
    public Sprite?[] InvIcons = new Sprite?[8];
    /// <summary>The picture of a free slot.</summary>
    public Sprite? EmptyIcon;
    public string CurrentItem = Empty;
    public string CurrentFocus = "";
    /// <summary>Per focus zone: its task is done and its collider stays off.</summary>
    public bool[] questInactive = new bool[7];
    /// <summary>Per focus zone: the zone that comes into play when this one is done (−1 none).</summary>
    public int[] zoneUnlocks = { -1, -1, -1, -1, -1, -1, -1 };
    /// <summary>The zones' objects, in zone order.</summary>
    public SceneObject?[] zones = new SceneObject?[7];
    public bool secIsFlash;
    public UiImage? scFlsh;
    public SceneObject? closeBut;

    /// <summary>Raised after an item was picked up (its id).</summary>
    public event Action<string>? Picked;

    protected override void OnStart() => checkFocus();

    protected override void OnFrame()
    {
        if (secIsFlash && scFlsh != null)
        {
            float p = PingPong(World.Time.Time);
            scFlsh.Color = new Color(1f, 1f, 1f, 1f - p);
        }
        if (World.Input.GetPointerButtonDown(0) && WorkshopRay.Cast(World, out var hit) && hit.SceneObject.Tag == WorkshopNames.ItemTag)
            PutItemToInventory(hit.SceneObject);
    }

    /// <summary>Rises from 0 to 1 in one second and falls back in the next.</summary>
    private static float PingPong(float time)
    {
        float p = time % 2f;
        return p <= 1f ? p : 2f - p;
    }

    /// <summary>The picture of an item in a slot.</summary>
    public static int PictureOf(string id) => id switch
    {
        Cable => CableIcon,
        Key => KeyIcon,
        Device => DeviceIcon,
        Card => CardIcon,
        Scroll => ScrollIcon,
        Cell => CellIcon,
        Screwdriver => ScrewdriverIcon,
        _ => -1,
    };

    public void PutItemToInventory(SceneObject obj)
    {
        World.Find(WorkshopNames.PickSound)?.GetComponent<AudioSource>()?.Play();
        string id = obj.Name;
        int slot = Array.IndexOf(inventory, Empty);
        if (slot >= 0)
        {
            item = slot;
            inventory[slot] = id;
            obj.SetActive(false);
            ShowSlot(slot);
            if (id == Cell) World.Find(ObjectNames.Inventory)?.GetComponent<AudioSource>()?.Play();
            Picked?.Invoke(id);
        }
        switch (id)
        {
            case Cable:
                SetZoneDone(0);
                UnfocusCamera();
                break;
            case Cell:
                SetZoneDone(3);
                UnfocusCamera();
                break;
        }
    }

    /// <summary>The camera backs out of the focused zone and the zones still in play take presses again.</summary>
    public void UnfocusCamera()
    {
        OrbitCamera.Main(World)?.unFocusCamera();
        checkFocus();
    }

    public void checkFocus()
    {
        CurrentFocus = "";
        for (int i = 0; i < zones.Length && i < questInactive.Length; i++)
        {
            var c = zones[i]?.GetComponent<BoxCollider>();
            if (c != null) c.Enabled = !questInactive[i];
        }
    }

    /// <summary>A zone's task is done: its collider stays off, and the zone it opens comes into play.</summary>
    public void SetZoneDone(int zone)
    {
        if ((uint)zone >= questInactive.Length) return;
        questInactive[zone] = true;
        var c = zones[zone]?.GetComponent<BoxCollider>();
        if (c != null) c.Enabled = false;
        int next = zone < zoneUnlocks.Length ? zoneUnlocks[zone] : -1;
        if ((uint)next < questInactive.Length) questInactive[next] = false;
    }

    /// <summary>Focuses the camera on a zone: every zone's collider is off while the camera is close.</summary>
    public void FocusZone(SceneObject zone, float zoom, float side, float updown)
    {
        CurrentFocus = zone.Name;
        foreach (var z in zones)
        {
            var c = z?.GetComponent<BoxCollider>();
            if (c != null) c.Enabled = false;
        }
        OrbitCamera.Main(World)?.focusOnSide(zone, zoom, side, updown);
    }

    public void SelectItem(int it)
    {
        FlashingSector(null);
        secIsFlash = false;
        if ((uint)it >= inventory.Length) return;
        CurrentItem = inventory[it];
        var paper = World.Objects.FindIncludingInactive(WorkshopNames.PaperPeace);
        if (CurrentItem == Scroll)
        {
            paper?.SetActive(true);
            closeBut?.SetActive(true);
        }
        else
        {
            paper?.SetActive(false);
            closeBut?.SetActive(false);
        }
        if (CurrentItem != Empty) FlashingSector(Glow(it));
    }

    public void CloseItemInfo()
    {
        if (CurrentItem == Scroll) World.Objects.FindIncludingInactive(WorkshopNames.PaperPeace)?.SetActive(false);
        closeBut?.SetActive(false);
    }

    /// <summary>Clears every slot highlight; then, with an item chosen, the given one blinks.</summary>
    public void FlashingSector(UiImage? sect)
    {
        for (int i = 0; i < inventory.Length; i++)
        {
            var g = Glow(i);
            if (g != null) g.Color = new Color(1f, 1f, 1f, 0f);
        }
        if (CurrentItem != Empty && sect != null)
        {
            scFlsh = sect;
            secIsFlash = true;
        }
    }

    /// <summary>Shows or hides the inventory bar; hiding it puts away an open item view.</summary>
    public void showInventory(SceneObject inv)
    {
        inv.SetActive(!inv.ActiveSelf);
        if (!inv.ActiveSelf) CloseItemInfo();
    }

    /// <summary>
    /// The current item was used on a part: its slot shows the "used" picture and is freed a second
    /// later for the next pick-up; nothing is chosen any more.
    /// </summary>
    public void InsertItem(SceneObject obj, string used)
    {
        for (int i = 0; i < inventory.Length; i++)
        {
            FlashingSector(null);
            secIsFlash = false;
            if (inventory[i] == used && CurrentItem == used)
            {
                SetPicture(i, UsedIcon);
                Invoke(ClearSlot, i, UsedClearDelay);
                break;
            }
        }
        CurrentItem = Empty;
        World.Log.Info(used + " used on " + obj.Name);
    }

    private void ClearSlot(int slot)
    {
        inventory[slot] = Empty;
        ShowSlot(slot);
    }

    private void ShowSlot(int slot) => SetPicture(slot, PictureOf(inventory[slot]));

    private void SetPicture(int slot, int icon)
    {
        var image = slot < invent.Length ? invent[slot] : null;
        if (image == null) return;
        image.Sprite = (uint)icon < InvIcons.Length ? InvIcons[icon] : EmptyIcon;
    }

    private UiImage? Glow(int slot) => World.Find(WorkshopNames.SlotGlowPrefix + slot)?.GetComponent<UiImage>();
}
