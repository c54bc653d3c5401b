using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Inventory;

/// <summary>
/// The four-slot inventory on the object "Inventory". Holds up to four item ids, shows their
/// icons in the slot images, slides its panel in and out, and pops up a notification bar when an
/// item is picked up. Nothing of it is stored: the items carried into a box are put back when the
/// box scene starts (<see cref="CheckItems"/>).
/// </summary>
public sealed class InventoryScript : Component, IInventory, IInventoryOpener
{
    public const int SlotCount = 4;
    public const float PanelMoveTime = 0.3f;
    public const float NotyScaleTime = 0.5f;
    public const float NotyShownSeconds = 2.5f;

    // Where the panel and the button rest, as fractions of the window so they follow its size: the
    // panel open at the middle of the width and put away one window's width to the left of the
    // screen, the button on the top edge.
    public const float PanelOpenX = 0.5f;
    public const float PanelAwayX = -1f;
    public const float ButtonY = 1f;

    // Scene references.
    /// <summary>The inventory button.</summary>
    public SceneObject? InvBut;
    /// <summary>The panel holding the slots.</summary>
    public SceneObject? InvPanel;
    /// <summary>The pick-up notification bar: child 2 carries a label text, child 3's child 1 the item picture.</summary>
    public SceneObject? NotyBar;
    /// <summary>The slot images in slot order; each carries a <see cref="DragAndDrop"/>.</summary>
    public List<SceneObject> invent = new();
    /// <summary>Item icons by icon index.</summary>
    public List<Sprite> ItemsIcons = new();
    /// <summary>The empty-slot picture.</summary>
    public Sprite? nullItem;

    // State.
    /// <summary>Item id held by each slot, "" when empty.</summary>
    public List<string> Inventory = new() { "", "", "", "" };
    /// <summary>Slot index written by the last put.</summary>
    public int item;
    /// <summary>The panel is on screen.</summary>
    public bool InvOpened;
    /// <summary>Set only by the scene; while set every put is ignored.</summary>
    public bool InvFull;

    private Tween? _panelTween;
    private Tween? _notyTween;

    // ----- slots ------------------------------------------------------------------------

    /// <summary>Puts the item object's name into a slot, with the notification bar when <paramref name="noty"/> is set; false when it was refused.</summary>
    public bool PutItemToInventory(SceneObject Obje, bool noty)
    {
        ArgumentNullException.ThrowIfNull(Obje);
        return PutItemToInventory(Obje.Name, noty);
    }

    /// <summary>
    /// Puts an item id into the highest-numbered empty slot. With every slot taken the put is
    /// refused ("InventoryFull" in the log) and nothing is overwritten, so the caller keeps the
    /// item where it is. Every row of the item table whose id the item contains sets the slot's
    /// picture (and the notification, when asked for); an id matching no row leaves the picture.
    /// </summary>
    /// <returns>Whether the item went into a slot.</returns>
    public bool PutItemToInventory(string Obje, bool noty)
    {
        ArgumentNullException.ThrowIfNull(Obje);
        if (InvFull) return false;
        int target = -1;
        for (int i = 0; i < Inventory.Count; i++)
            if (Inventory[i].Length == 0) target = i;
        if (target < 0)
        {
            World.Log.Info("InventoryFull");
            return false;
        }
        item = target;
        Inventory[target] = Obje;
        var slot = Slot(target);
        if (slot != null) slot.Name = Obje;
        foreach (var row in ItemTable.Rows)
        {
            if (!Obje.Contains(row.Id, StringComparison.Ordinal)) continue;
            var icon = Icon(row.Icon);
            SetPicture(target, icon);
            if (noty) ShowNotyBar(row.Label, icon);
        }
        return true;
    }

    /// <summary>Empties every slot whose item id contains <paramref name="Item"/>.</summary>
    public void UseItemFromInventory(string Item)
    {
        ArgumentNullException.ThrowIfNull(Item);
        for (int i = 0; i < Inventory.Count; i++)
        {
            if (!Inventory[i].Contains(Item, StringComparison.Ordinal)) continue;
            SetPicture(i, nullItem);
            var slot = Slot(i);
            if (slot != null) slot.Name = EmptySlotName(i);
            Inventory[i] = "";
        }
    }

    /// <summary>Every slot whose item id contains <paramref name="Item"/> shows the "changed item" picture; the id stays.</summary>
    public void ChangeItemInInventory(string Item)
    {
        ArgumentNullException.ThrowIfNull(Item);
        for (int i = 0; i < Inventory.Count; i++)
            if (Inventory[i].Contains(Item, StringComparison.Ordinal)) SetPicture(i, Icon(ItemTable.ChangedItemIcon));
    }

    /// <summary>The slot ids that hold an item, in slot order.</summary>
    public List<string> NotEmptySlots()
    {
        var list = new List<string>(SlotCount);
        foreach (var s in Inventory)
            if (s.Contains("Item", StringComparison.Ordinal)) list.Add(s);
        return list;
    }

    /// <summary>Puts back, without notification, the items a player carries into the box of this index.</summary>
    public void CheckItems(int box)
    {
        var facts = World.Find(ObjectNames.Gui)?.GetComponent<IBoxFlow>()?.Facts(box);
        if (facts == null) return;
        foreach (var id in facts.CarriedItems) PutItemToInventory(id, false);
    }

    /// <summary>Name of an empty slot object: "item" and the slot index.</summary>
    public static string EmptySlotName(int slot) => slot switch
    {
        0 => "item0",
        1 => "item1",
        2 => "item2",
        3 => "item3",
        _ => "item" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    // ----- panel and button -------------------------------------------------------------

    public void OpenInventory()
    {
        if (InvPanel != null)
        {
            _panelTween?.Cancel();
            _panelTween = UiAnchor.Slide(InvPanel, 0, PanelOpenX, PanelMoveTime).SetEase(Ease.Linear);
        }
        InvOpened = true;
    }

    /// <summary>Slides the panel out to the left, unless an item is being dragged or it is not open.</summary>
    public void HideInventoryPanel()
    {
        var cam = OrbitCamera.Main(World);
        if ((cam != null && cam.ItemDrag) || !InvOpened) return;
        if (InvPanel != null)
        {
            _panelTween?.Cancel();
            _panelTween = UiAnchor.Slide(InvPanel, 0, PanelAwayX, PanelMoveTime).SetEase(Ease.Linear).OnComplete(ShowInventoryButton);
        }
        else
        {
            ShowInventoryButton();
        }
        InvOpened = false;
    }

    /// <summary>The inventory button's toggle.</summary>
    public void HideInventoryButton()
    {
        if (InvOpened) HideInventoryPanel();
        else OpenInventory();
    }

    public void ShowInventoryButton()
    {
        if (InvBut != null) UiAnchor.Slide(InvBut, 1, ButtonY, PanelMoveTime).SetEase(Ease.Linear);
    }

    // ----- notification bar -------------------------------------------------------------

    /// <summary>Grows the notification bar in with the label and the picture; it shrinks away 2.5 s later.</summary>
    public void ShowNotyBar(int Message, Sprite? icon)
    {
        if (NotyBar == null) return;
        NotyBar.SetActive(true);
        _notyTween?.Cancel();
        _notyTween = World.Tweens.Scale(NotyBar, Vector3.One, NotyScaleTime).SetEase(Ease.Linear);
        var t = NotyBar.Transform;
        if (t.ChildCount > 2)
        {
            var label = t.GetChild(2).SceneObject.GetComponent<ILabelText>();
            if (label != null) label.labelID = Message;
        }
        if (t.ChildCount > 3 && t.GetChild(3).ChildCount > 1)
        {
            var image = t.GetChild(3).GetChild(1).SceneObject.GetComponent<UiImage>();
            if (image != null && icon != null) image.Sprite = icon;
        }
        // Each notification stays its full time, also when one follows another closely.
        CancelInvoke(HideNotyBar);
        Invoke(HideNotyBar, NotyShownSeconds);
    }

    /// <summary>
    /// Shrinks the bar away. It ends at zero scale and inactive: a negative scale would draw the
    /// bar mirrored rather than hide it.
    /// </summary>
    public void HideNotyBar()
    {
        if (NotyBar == null) return;
        _notyTween?.Cancel();
        _notyTween = World.Tweens.Scale(NotyBar, Vector3.Zero, NotyScaleTime).SetEase(Ease.Linear).OnComplete(NotyHidden);
    }

    private void NotyHidden() => NotyBar?.SetActive(false);

    // ----- helpers ----------------------------------------------------------------------

    private SceneObject? Slot(int i) => i < invent.Count ? invent[i] : null;

    private Sprite? Icon(int index) => (uint)index < (uint)ItemsIcons.Count ? ItemsIcons[index] : nullItem;

    private void SetPicture(int slot, Sprite? picture)
    {
        var image = Slot(slot)?.GetComponent<UiImage>();
        // An image without a sprite draws as a plain panel, so a missing picture keeps the old one.
        if (image != null && picture != null) image.Sprite = picture;
    }
}
