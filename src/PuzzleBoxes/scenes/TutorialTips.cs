using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The tutorial tips of the box scene, in the tip block of its screen: for each tip a dark
/// rounded back, the mouse picture with its shadow and the tip's text, and the controller on
/// "Tutorials" that fades them. Each tip stands where it points: the camera tip low in the
/// middle, the focus tip by the part it names (the first box links it), the unlock tip under the
/// hint button, the unfocus tip beside the Back button and the inventory tip beside the
/// inventory button.
/// </summary>
public static class TutorialTips
{
    /// <summary>Size of a tip's back in UI pixels.</summary>
    public static readonly Vector2 TipSize = new(440, 112);

    public static TutorialController Build(World world, SceneObject tipBlock, SceneObject unfocusButton)
    {
        var o = world.CreateObject(ObjectNames.Tutorials);
        var tut = o.AddComponent<TutorialController>();
        tut.UnfocusBut = unfocusButton;
        tut.CameraTip = Tip(tipBlock, "CameraTip", TipGesture.Drag, UiLabels.TipCamera, new Vector2(0.5f, 0f), new Vector2(0, 84));
        tut.FocusTip = Tip(tipBlock, "FocusTip", TipGesture.Click, UiLabels.TipFocus, null, Vector2.Zero);
        // Under the hint button in the top-right corner, its arrow pointing up at it.
        tut.UnlockTip = Tip(tipBlock, "UnlockTip", TipGesture.PointUpRight, UiLabels.TipHint, new Vector2(1f, 1f),
            new Vector2(-52 - TipSize.X / 2 + 40, -52 - 30 - 16 - TipSize.Y / 2));
        // Beside the Back button (bottom middle, 150 wide), its arrow pointing right at it, a little above the lower edge.
        tut.UnfocusTip = Tip(tipBlock, "UnfocusTip", TipGesture.PointRight, UiLabels.TipUnfocus, new Vector2(0.5f, 0f),
            new Vector2(-75 - 16 - TipSize.X / 2, 62));
        tut.InvTip = InventoryTip(tipBlock);
        return tut;
    }

    /// <summary>The focus tip's place beside a part: its mouse's pressed button just below and left of the part.</summary>
    public static readonly Vector2 FocusTipOffset = new(TipSize.X / 2 - 40, -TipSize.Y / 2 - 10);

    private static SceneObject Tip(SceneObject block, string name, TipGesture gesture, int label, Vector2? anchor, Vector2 offset)
    {
        var tip = UiKit.Child(block, name, Vector2.Zero);
        if (anchor is { } a)
        {
            var ua = tip.AddComponent<UiAnchor>();
            ua.Anchor = a;
            ua.Offset = offset;
        }
        Back(tip, name + "0");
        // The shadow (graphic 2) draws under the mouse (graphic 1).
        Picture(tip, name + "2", TipPictures.Shadow(gesture));
        Picture(tip, name + "1", TipPictures.Mouse(gesture));
        var text = UiKit.Label(tip, name + "3", label, new Vector2(52, 0), new Vector2(TipSize.X - 130, TipSize.Y - 16), 23, TextAlign.Left);
        text.WordWrap = true;
        tip.SetActive(false);
        return tip;
    }

    private static SceneObject InventoryTip(SceneObject block)
    {
        var tip = UiKit.Child(block, "InvTip", Vector2.Zero);
        var ua = tip.AddComponent<UiAnchor>();
        ua.Anchor = new Vector2(0f, 1f);
        ua.Offset = new Vector2(138 + 16 + 170, -190); // beside the inventory's first slots
        var back = Back(tip, "InvBack");
        back.Size = new Vector2(340, 96);
        var text = UiKit.Label(tip, "InvText", UiLabels.TipInventory, Vector2.Zero, new Vector2(310, 84), 23);
        text.WordWrap = true;
        tip.SetActive(false);
        return tip;
    }

    private static UiImage Back(SceneObject tip, string name)
    {
        var img = UiKit.Child(tip, name, Vector2.Zero).AddComponent<UiImage>();
        img.Size = TipSize;
        img.CornerRadius = 22f;
        img.Color = Color.Black.WithAlpha(0f);
        img.RaycastTarget = false;
        return img;
    }

    private static void Picture(SceneObject tip, string name, Sprite sprite)
    {
        var img = UiKit.Child(tip, name, new Vector2(-TipSize.X / 2 + 62, 0)).AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Size = new Vector2(104, 104);
        img.Color = Color.White.WithAlpha(0f);
        img.RaycastTarget = false;
    }
}
