using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Tests.Inventory;

/// <summary>
/// A level controller for tests: remembers the collider under the pointer every frame like the
/// real ones, records every offered item, and takes "shtft_Item" on the slot "handle_keeper".
/// </summary>
internal sealed class SlotBox : LevelController
{
    public readonly List<(string item, string? slot)> Offers = new();

    public override FocusTable Table => FocusTable.Empty;
    public override int FirstHint => 0;

    protected override void OnFrame() => DraggedToSlot = ColliderUnderPointer();

    public override void CheckItemAndSlot(string item)
    {
        Offers.Add((item, DraggedToSlot?.SceneObject.Name));
        if (item == "shtft_Item" && DraggedToSlot?.SceneObject.Name == "handle_keeper")
        {
            DraggedItem = item;
            UseItem(item);
        }
    }
}

/// <summary>The real box scene started on a stored box, with handles on the inventory's parts.</summary>
internal sealed class InventoryRig
{
    public InventoryRig(int box = 0)
    {
        Host = new GameHost(registerScenes: GameScenes.RegisterAll);
        if (box == BoxSequence.FestiveBox) Host.World.Settings.SetInt(ProgressKeys.SpecialBox, 1);
        else Host.World.Settings.SetInt(ProgressKeys.CurrentBox, box);
        Host.World.Scenes.LoadNow(Scenes.BaseScene.Name);
        Host.StepFrames(2);
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public ImageFade Flow => World.Find("GUI")!.GetComponent<ImageFade>()!;
    public InventoryScript Inv => World.Find("Inventory")!.GetComponent<InventoryScript>()!;
    public VantorOrbitCam Cam => Camera.Main(World)!.GetComponent<VantorOrbitCam>()!;
    public SceneObject ActiveBox => Flow.Boxes[Flow.currentBox];

    public SceneObject Slot(int i) => Inv.invent[i];
    public Sprite? SlotPicture(int i) => Slot(i).GetComponent<UiImage>()!.Sprite;
    public Vector2 SlotOnScreen(int i) => Slot(i).GetComponent<UiImage>()!.ScreenRect.Center;

    /// <summary>A collectable item in the active box, with its model, a collider and the pick-up.</summary>
    public SceneObject AddItem(string id, Vector3 position)
    {
        MakeRoom();
        // A box that already holds this item (box 0 holds its key and pin) gives way to the test's copy.
        World.Find(id)?.SetActive(false);
        var o = World.CreateObject(id, ActiveBox);
        o.Transform.Position = position;
        var model = ItemModels.Get(id);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = model.Mesh;
        r.Material = model.Material;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        o.AddComponent<PickItem>();
        return o;
    }

    /// <summary>A test controller on the active box with a slot collider "handle_keeper" at the box centre.</summary>
    public SlotBox AddSlotBox()
    {
        MakeRoom();
        var slot = World.CreateObject("handle_keeper", ActiveBox);
        slot.Transform.Position = new Vector3(0, 1, 0);
        slot.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var lc = ActiveBox.AddComponent<SlotBox>();
        lc.Inventory = World.Find("Inventory");
        return lc;
    }

    private bool _roomMade;

    /// <summary>
    /// A box built with a model of its own fills the space the tests' parts use and has its own
    /// controller: both give way, once, to the parts the test puts in.
    /// </summary>
    private void MakeRoom()
    {
        if (_roomMade) return;
        _roomMade = true;
        var box = ActiveBox;
        if (BoxCatalog.At(Flow.currentBox)?.HasMechanisms != true) return;
        foreach (var child in box.Transform.Children.ToList()) child.SceneObject.SetActive(false);
        foreach (var c in box.GetComponents<LevelController>()) World.Destroy(c);
    }

    public void OpenPanel()
    {
        Inv.OpenInventory();
        Host.Step(0.4f);
    }

    public string[] Slots => Inv.Inventory.ToArray();
}
