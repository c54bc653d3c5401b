/*
 * Builds the workshop menu's world in one pass: bench, cabinet, plaques, level console, camera and
 * the flat screen layer. Build creates the objects and stores references to them in three
 * components, MainMenu on the cabinet, PowerExit on the console and Policy on the canvas, which
 * those components then work with. Presses reach them through MenuButClick on the plaques,
 * PressRelay on the console and button callbacks on the screen. The cabinet and its MainMenu must
 * exist before the plaques and the screen are built, because both fill in its fields. FillScreen
 * keeps the loading picture as large as the window.
 */
using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The workshop's menu "Workshop": a tool cabinet standing on a workbench, its sides carrying the
/// menu's plaques (the start sign and the main page in front, options on the right, the question
/// on the left), and the level console on the bench before it. The camera swings round the cabinet
/// from page to page. A button at the top left leads back to the game's main menu.
/// </summary>
public static class WorkshopMenuScene
{
    /// <summary>
    /// The same constant that WorkshopEntry's door travels to, so the scene's name is kept in one
    /// place.
    /// </summary>
    public const string Name = SceneNames.WorkshopMenu;

    /// <summary>Where the camera turns about: the cabinet's middle.</summary>
    public static readonly Vector3 StandCentre = new(0f, 1.6f, 0f);
    /// <summary>
    /// Half the cabinet's width and depth. The body, bands and cap are sized from it and Side
    /// places the plaques by it, so they move together; the widest plaque, at 2.4, must still fit
    /// into the 2.6 this gives.
    /// </summary>
    public const float StandHalf = 1.3f;

    /// <summary>
    /// The order matters in places: the stand comes first because it carries MainMenu, then the
    /// plaques hang on it, and BuildScreen comes last because it needs both the canvas and the
    /// menu.
    /// </summary>
    public static void Build(World world)
    {
        LanguageManager.FindOrCreate(world);
        LoaderKit.Build(world);
        WorkshopKit.Light(world);
        var look = WorkshopLook.Of(0);

        BuildBench(world, look);
        var stand = BuildStand(world, look);
        var ui = UiKit.Canvas(world, "WorkshopUI", MainMenuScene.SortOrder);
        ui.AddComponent<SceneFader>().LiftOnStart = true;
        var menu = stand.AddComponent<MainMenu>();
        menu.MenuObject = stand;
        Sounds.Add(stand, "whoosh", 0.45f);
        BuildPlaques(world, stand, menu, look);
        BuildConsole(world, look);
        Shadow(world, new Vector3(0, 0.01f, 0), new Vector2(4.2f, 4.2f));
        // This patch lies under the console and repeats the x and z of its root in BuildConsole;
        // move one and the other must follow.
        Shadow(world, new Vector3(2.35f, 0.01f, -2.35f), new Vector2(2.6f, 1.6f));
        BuildCamera(world);
        world.CreateObject("PartFeedback").AddComponent<PartHighlight>();
        BuildScreen(ui, menu);
    }

    /// <summary>
    /// One glow sprite serves all shadows and is generated the first time a shadow is placed.
    /// </summary>
    private static readonly Lazy<Sprite> ShadowSprite = new(() => new Sprite(TextureKit.Glow(128, Color.Black, 1.4f)));

    /// <summary>A soft dark patch on the bench under a standing object.</summary>
    public static void Shadow(World world, Vector3 at, Vector2 size)
    {
        // The quarter turn about x lays the upright sprite flat, so size.X runs along world x and
        // size.Y along world z. Callers pass a height of 0.01 because the bench top is at 0, and a
        // patch at exactly that height would flicker against the wood.
        var o = world.CreateObject("Shadow");
        o.Transform.Position = at;
        o.Transform.Rotation = MathX.Euler(90, 0, 0);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = ShadowSprite.Value;
        s.Size = size;
        s.Color = Color.White.WithAlpha(0.6f);
        s.RenderQueue = 2900;
    }

    /// <summary>
    /// The bench top is the scene's zero height: planks 0.4 thick are centred at −0.2. Things
    /// standing on the bench are placed at half their own height, such as the hammer head, 0.22
    /// high at 0.11.
    /// </summary>
    private static void BuildBench(World world, WorkshopLook look)
    {
        // Nine planks 1.1 deep are laid every 1.12, which leaves a gap of 0.02 between neighbours.
        // Their centres run from z −5.5 to 3.46, and they are merged into one mesh so that the
        // bench is a single object.
        var planks = new List<(Mesh, Matrix4x4)>();
        var plank = MeshKit.BevelBox(new Vector3(16f, 0.4f, 1.1f), 0.03f);
        for (int i = 0; i < 9; i++) planks.Add((plank, MeshKit.At(0f, -0.2f, -5.5f + i * 1.12f)));
        var bench = WorkshopKit.Part(world, null, "Bench", MeshKit.Combine("bench", planks.ToArray()), look.Wood, Vector3.Zero);
        // The bench gets its own copy before the tiling is changed. look.Wood is cached and also
        // covers the plaques, so setting the tiling on it directly would stretch the grain there
        // too.
        bench.GetComponent<MeshRenderer>()!.Material = look.Wood.Clone("workshop/bench");
        bench.GetComponent<MeshRenderer>()!.Material.Tiling = new Vector2(3f, 1f);
        // Tools lying about: a hammer, a spanner, loose gears and screws.
        WorkshopKit.Part(world, null, "HammerHead", MeshKit.BevelBox(new Vector3(0.7f, 0.22f, 0.22f), 0.03f), look.Iron, new Vector3(-3.2f, 0.11f, -2.4f), new Vector3(0, 25, 0));
        // The cylinder stands along y by itself; 90 about x lays it down, and the yaw of 25
        // matches the head's so the two line up as one hammer.
        WorkshopKit.Part(world, null, "HammerHandle", MeshKit.Cylinder(0.07f, 1.6f, 14), look.DarkWood, new Vector3(-3.55f, 0.08f, -1.7f), new Vector3(90, 25, 0));
        WorkshopKit.Part(world, null, "Gear1", MeshKit.Gear(0.45f, 0.36f, 16, 0.1f, 0.12f), look.Brass, new Vector3(-2.2f, 0.06f, -3.1f), new Vector3(90, 0, 0));
        WorkshopKit.Part(world, null, "Gear2", MeshKit.Gear(0.28f, 0.22f, 11, 0.08f, 0.07f), look.Iron, new Vector3(-1.6f, 0.05f, -3.5f), new Vector3(90, 20, 0));
        // Spaces the screws 0.22 apart in x, from −2.6 to −1.94, and moves the odd ones 0.15 back
        // so that they don't lie in a straight row.
        for (int i = 0; i < 4; i++)
            WorkshopKit.Part(world, null, "Screw" + i, MeshKit.ScrewHead(0.06f, 0.03f), look.Steel, new Vector3(-2.6f + i * 0.22f, 0.02f, -3.9f + (i % 2) * 0.15f), new Vector3(-90, i * 30, 0));
    }

    private static SceneObject BuildStand(World world, WorkshopLook look)
    {
        // The body is 3.2 high and centred at StandCentre's 1.6, so its foot rests on the bench.
        // Children of the stand measure from that middle: local y 1.6 is its top.
        var stand = WorkshopKit.Part(world, null, WorkshopNames.MenuObject, MeshKit.BevelBox(new Vector3(2 * StandHalf, 3.2f, 2 * StandHalf), 0.08f),
            look.DarkWood, StandCentre);
        // Iron corner bands and a brass cap.
        var bands = new List<(Mesh, Matrix4x4)>();
        // The 0.06 of extra width makes the bands stand out 0.03 on each side instead of sharing a
        // surface with the wood.
        var band = MeshKit.BevelBox(new Vector3(2 * StandHalf + 0.06f, 0.12f, 2 * StandHalf + 0.06f), 0.02f);
        foreach (float y in new[] { -1.45f, 1.45f }) bands.Add((band, MeshKit.At(0, y, 0)));
        WorkshopKit.Part(world, stand, "Bands", MeshKit.Combine("stand bands", bands.ToArray()), look.Iron, Vector3.Zero);
        // With a height of 0.14 and its centre at 1.67, the cap starts exactly at the body's top
        // edge of 1.6 and overhangs each side by 0.1.
        WorkshopKit.Part(world, stand, "Cap", MeshKit.BevelBox(new Vector3(2 * StandHalf + 0.2f, 0.14f, 2 * StandHalf + 0.2f), 0.04f), look.Brass, new Vector3(0, 1.67f, 0));
        return stand;
    }

    /// <summary>One side of the cabinet, turned so that its −z looks out: 0 front (−z), −90 right (+x), 90 left (−x).</summary>
    private static SceneObject Side(World world, SceneObject stand, string name, float yaw)
    {
        // Two nested objects keep the turn and the offset apart. The outer one turns at the
        // cabinet's middle, and the inner one is pushed out along the turned −z: with yaw −90 the
        // face lands at x = 1.305. The spare 0.005 keeps it just off the cabinet's surface.
        var side = WorkshopKit.Empty(world, stand, name, Vector3.Zero, new Vector3(0, yaw, 0));
        return WorkshopKit.Empty(world, side, name + "Face", new Vector3(0, 0, -StandHalf - 0.005f));
    }

    /// <summary>
    /// Plaque positions are relative to their face: x across, y up from the cabinet's middle,
    /// negative z outwards. The pages share one cabinet and only the camera moves between them.
    /// </summary>
    private static void BuildPlaques(World world, SceneObject stand, MainMenu menu, WorkshopLook look)
    {
        var front = Side(world, stand, "Front", 0f);
        var right = Side(world, stand, "Right", -90f);
        var left = Side(world, stand, "Left", 90f);

        // The start sign has no command, so it gets no collider and no click handler. It overlaps
        // the main page's middle button, sits 0.06 further out, and is the one plaque left active,
        // being absent from the loop at the end.
        menu.TapStart = Plaque(world, front, "TapStart", "CLICK TO START", new Vector2(2.4f, 0.6f), 0.16f, new Vector3(0, 0.1f, -0.06f), look, null, menu);
        menu.TapStart.GetComponent<Dissolve>()!.Amount = 1f;
        menu.StartBut = Plaque(world, front, "StartBut", "PLAY", new Vector2(2f, 0.55f), 0.26f, new Vector3(0, 0.75f, 0), look, "play", menu);
        menu.OptBut = Plaque(world, front, "OptBut", "OPTIONS", new Vector2(2f, 0.55f), 0.26f, new Vector3(0, 0.05f, 0), look, "opt", menu);
        menu.ExitBut = Plaque(world, front, "ExitBut", "LEAVE", new Vector2(2f, 0.55f), 0.26f, new Vector3(0, -0.65f, 0), look, "exit", menu);

        // The empty text makes Plaque skip its own letters. The two captions take their place at
        // the same spot, with index 0 for sound on and index 1 for sound off.
        menu.SoundBut = Plaque(world, right, "SoundBut", "", new Vector2(2f, 0.55f), 0.24f, new Vector3(0, 0.75f, 0), look, "sound", menu);
        menu.soundOpt[0] = WorkshopKit.Letters(world, menu.SoundBut, "SoundOn", "SOUND ON", 0.24f, look.Engraving, new Vector3(0, 0, -0.05f));
        menu.soundOpt[1] = WorkshopKit.Letters(world, menu.SoundBut, "SoundOff", "SOUND OFF", 0.24f, look.Engraving, new Vector3(0, 0, -0.05f));
        menu.fbBut = Plaque(world, right, "fbBut", "WEB PAGE", new Vector2(2f, 0.55f), 0.24f, new Vector3(0, 0.05f, 0), look, "fb", menu);
        menu.BackBut = Plaque(world, right, "BackBut", "BACK", new Vector2(2f, 0.55f), 0.26f, new Vector3(0, -0.65f, 0), look, "back", menu);

        // The question takes two lines, so it too is built without text and gets its letters at
        // 0.17 above and below the middle. Having no command, it has no collider either.
        menu.qText = Plaque(world, left, "qText", "", new Vector2(2.1f, 0.85f), 0.2f, new Vector3(0, 0.85f, 0), look, null, menu);
        WorkshopKit.Letters(world, menu.qText, "Letters1", "LEAVE THE", 0.2f, look.Engraving, new Vector3(0, 0.17f, -0.05f));
        WorkshopKit.Letters(world, menu.qText, "Letters2", "WORKSHOP?", 0.2f, look.Engraving, new Vector3(0, -0.17f, -0.05f));
        menu.YesBut = Plaque(world, left, "YesBut", "YES", new Vector2(1.05f, 0.55f), 0.26f, new Vector3(-0.6f, -0.2f, 0), look, "yesb", menu);
        menu.NoBut = Plaque(world, left, "NoBut", "NO", new Vector2(1.05f, 0.55f), 0.26f, new Vector3(0.6f, -0.2f, 0), look, "nob", menu);

        // Puts the other plaques out of play until the menu shows them. The colliders are switched
        // off separately, so making a plaque active again does not by itself let it take clicks.
        // The null check is for qText, which has none.
        foreach (var item in new[] { menu.StartBut, menu.OptBut, menu.ExitBut, menu.SoundBut, menu.fbBut, menu.BackBut, menu.qText, menu.YesBut, menu.NoBut })
        {
            item!.GetComponent<Dissolve>()!.Amount = 1f;
            var c = item.GetComponent<Collider>();
            if (c != null) c.Enabled = false;
            item.SetActive(false);
        }
    }

    /// <summary>A brass-edged wooden plaque with raised letters; with a command it is a menu part that can be pressed.</summary>
    private static SceneObject Plaque(World world, SceneObject face, string name, string text, Vector2 size, float letters, Vector3 at,
        WorkshopLook look, string? command, MainMenu menu)
    {
        // Layers are stacked along z: the slightly larger rim lies 0.01 behind the plate so that
        // its edge shows all round, and the letters stand 0.05 in front.
        var o = WorkshopKit.Empty(world, face, name, at);
        WorkshopKit.Part(world, o, "Plate", MeshKit.Panel(size.X, size.Y, 0.05f, 0.05f, 0.025f), look.Wood, Vector3.Zero);
        WorkshopKit.Part(world, o, "Rim", MeshKit.Panel(size.X + 0.06f, size.Y + 0.06f, 0.02f, 0.03f, 0.03f), look.Brass, new Vector3(0, 0, 0.01f));
        if (text.Length > 0) WorkshopKit.Letters(world, o, "Letters", text, letters, look.Engraving, new Vector3(0, 0, -0.05f));
        o.AddComponent<Dissolve>();
        if (command != null)
        {
            // The box reaches from z −0.09 to 0.01, so it covers the raised letters as well as the
            // plate.
            WorkshopKit.Collider(o, new Vector3(size.X, size.Y, 0.1f), new Vector3(0, 0, -0.04f));
            var click = o.AddComponent<MenuButClick>();
            click.MainMenu = menu.SceneObject;
            click.value = command;
            Sounds.Add(o, "click", 0.6f);
        }
        return o;
    }

    // ----- the level console -----------------------------------------------------------

    private static void BuildConsole(World world, WorkshopLook look)
    {
        // Everything on the console hangs on this root and shrinks with its scale of 0.85: the
        // base, 2.5 wide here, is 2.125 in the world. Since the root is at bench height, scaling
        // does not lift the base off the wood.
        var root = WorkshopKit.Empty(world, null, WorkshopNames.Console, new Vector3(2.35f, 0f, -2.35f), new Vector3(0, 22f, 0));
        root.Transform.LocalScale = new Vector3(0.85f);
        WorkshopKit.Part(world, root, "Base", MeshKit.BevelBox(new Vector3(2.5f, 0.62f, 1.2f), 0.05f), look.Iron, new Vector3(0, 0.31f, 0));
        // The slanted panel: its −z looks up at the player.
        var panel = WorkshopKit.Part(world, root, "Panel", MeshKit.BevelBox(new Vector3(2.4f, 1.1f, 0.1f), 0.03f), look.DarkWood,
            new Vector3(0, 1.05f, 0.25f), new Vector3(-30f, 0, 0));
        // The panel is 0.1 thick, so this origin lies on its front surface. Parts placed on the
        // face need a negative z to stand out, usually half their own thickness.
        var face = WorkshopKit.Empty(world, panel, "PanelFace", new Vector3(0, 0, -0.05f));
        var console = root.AddComponent<PowerExit>();
        Sounds.Add(root, "click", 0.6f);

        var screen = WorkshopKit.Part(world, face, "screen", MeshKit.BevelBox(new Vector3(1.0f, 0.45f, 0.04f), 0.01f), look.Screen, new Vector3(-0.55f, 0.18f, -0.02f));
        console.screen = screen;
        string[] names = { "LEVEL 1", "LEVEL 2", "LEVEL 3" };
        // The level names share one spot on the screen, 0.01 in front of its glass, so they are
        // meant to be read one at a time. The index matches the level, with 0 for LEVEL 1.
        for (int i = 0; i < 3; i++)
            console.lvls[i] = WorkshopKit.Letters(world, screen, "lvl" + i, names[i], 0.14f, look.LampOn, new Vector3(0, 0, -0.03f));
        // These pictures use the same spot as the level names and are hidden at the end of the
        // method. Slot 1 is not filled here, and the p?. in that loop lets an empty slot pass.
        console.spr[0] = WorkshopKit.Letters(world, screen, "PowerQuestion", "LEAVE? YES/NO", 0.09f, look.LampOn, new Vector3(0, 0, -0.03f));
        console.spr[2] = WorkshopKit.Letters(world, screen, "SoundOnPic", "SOUND ON", 0.12f, look.LampOn, new Vector3(0, 0, -0.03f));
        console.spr[3] = WorkshopKit.Letters(world, screen, "SoundOffPic", "SOUND OFF", 0.12f, look.LampOn, new Vector3(0, 0, -0.03f));

        console.leftBut = ConsoleButton(world, face, "leftBut", new Vector3(-0.85f, -0.32f, 0), new Vector2(0.32f, 0.22f), look.Brass, null);
        console.rightBut = ConsoleButton(world, face, "rightBut", new Vector3(-0.25f, -0.32f, 0), new Vector2(0.32f, 0.22f), look.Brass, null);
        // Each of the two buttons carries two marks: index 0 is the arrow for stepping through
        // levels, index 1 the answer to the leave question, yes on the left and no on the right.
        // Only the arrows are showing at first.
        console.lbthmb[0] = Arrow(world, console.leftBut, "LeftArrow", -1f, look.Rubber);
        console.lbthmb[1] = WorkshopKit.Letters(world, console.leftBut, "LeftYes", "YES", 0.08f, look.Engraving, new Vector3(0, 0, -0.04f));
        console.rbthmb[0] = Arrow(world, console.rightBut, "RightArrow", 1f, look.Rubber);
        console.rbthmb[1] = WorkshopKit.Letters(world, console.rightBut, "RightNo", "NO", 0.08f, look.Engraving, new Vector3(0, 0, -0.04f));
        console.lbthmb[1]!.SetActive(false);
        console.rbthmb[1]!.SetActive(false);
        // In state 2 the left button answers yes through confirmPower; otherwise it acts as the
        // left arrow. Its test binds as (not state 1 and not qpressed) or state 2, which comes to
        // the same as the right button's: never in state 1, always in state 2, and in other states
        // only while qpressed is false.
        Relay(console.leftBut, () => { if (console.MenuState == 2) console.confirmPower(); else console.pressLeftBut(); }, () => console.MenuState != 1 && !console.qpressed || console.MenuState == 2);
        // The local lets the callback pass on the very button built here, without reading the
        // console's field again at each press.
        var right = console.rightBut;
        Relay(right, () => console.pressRightBut(right), () => console.MenuState != 1 && (!console.qpressed || console.MenuState == 2));

        var start = ConsoleButton(world, face, "ConsoleStart", new Vector3(0.35f, 0.18f, 0), new Vector2(0.48f, 0.32f), look.LampOn, "START");
        Relay(start, () => console.pressStart(start), () => !console.qpressed);
        var power = ConsoleButton(world, face, "ConsolePower", new Vector3(0.2f, -0.32f, 0), new Vector2(0.28f, 0.2f), look.Iron, "O/I");
        // Unlike start and link, the power button stays usable in state 2 even while qpressed is
        // true.
        Relay(power, () => console.pressAnim(power), () => !console.qpressed || console.MenuState == 2);
        var link = ConsoleButton(world, face, "ConsoleLink", new Vector3(0.56f, -0.32f, 0), new Vector2(0.28f, 0.2f), look.Steel, "WEB");
        Relay(link, () => console.pressFB(link), () => !console.qpressed);

        // The sound lever at the right end.
        var pivot = WorkshopKit.Empty(world, face, "trigger", new Vector3(0.95f, 0.02f, -0.02f));
        // The stem is 0.3 long and centred 0.15 up, so its foot is at the pivot's origin and
        // turning the pivot swings the lever about its base. The collider sits on the pivot, so it
        // swings along, and it spans −0.02 to 0.38 to take in the knob.
        WorkshopKit.Part(world, pivot, "Stem", MeshKit.Cylinder(0.03f, 0.3f, 12), look.Steel, new Vector3(0, 0.15f, 0));
        WorkshopKit.Part(world, pivot, "KnobTop", MeshKit.Sphere(0.06f, 14, 8), look.Rubber, new Vector3(0, 0.31f, 0));
        WorkshopKit.Collider(pivot, new Vector3(0.18f, 0.4f, 0.18f), new Vector3(0, 0.18f, 0));
        console.trigger = pivot;
        // The lever is the only console control given no usable test.
        Relay(pivot, console.soundCheck, null);
        WorkshopKit.Letters(world, face, "SoundMark", "SOUND", 0.06f, look.Engraving, new Vector3(0.95f, -0.32f, -0.01f));
        foreach (var p in console.spr) p?.SetActive(false);
    }

    /// <summary>
    /// Shifts the button out by half its 0.08 thickness so that its back lies on the panel; callers
    /// therefore give positions on the surface itself.
    /// </summary>
    private static SceneObject ConsoleButton(World world, SceneObject face, string name, Vector3 at, Vector2 size, Material material, string? label)
    {
        var o = WorkshopKit.Part(world, face, name, MeshKit.BevelBox(new Vector3(size.X, size.Y, 0.08f), 0.025f), material, at + new Vector3(0, 0, -0.04f));
        WorkshopKit.Collider(o, new Vector3(size.X, size.Y, 0.1f));
        // Dark rubber letters go on the lit start button and engraved ones on the rest. The test
        // compares references, which works because Build takes its materials from this same cached
        // set.
        var look = WorkshopLook.Of(0);
        if (label != null) WorkshopKit.Letters(world, o, "Label", label, size.Y * 0.32f, material == look.LampOn ? look.Rubber : look.Engraving, new Vector3(0, 0, -0.04f));
        return o;
    }

    /// <summary>A raised triangle on a button, pointing left (−1) or right (+1).</summary>
    private static SceneObject Arrow(World world, SceneObject button, string name, float direction, Material material)
    {
        // The left triangle is the right one turned by half a circle, not mirrored. Both outlines
        // therefore run clockwise; a mirrored one would run the other way, which can turn an
        // extruded shape's faces inside out.
        var outline = direction > 0
            ? new[] { new Vector2(-0.06f, -0.075f), new Vector2(-0.06f, 0.075f), new Vector2(0.08f, 0f) }
            : new[] { new Vector2(0.06f, 0.075f), new Vector2(0.06f, -0.075f), new Vector2(-0.08f, 0f) };
        return WorkshopKit.Part(world, button, name, MeshKit.Extrude(outline, 0.015f), material, new Vector3(0, 0, -0.05f));
    }

    /// <summary>
    /// Both delegates are stored, not run, so the tests read the console's state when they are
    /// called and not as it was during building.
    /// </summary>
    private static void Relay(SceneObject o, Action pressed, Func<bool>? usable)
    {
        var r = o.AddComponent<PressRelay>();
        r.Pressed = pressed;
        r.Usable = usable;
    }

    // ----- camera and screen -----------------------------------------------------------

    private static void BuildCamera(World world)
    {
        var center = world.CreateObject(ObjectNames.Center);
        center.Transform.Position = StandCentre;
        var o = world.CreateObject("Main Camera");
        o.Tag = ObjectNames.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        // Field of view, zoom, side and height come from MainMenu's constants, so the opening view
        // and the menu's own camera values have one source.
        camera.FieldOfView = MainMenu.WideFov;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        o.Transform.Position = StandCentre + new Vector3(1.3f, 0f, -5.8f);
        var cam = o.AddComponent<VantorOrbitCam>();
        cam.itsRoot.itsRoot = center;
        cam.itsRoot.itsLinkTargetPositionSpeed = 2.5f;
        cam.itsRoot.itsLinkTargetRotation = false;
        cam.itsZoom.itsStartZoom = MainMenu.Zoom;
        cam.itsZoom.itsMinZoom = 3f;
        cam.itsZoom.itsMaxZoom = 12f;
        cam.itsRotation.itsLeftRight.itsStartValue = MainMenu.MainSide;
        // The pages lie on three sides of the cabinet, so the sideways turn has no limits; only
        // the up and down angle and the zoom are bounded.
        cam.itsRotation.itsLeftRight.itsUseLimits = false;
        cam.itsRotation.itsUpDown.itsStartValue = MainMenu.Vertical;
        cam.itsRotation.itsUpDown.itsUpLimit = 60f;
        cam.itsRotation.itsUpDown.itsDownLimit = 30f;
        // The menu turns the camera itself; the player's drags do not.
        cam.itsInput.itsEnable = false;
    }

    private static void BuildScreen(SceneObject ui, MainMenu menu)
    {
        var world = ui.World;
        // The loading picture that fades in after "play".
        var loading = UiKit.Child(ui, "LoadingImg", Vector2.Zero);
        loading.AddComponent<UiAnchor>();
        var picture = loading.AddComponent<UiImage>();
        // Only a starting size: FillScreen replaces it on each late frame.
        picture.Size = new Vector2(1280, 720);
        picture.Sprite = new Sprite(LoadingPicture.Value);
        loading.AddComponent<FillScreen>();
        // The picture starts both transparent and disabled, so showing it takes Enabled as well as
        // a rising alpha. It is no raycast target, so it does not catch clicks meant for what lies
        // behind. The loading text below is hidden in the same two ways.
        picture.Color = Color.White.WithAlpha(0f);
        picture.RaycastTarget = false;
        picture.Enabled = false;
        menu.LoadingImg = picture;
        var text = UiKit.Label(ui, "LoadTxt", UiLabels.LoadText, Vector2.Zero, new Vector2(900, 44), 28);
        var ta = text.SceneObject.AddComponent<UiAnchor>();
        // Anchors run from 0 to 1 from the bottom left, and offsets count from there: this text
        // sits 70 above the middle of the bottom edge, while the back button at (0, 1) needs a
        // negative y to come down into view.
        ta.Anchor = new Vector2(0.5f, 0f);
        ta.Offset = new Vector2(0, 70);
        text.Color = Color.White.WithAlpha(0f);
        text.Enabled = false;
        menu.LoadTxt = text.SceneObject;

        // The way back to the game's main menu, at the top left.
        var back = UiKit.Child(ui, "pBut", Vector2.Zero);
        var ba = back.AddComponent<UiAnchor>();
        ba.Anchor = new Vector2(0f, 1f);
        ba.Offset = new Vector2(120, -48);
        UiKit.Button(back, "MainMenuButton", WorkshopLabels.MainMenu, Vector2.Zero, new Vector2(200, 52), () => WorkshopTravel.ToMainMenu(world), 22);
        // Hidden at first. MainMenu and Policy are both given this same object, so when one
        // switches it the other is affected too.
        back.SetActive(false);
        menu.pBut = back;

        // The first-start notice.
        var dim = UiKit.Child(ui, "nullCube", Vector2.Zero);
        dim.AddComponent<UiAnchor>();
        var dimImage = dim.AddComponent<UiImage>();
        // The dimming sheet has a fixed size and no FillScreen, so it relies on being larger than
        // the window in canvas units.
        dimImage.Size = new Vector2(6000, 6000);
        dimImage.Color = new Color(0f, 0f, 0f, 0.55f);
        var cookie = UiKit.Child(ui, "Cookie", Vector2.Zero);
        cookie.AddComponent<UiAnchor>();
        var panel = UiKit.Panel(cookie, "Body", Vector2.Zero, new Vector2(640, 330));
        UiKit.Label(panel.SceneObject, "Title", WorkshopLabels.NoticeTitle, new Vector2(0, 120), new Vector2(600, 50), 30, color: UiKit.CaptionColor);
        UiKit.Label(panel.SceneObject, "Text", WorkshopLabels.NoticeBody, new Vector2(0, 20), new Vector2(570, 130), 21, TextAlign.Top);
        // Policy sits on the canvas and not on the notice, so hiding the notice does not switch
        // off its own handler. It is created before the two buttons because they take its methods
        // as callbacks.
        var policy = ui.AddComponent<Policy>();
        policy.Cookie = cookie;
        policy.nullCube = dim;
        policy.pBut = back;
        policy.GamePanel = menu.SceneObject;
        UiKit.Button(panel.SceneObject, "PolicyOk", WorkshopLabels.NoticeOk, new Vector2(-120, -115), new Vector2(210, 54), policy.ConfirmPolicy);
        UiKit.Button(panel.SceneObject, "PolicyLink", WorkshopLabels.NoticePrivacy, new Vector2(120, -115), new Vector2(210, 54), policy.OpenLinkPP);
    }

    /// <summary>
    /// Painted by code once, on first use, then kept for later visits to the scene. The 512 by 288
    /// size has the same 16:9 shape as the picture's starting size.
    /// </summary>
    private static readonly Lazy<Texture> LoadingPicture = new(() =>
    {
        var tex = TextureKit.Generate("workshop loading", 512, 288, (u, v) =>
        {
            // Multiplying x by 1.78, the width over the height, makes distances equal in both
            // directions, so the gear comes out round and not stretched. Its centre is slightly
            // off the middle, at v = 0.55.
            float dx = (u - 0.5f) * 1.78f, dy = v - 0.55f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // The brown darkens outwards and reaches its darkest at r = 0.625, where r * 1.6 hits
            // 1.
            var c = Color.Lerp(new Color(0.22f, 0.14f, 0.08f), new Color(0.05f, 0.03f, 0.02f), Math.Clamp(r * 1.6f, 0f, 1f));
            // A brass gear ring in the middle.
            float angle = MathF.Atan2(dy, dx);
            // The sine goes round twelve times, giving twelve teeth. Multiplying by 4 and clamping
            // flattens each wave into a tooth with steep flanks, so the outer radius switches
            // between 0.182 and 0.218.
            float teeth = 0.2f + 0.018f * Math.Clamp(MathF.Sin(angle * 12f) * 4f, -1f, 1f);
            // The first factor is 1 inside the toothed edge, the second is 1 outside the hole, and
            // their product leaves the ring. At r = 0.15 both are 1 and brass covers 85 percent;
            // at r = 0.05 the second is 0 and the background stays. Dividing by 0.004 softens the
            // edges.
            float cover = Math.Clamp((teeth - r) / 0.004f, 0f, 1f) * Math.Clamp((r - 0.11f) / 0.004f, 0f, 1f);
            c = Color.Lerp(c, new Color(0.85f, 0.64f, 0.3f), 0.85f * cover);
            return c;
        });
        tex.Repeat = false;
        return tex;
    });
}

/// <summary>Keeps a picture over the whole window, whatever its size.</summary>
public sealed class FillScreen : Component
{
    /// <summary>
    /// Runs on each late frame, so a resized window is followed at once. The canvas scale is
    /// divided out because image sizes are in canvas units: a 1920 by 1080 window at scale 1.5
    /// needs 1280 by 720. Without a UiImage on the same object it does nothing.
    /// </summary>
    protected override void OnLateFrame()
    {
        var image = GetComponent<UiImage>();
        if (image == null) return;
        float scale = UiScaler.ScaleOf(this);
        image.Size = new Vector2(World.ScreenWidth, World.ScreenHeight) / scale;
    }
}
