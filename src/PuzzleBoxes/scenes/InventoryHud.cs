using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Localisation;
using NoiseFn = PuzzleBoxes.Content.Noise;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The inventory and hint parts of the box scene's screen: the inventory on the "Inventory"
/// object with its sliding panel of four slots ("InventoryPanel"), the inventory button in the
/// HUD, the pick-up notification bar, the overlay with the pictures of the three paper items,
/// and the hint panel's controller on "HINTS". Also hands the inventory and the hint controller
/// to the level controllers and item pick-ups of the boxes that were built without them.
/// </summary>
public static class InventoryHud
{
    public const string PanelName = Common.ObjectNames.InventoryPanel;
    public const float SlotSize = 96f;
    public const float SlotGap = 14f;
    /// <summary>Distance of the slot strip from the screen's left edge, in reference pixels.</summary>
    public const float StripInset = 16f;

    private static readonly Color SlotColor = new(0.03f, 0.025f, 0.035f, 0.7f);

    /// <param name="gui">The box scene's canvas ("GUI").</param>
    /// <param name="inventory">The object "Inventory" the flow controller and the camera address.</param>
    /// <param name="hud">The HUD ("UIHolder").</param>
    /// <param name="boxes">The box objects in box order.</param>
    public static void Build(SceneObject gui, SceneObject inventory, SceneObject hud, IReadOnlyList<SceneObject> boxes)
    {
        var inv = inventory.AddComponent<InventoryScript>();
        inv.ItemsIcons.AddRange(ItemIcons.Icons);
        inv.nullItem = ItemIcons.EmptySlot;

        var pictures = BuildPictures(gui, hud);
        BuildPanel(inventory, inv, hud, boxes, pictures);
        BuildButton(hud, inv);
        inv.NotyBar = BuildNotyBar(gui);
        EnsurePickUpSound(gui);
        var hints = BuildHints(gui);

        // Boxes built before the screen existed get their inventory and hint controller now, the
        // others as they are built.
        foreach (var box in boxes)
        {
            Wire(box, inventory, hints, boxes);
            if (BoxBuild.Of(box) is { } build) build.Wire = built => Wire(built, inventory, hints, boxes);
        }
    }

    private static void Wire(SceneObject box, SceneObject inventory, SceneObject hints, IReadOnlyList<SceneObject> boxes)
    {
        foreach (var lc in box.GetComponentsInChildren<LevelController>(includeInactive: true))
        {
            lc.HintController ??= hints;
            lc.Inventory ??= inventory;
        }
        foreach (var pick in box.GetComponentsInChildren<PickItem>(includeInactive: true))
        {
            pick.Inventory ??= inventory;
            if (pick.Box7 == null && boxes.Count > 5) pick.Box7 = boxes[5];
        }
    }

    private sealed record Pictures(SceneObject Overlay, SceneObject Paper, SceneObject Scroll, SceneObject Sheet);

    private static void BuildPanel(SceneObject inventory, InventoryScript inv, SceneObject hud, IReadOnlyList<SceneObject> boxes,
        Pictures pictures)
    {
        // The panel's position is what slides (x = −width hidden, width / 2 shown); the slots stand in
        // a strip down the screen's left edge, out of the way of the part in the middle of a close-up.
        var panel = UiKit.Child(inventory, PanelName, Vector2.Zero);
        panel.AddComponent<UiAnchor>().Anchor = new Vector2(InventoryScript.PanelAwayX, 0.5f);
        panel.AddComponent<InventoryPanelRelay>().Inventory = inventory;
        inv.InvPanel = panel;

        float stripWidth = SlotSize + 2f * SlotGap;
        float stripHeight = InventoryScript.SlotCount * SlotSize + (InventoryScript.SlotCount + 1) * SlotGap;
        var bar = UiKit.Panel(panel, "Bar", Vector2.Zero, new Vector2(stripWidth, stripHeight), radius: 22f);
        var edge = bar.SceneObject.AddComponent<LeftEdgeInset>();
        edge.Inset = StripInset + stripWidth / 2f;
        var boxList = boxes.ToList();
        for (int i = 0; i < InventoryScript.SlotCount; i++)
        {
            // Slot 0 at the top.
            float y = stripHeight / 2f - SlotGap - SlotSize / 2f - i * (SlotSize + SlotGap);
            var frame = UiKit.Panel(bar.SceneObject, "slot" + i, new Vector2(0f, y), new Vector2(SlotSize, SlotSize), SlotColor, 16f);
            frame.BorderColor = UiKit.PanelEdge.WithAlpha(0.3f);
            var icon = UiKit.Child(frame.SceneObject, InventoryScript.EmptySlotName(i), Vector2.Zero);
            var image = icon.AddComponent<UiImage>();
            image.Size = new Vector2(SlotSize - 10f, SlotSize - 10f);
            image.Sprite = inv.nullItem;
            var drag = icon.AddComponent<DragAndDrop>();
            drag.Boxes = boxList;
            drag.PaperHints = pictures.Overlay;
            drag.PaperHint = pictures.Paper;
            drag.ScrollHint = pictures.Scroll;
            drag.SheetHint = pictures.Sheet;
            drag.UIHolder = hud;
            inv.invent.Add(icon);
        }
    }

    private static void BuildButton(SceneObject hud, InventoryScript inv)
    {
        // Top-left corner, across from the hint and pause buttons. The holder sits on the top edge
        // (where the inventory's button tween puts it) and the round button hangs below it.
        var holder = UiKit.Child(hud, "InvBut", Vector2.Zero);
        var anchor = holder.AddComponent<UiAnchor>();
        anchor.Anchor = new Vector2(0f, InventoryScript.ButtonY);
        anchor.Offset = new Vector2(52f, 0f);
        var button = UiKit.IconButton(holder, "Button", "", new Vector2(0f, -52f), 60f, inv.HideInventoryButton);
        var glyph = UiKit.Child(button.SceneObject, "Glyph", Vector2.Zero);
        var raw = glyph.AddComponent<UiRawImage>();
        raw.Texture = ItemIcons.ButtonGlyph;
        raw.Size = new Vector2(46f, 46f);
        raw.RaycastTarget = false;
        inv.InvBut = holder;
    }

    private static SceneObject BuildNotyBar(SceneObject gui)
    {
        // Children by index: 0 accent line, 1 divider, 2 the text, 3 the picture holder (1: the picture).
        var bar = UiKit.Child(gui, "NotyBar", Vector2.Zero);
        var anchor = bar.AddComponent<UiAnchor>();
        anchor.Anchor = new Vector2(0.5f, 1f);
        anchor.Offset = new Vector2(0f, -70f);
        var back = bar.AddComponent<UiImage>();
        back.Size = new Vector2(560f, 100f);
        back.Color = UiKit.PanelColor;
        back.CornerRadius = 22f;
        back.BorderColor = UiKit.PanelEdge;
        back.BorderWidth = 2f;
        back.RaycastTarget = false;

        Decor(bar, "Accent", new Vector2(40f, -38f), new Vector2(420f, 3f), UiKit.CaptionColor.WithAlpha(0.7f), 1.5f);
        Decor(bar, "Divider", new Vector2(-176f, 0f), new Vector2(2f, 66f), UiKit.PanelEdge, 1f);
        var text = UiKit.Text(bar, "Text", "", new Vector2(42f, 4f), new Vector2(410f, 80f), 24f, TextAlign.Left);
        text.SceneObject.AddComponent<PuzzleBoxes.Localisation.MultiLangTextUI>();
        var holder = UiKit.Child(bar, "Picture", new Vector2(-225f, 0f));
        Decor(holder, "Disc", Vector2.Zero, new Vector2(80f, 80f), new Color(0f, 0f, 0f, 0.35f), 40f);
        var pic = UiKit.Child(holder, "Icon", Vector2.Zero).AddComponent<UiImage>();
        pic.Size = new Vector2(76f, 76f);
        pic.Sprite = ItemIcons.EmptySlot;
        pic.RaycastTarget = false;

        bar.Transform.LocalScale = Vector3.Zero;
        bar.SetActive(false);
        return bar;
    }

    private static void Decor(SceneObject parent, string name, Vector2 local, Vector2 size, Color color, float radius)
    {
        var img = UiKit.Child(parent, name, local).AddComponent<UiImage>();
        img.Size = size;
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
    }

    private static Pictures BuildPictures(SceneObject gui, SceneObject hud)
    {
        // A dark full-screen overlay (it catches every tap while open) with the picture of the
        // dropped paper item and a close button. Boxes that give a paper item its clue replace
        // the texture of "PaperHint", "ScrollHint" or "SheetHint".
        var overlay = UiKit.Child(gui, Common.ObjectNames.PaperHints, Vector2.Zero);
        overlay.AddComponent<UiAnchor>();
        var dim = overlay.AddComponent<UiImage>();
        dim.Size = new Vector2(4000f, 4000f);
        dim.Color = new Color(0.02f, 0.015f, 0.02f, 0.78f);
        var hide = overlay.AddComponent<HideHints>();
        hide.UIHolder = hud;

        var paper = Picture(overlay, "PaperHint", NoteTexture(), new Vector2(420f, 540f));
        var scroll = Picture(overlay, "ScrollHint", ScrollTexture(), new Vector2(700f, 420f));
        var sheet = Picture(overlay, "SheetHint", SheetTexture(), new Vector2(460f, 580f));
        hide.Paper = paper;
        hide.Scroll = scroll;
        hide.Sheet = sheet;
        UiKit.IconButton(overlay, "ClosePicture", "×", new Vector2(370f, 290f), 56f, hide.Hide);
        overlay.SetActive(false);
        return new Pictures(overlay, paper, scroll, sheet);
    }

    private static SceneObject Picture(SceneObject overlay, string name, Texture texture, Vector2 size)
    {
        var o = UiKit.Child(overlay, name, Vector2.Zero);
        var raw = o.AddComponent<UiRawImage>();
        raw.Texture = texture;
        raw.Size = size;
        o.AddComponent<UiOutline>().Color = new Color(0f, 0f, 0f, 0.6f);
        o.SetActive(false);
        return o;
    }

    private static SceneObject BuildHints(SceneObject gui)
    {
        var hints = UiKit.Child(gui, Common.ObjectNames.Hints, Vector2.Zero);
        var controller = hints.AddComponent<HintController>();
        var panel = gui.Transform.FindDeep("hintPanel");
        var main = panel?.FindDeep("MainHint")?.SceneObject.GetComponent<UiText>();
        var button = panel?.FindDeep("GetHintButton")?.SceneObject;
        controller.MainHint = main;
        controller.GetHintButton = button?.GetComponent<UiButton>();
        controller.HintText = button?.Transform.FindDeep("Caption")?.SceneObject.GetComponent<UiText>();
        if (main != null) LabelOf(main).labelID = HintController.PlaceholderLabel;
        if (controller.HintText != null) LabelOf(controller.HintText).labelID = HintController.AvailableLabel;
        return hints;
    }

    private static ILabelText LabelOf(UiText text) =>
        text.SceneObject.GetComponent<ILabelText>() ?? text.SceneObject.AddComponent<PuzzleBoxes.Localisation.MultiLangTextUI>();

    // ----- the pick-up sound ------------------------------------------------------------

    private static readonly Lazy<AudioClip> PickUpClip = new(MakePickUpClip);

    private static void EnsurePickUpSound(SceneObject gui)
    {
        if (gui.GetComponent<AudioSource>() != null) return;
        var source = gui.AddComponent<AudioSource>();
        source.Clip = PickUpClip.Value;
        source.Volume = 0.8f;
    }

    /// <summary>A short bright pick-up: a quick upward blip into a two-partial bell.</summary>
    private static AudioClip MakePickUpClip()
    {
        const int rate = 44100;
        const float length = 0.45f;
        int n = (int)(rate * length);
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float f = t < 0.07f ? 700f + 350f * (t / 0.07f) : 1050f;
            phase += 2 * Math.PI * f / rate;
            float attack = MathX.Clamp01(t / 0.006f);
            float body = MathF.Exp(-t * 9f);
            float bell = (float)(Math.Sin(phase) + 0.35 * Math.Sin(phase * 2.01) + 0.12 * Math.Sin(phase * 3.02));
            samples[i] = 0.32f * attack * body * bell;
        }
        return new AudioClip("pick-up", samples, 1, rate);
    }

    // ----- default pictures of the paper items ------------------------------------------

    private static Texture NoteTexture() => Sheetlike("note", 320, 410, Color.Hex("#F1E6CC"), 4, (u, v, c) =>
    {
        // Faint rules and a fold down the middle.
        float line = v * 16f - MathF.Floor(v * 16f);
        if (line < 0.05f && v > 0.1f && v < 0.9f) c = Color.Lerp(c, Color.Hex("#9DB4D0"), 0.45f);
        float fold = MathF.Abs(u - 0.5f);
        if (fold < 0.006f) c = Color.Lerp(c, Color.Hex("#B9A98A"), 0.5f);
        return c;
    });

    private static Texture ScrollTexture() => Sheetlike("scroll", 560, 336, Color.Hex("#DEC68E"), 9, (u, v, c) =>
    {
        // Rolled ends, darker and shaded like cylinders.
        float edge = MathF.Min(u, 1f - u);
        if (edge < 0.07f)
        {
            float k = edge / 0.07f;
            c = Color.Lerp(Color.Hex("#8A6A3A"), c, MathF.Sin(k * MathF.PI * 0.5f));
        }
        float fibre = NoiseFn.Fbm(u * 3f, v * 60f, 2, 23) * 0.05f;
        return new Color(c.R * (1f + fibre), c.G * (1f + fibre), c.B * (1f + fibre), c.A);
    });

    private static Texture SheetTexture() => Sheetlike("sheet", 336, 424, Color.Hex("#E8EEF4"), 11, (u, v, c) =>
    {
        float gu = u * 14f - MathF.Floor(u * 14f), gv = v * 18f - MathF.Floor(v * 18f);
        if (gu < 0.05f || gv < 0.05f) c = Color.Lerp(c, Color.Hex("#7E9CC8"), 0.35f);
        return c;
    });

    /// <summary>A sheet of paper with a soft mottle and slightly ragged, shaded edges.</summary>
    private static Texture Sheetlike(string name, int width, int height, Color paper, int seed, Func<float, float, Color, Color> decorate)
    {
        var tex = TextureKit.Generate("picture:" + name, width, height, (u, v) =>
        {
            float mottle = NoiseFn.Fbm(u * 4f, v * 4f, 4, seed) * 0.05f;
            var c = new Color(paper.R * (1f + mottle), paper.G * (1f + mottle), paper.B * (1f + mottle));
            c = decorate(u, v, c);
            float edge = MathF.Min(MathF.Min(u, 1f - u) * width, MathF.Min(v, 1f - v) * height);
            float ragged = 3f + NoiseFn.Value(u * 40f + v * 37f, v * 40f - u * 29f, seed + 1) * 2f;
            float alpha = MathX.Clamp01((edge - ragged) / 2f);
            float shade = MathX.Clamp01(edge / 18f) * 0.12f + 0.88f;
            return new Color(c.R * shade, c.G * shade, c.B * shade, alpha);
        });
        tex.Repeat = false;
        return tex;
    }
}
