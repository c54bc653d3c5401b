/*
 * Assembles one playable chest level in code: geometry, puzzle logic objects, camera and on-screen
 * controls. Build is the entry point and runs the private builders in a fixed order, handing them
 * one Parts object in which earlier builders leave what later ones need. The puzzle is wired here
 * by references, item names and callbacks: a filled socket turns on the connector, wakes the gate
 * or opens the lid. The parts' Usable tests read the live state of those components. Behaviour
 * over time belongs to the components themselves, so this code sets starting states and links
 * only.
 */
using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Gates;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// A workshop level ("Level0" to "Level2"): one large chest of wood and iron on the bench, 4 units
/// across, with its private inventory bar of seven slots. The way through: take the cable from
/// the hook at the back and the note from the lid; plug the cable into the connector on the right
/// and join sockets 4, 3 and 5 as the note says; the code plate that lights up gives 4-1-5 for
/// the switches on the left, which open the drawer with the cell; with the power on, push the bolt
/// up and the lever across and the front cover slides away from the gate; the cell wakes the
/// gate, whose two sliders held apart for a few seconds drop the shield before the key; the key
/// opens the lid. The levels differ in their woods and metals and in where the switches start.
/// </summary>
public static class WorkshopBoxScene
{
    /// <summary>
    /// The chest spans -2 to 2 in x and z and -0.2 to 2.2 in y, so its middle height is (2.2 - 0.2)
    /// / 2 = 1. The faces, the cover and the orbit centre write that 1 as a literal, so a change to
    /// Bottom or Top has to be carried into them by hand.
    /// </summary>
    public const float Half = 2f, Bottom = -0.2f, Top = 2.2f;
    /// <summary>
    /// Sets how many slot buttons BuildScreen makes and how wide the bar behind them is. The
    /// controller's invent array is filled by the same index, so it needs at least this many
    /// places.
    /// </summary>
    public const int Slots = 7;

    /// <summary>The switches' starting positions by level.</summary>
    public static readonly int[][] SwitchStarts = { new[] { 1, 1, 1 }, new[] { 2, 3, 1 }, new[] { 5, 2, 3 } };

    /// <summary>
    /// Order matters: the controller exists before any socket or zone refers to it, BuildLeft
    /// creates the lock component that BuildFront fills in, and the screen comes last because it
    /// links to the lid, the controller and the camera.
    /// </summary>
    public static void Build(World world, int level)
    {
        LanguageManager.FindOrCreate(world);
        WorkshopKit.Light(world);
        var look = WorkshopLook.Of(level);
        // The camera orbits this empty object, which sits at the middle height of the chest and
        // not at its base.
        var center = world.CreateObject(ObjectNames.Center);
        center.Transform.Position = new Vector3(0, 1, 0);

        var box = world.CreateObject(WorkshopNames.Box);
        var controller = box.AddComponent<Level0Controller>();
        Sounds.Add(WorkshopKit.Empty(world, null, WorkshopNames.PickSound, Vector3.Zero), "pickup", 0.7f);
        Sounds.Add(WorkshopKit.Empty(world, null, ObjectNames.Inventory, Vector3.Zero), "chime", 0.5f);

        BuildBody(world, box, look);
        // Lid, Connector, Hid and Gate are still null here. Each is set by the builder that makes
        // it, so a builder moved ahead of the one it depends on fails on a null reference.
        var parts = new Parts { World = world, Box = box, Controller = controller, Look = look, Level = level };
        BuildBack(parts);
        BuildTop(parts);
        BuildRight(parts);
        BuildLeft(parts);
        BuildFront(parts);
        BuildZones(parts);
        var hid = parts.Hid;
        // Names the objects that must stay separate while the rest of the chest is handled as
        // still: those that slide, turn, change lamp material or are switched on and off. It can
        // only be gathered after the builders have run, since they fill the fields read here. A
        // new moving part of the mechanism belongs in this list too.
        var moving = new List<SceneObject?>
        {
            hid.SceneObject, hid.Zapor, hid.Richag, hid.Gear, hid.hidBox2, parts.Lid.SceneObject, parts.Connector.codeObj, parts.Gate.powerShield,
        };
        // The knobs are not kept in Parts, so they are looked up by name below the box. A name
        // that is not found adds a null entry, which the list's nullable element type allows.
        moving.AddRange(WorkshopNames.Switches.Select(n => box.Transform.FindDeep(n)?.SceneObject));
        moving.AddRange(parts.Connector.tracers);
        moving.AddRange(parts.Connector.lamps);
        moving.AddRange(parts.Gate.lamps);
        // Runs once the chest is complete and before the bench and sound switch are made. Those
        // two have no parent, so they lie outside the box handed over here.
        WorkshopMerge.Still(box, moving);
        BuildBench(world, look);
        BuildSoundSwitch(world, look);
        box.AddComponent<WorkshopSound>();
        WorkshopMenuScene.Shadow(world, new Vector3(0, Bottom + 0.01f, 0), new Vector2(6.5f, 6.5f));

        var ui = UiKit.Canvas(world, "WorkshopUI", 10);
        // Has to be added before BuildScreen, which fetches this fader from the same object to
        // give it to the keyboard handler.
        ui.AddComponent<SceneFader>().LiftOnStart = true;
        // Built before the screen because BuildScreen stores the step-back button in the camera's
        // unFocusBut.
        var cam = BuildCamera(world, center);
        BuildScreen(ui, parts, cam);
        world.CreateObject("PartFeedback").AddComponent<PartHighlight>();
    }

    /// <summary>
    /// Carries the level's shared references from builder to builder during one Build call. The
    /// null! initialisers only quiet the compiler: World, Box, Controller, Look and Level are set
    /// at creation, the other fields as the builders run.
    /// </summary>
    private sealed class Parts
    {
        public World World = null!;
        public SceneObject Box = null!;
        public Level0Controller Controller = null!;
        public WorkshopLook Look = null!;
        public int Level;
        /// <summary>
        /// Set by BuildLeft, then completed by BuildFront with the bolt, lever and gear. Its scene
        /// object doubles as the sliding front cover.
        /// </summary>
        public HiboxL0 Hid = null!;
        public RazemiL0 Connector = null!;
        /// <summary>
        /// Set by BuildGate, which BuildFront calls, so it is ready as soon as BuildFront returns.
        /// </summary>
        public Gate Gate = null!;
        public WorkshopLid Lid = null!;
    }

    // ----- the chest -------------------------------------------------------------------

    private static void BuildBody(World world, SceneObject box, WorkshopLook look)
    {
        // With the present constants h is 2.4 and mid is 1, which puts the body exactly between
        // Bottom and Top.
        float h = Top - Bottom, mid = (Top + Bottom) / 2f;
        WorkshopKit.Part(world, box, "Body", MeshKit.BevelBox(new Vector3(2 * Half, h, 2 * Half), 0.06f), look.Wood, new Vector3(0, mid, 0));
        // Iron bands round the chest and iron corners.
        var iron = new List<(Mesh, Matrix4x4)>();
        // The band is 0.06 wider than the body in both directions, so it stands out 0.03 on each
        // side and its faces do not coincide with the wood.
        var band = MeshKit.BevelBox(new Vector3(2 * Half + 0.06f, 0.14f, 2 * Half + 0.06f), 0.02f);
        foreach (float y in new[] { Bottom + 0.12f, Top - 0.12f }) iron.Add((band, MeshKit.At(0, y, 0)));
        // The extra 0.04 of height makes the corners reach 0.02 below Bottom, to y = -0.22. That
        // is also the top of the bench planks, so the chest stands on its iron corners.
        var corner = MeshKit.BevelBox(new Vector3(0.16f, h + 0.04f, 0.16f), 0.02f);
        foreach (float x in new[] { -Half, Half })
            foreach (float z in new[] { -Half, Half })
                iron.Add((corner, MeshKit.At(x, mid, z)));
        // The bands and corners become one mesh with one material. They can no longer be moved or
        // coloured separately.
        WorkshopKit.Part(world, box, "IronBands", MeshKit.Combine("chest iron", iron.ToArray()), look.Iron, Vector3.Zero);
        var screws = new List<(Mesh, Matrix4x4)>();
        var screw = MeshKit.ScrewHead(0.035f, 0.02f);
        for (int i = 0; i < 8; i++)
        {
            // Spreads eight screws evenly from -1.75 to 1.75, a step of 3.5 / 7 = 0.5. The 7 is
            // the number of gaps, one less than the loop count, and must change with it.
            float x = -Half + 0.25f + i * (2 * Half - 0.5f) / 7f;
            // Half + 0.03 is the front surface of the iron band, so the heads sit on the band and
            // not inside it.
            screws.Add((screw, MeshKit.At(new Vector3(x, Bottom + 0.12f, -Half - 0.03f))));
            screws.Add((screw, MeshKit.At(new Vector3(x, Top - 0.12f, -Half - 0.03f))));
        }
        WorkshopKit.Part(world, box, "Screws", MeshKit.Combine("chest screws", screws.ToArray()), look.Steel, Vector3.Zero);
    }

    /// <summary>A face of the chest: its own −z looks out, x runs to the viewer's right, y up.</summary>
    private static SceneObject Face(Parts p, string name, Vector3 at, float yaw, float pitch = 0f) =>
        WorkshopKit.Empty(p.World, p.Box, name, at, new Vector3(pitch, yaw, 0));

    /// <summary>
    /// Makes an object the player can pick up: a mesh with the item tag, a collider and a
    /// WorkshopPart. The id becomes the object's name and comes from the same Level0Controller
    /// constants that the sockets use for Accepts. The new object is returned so that a caller can
    /// adjust it, as BuildTop does with the note's scale.
    /// </summary>
    private static SceneObject Item(Parts p, SceneObject parent, string id, Mesh mesh, Material material, Vector3 local, Vector3 euler, Vector3 colliderSize)
    {
        var o = WorkshopKit.Part(p.World, parent, id, mesh, material, local, euler);
        o.Tag = WorkshopNames.ItemTag;
        WorkshopKit.Collider(o, colliderSize);
        o.AddComponent<WorkshopPart>();
        return o;
    }

    /// <summary>The back: the power cable hangs on an iron hook.</summary>
    private static void BuildBack(Parts p)
    {
        // A yaw of 180 turns the face's own -z towards world +z, out of the back. Negative local z
        // therefore brings a part towards the viewer, here as on the other faces.
        var face = Face(p, "BackFace", new Vector3(0, 1, Half), 180f);
        WorkshopKit.Part(p.World, face, "Hook", MeshKit.Torus(0.12f, 0.025f, 20, 8), p.Look.Iron, new Vector3(0, 0.55f, -0.05f), new Vector3(90, 0, 0));
        WorkshopKit.Part(p.World, face, "HookPlate", MeshKit.Panel(0.5f, 0.3f, 0.03f, 0.04f, 0.01f), p.Look.Iron, new Vector3(0, 0.68f, 0));
        var cable = CableMesh();
        Item(p, face, Level0Controller.Cable, cable, p.Look.Rubber, new Vector3(0, 0.2f, -0.12f), Vector3.Zero, new Vector3(0.8f, 0.8f, 0.25f));
        WorkshopKit.Letters(p.World, face, "Mark", "POWER CABLE", 0.09f, p.Look.Engraving, new Vector3(0, 0.9f, -0.01f));
    }

    /// <summary>A coil of black cable with a brass plug at each end, lying in XY.</summary>
    private static Mesh CableMesh()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // Three rings of radius 0.24, 0.225 and 0.21, each 0.03 lower and 0.02 nearer the viewer
        // than the one before, so they read as loose turns and do not lie inside one another.
        for (int i = 0; i < 3; i++) parts.Add((MeshKit.Torus(0.24f - i * 0.015f, 0.028f, 28, 8), MeshKit.At(new Vector3(0, -i * 0.03f, -i * 0.02f), new Vector3(90, 0, 0))));
        parts.Add((MeshKit.Cylinder(0.028f, 0.35f, 8), MeshKit.At(new Vector3(0.16f, -0.36f, 0), new Vector3(0, 0, 20))));
        parts.Add((MeshKit.Cylinder(0.028f, 0.3f, 8), MeshKit.At(new Vector3(-0.14f, -0.34f, 0), new Vector3(0, 0, -25))));
        // Combining gives a single mesh, so the coil and both hanging ends are drawn in the one
        // material passed to Item, the look's rubber.
        return MeshKit.Combine("workshop cable", parts.ToArray());
    }

    /// <summary>
    /// A thick body with a thin pin, both laid along z. The pin sits towards +z, which is why the
    /// jack turns the mesh by 90 degrees to point it inwards.
    /// </summary>
    private static Mesh PlugMesh() => MeshKit.Combine("workshop plug",
        (MeshKit.Cylinder(0.05f, 0.12f, 14), MeshKit.At(Vector3.Zero, new Vector3(90, 0, 0))),
        (MeshKit.Cylinder(0.02f, 0.08f, 8), MeshKit.At(new Vector3(0, 0, 0.08f), new Vector3(90, 0, 0))));

    /// <summary>The lid: the note lies in a tray, and the lock takes the key.</summary>
    private static void BuildTop(Parts p)
    {
        var w = p.World;
        // The hinge is an empty at the chest's back edge, z = 1.95, and the lid hangs from it,
        // shifted by -1.95 so that it lies centred over the chest. Turning the hinge therefore
        // swings the lid about its back edge instead of its middle.
        var lidPivot = WorkshopKit.Empty(w, p.Box, "LidHinge", new Vector3(0, Top, Half - 0.05f));
        var lid = WorkshopKit.Part(w, lidPivot, "Lid", MeshKit.BevelBox(new Vector3(2 * Half - 0.3f, 0.12f, 2 * Half - 0.3f), 0.04f), p.Look.DarkWood,
            new Vector3(0, 0.06f, -Half + 0.05f));
        // Inside under the lid: a warm glow and the workshop's brass medal.
        WorkshopKit.Part(w, p.Box, "Inside", MeshKit.Box(new Vector3(2 * Half - 0.4f, 0.01f, 2 * Half - 0.4f)), p.Look.Screen, new Vector3(0, Top + 0.005f, 0));
        // The medal and the glowing plate belong to the box and not to the lid, so they stay in
        // place when the lid swings away.
        var medal = WorkshopKit.Part(w, p.Box, "Medal", MeshKit.Gear(0.5f, 0.42f, 18, 0.08f, 0.1f), p.Look.Brass, new Vector3(0, Top + 0.05f, 0), new Vector3(90, 0, 0));
        p.Lid = lidPivot.AddComponent<WorkshopLid>();
        p.Lid.Inside = medal;
        Sounds.Add(lidPivot, "chime", 0.7f);

        // The pitch of 90 degrees points this face's own -z upwards and its y towards the back of
        // the chest. Parts on the lid can then be placed like those on the sides, with negative z
        // meaning height above the lid. As a child of the lid it swings with it.
        var top = WorkshopKit.Empty(w, lid, "LidFace", new Vector3(0, 0.06f, 0), new Vector3(90, 0, 0));
        // The note's tray.
        WorkshopKit.Part(w, top, "Tray", MeshKit.Panel(1.2f, 0.8f, 0.03f, 0.05f, 0.03f), p.Look.Iron, new Vector3(-0.8f, 0.4f, 0));
        var scroll = ItemModels.Get("scroll_Item");
        // The note is a child of the lid's face, so it lies 0.08 above the tray until it is taken.
        // Item returns the object, which lets the scale be set in the same statement.
        Item(p, top, Level0Controller.Scroll, scroll.Mesh, scroll.Material, new Vector3(-0.8f, 0.4f, -0.08f), new Vector3(0, 0, 0), new Vector3(0.9f, 0.5f, 0.2f))
            .Transform.LocalScale = new Vector3(1.6f);
        // The lock with its keyhole.
        var lockPlate = WorkshopKit.Part(w, top, "LidLock", MeshKit.Panel(0.6f, 0.6f, 0.04f, 0.06f, 0.02f), p.Look.Brass, new Vector3(0.8f, 0.4f, 0));
        WorkshopKit.Part(w, lockPlate, "Keyhole", MeshKit.Cylinder(0.06f, 0.02f, 14), p.Look.Rubber, new Vector3(0, 0.05f, -0.04f), new Vector3(90, 0, 0));
        WorkshopKit.Collider(lockPlate, new Vector3(0.6f, 0.6f, 0.1f));
        var socket = lockPlate.AddComponent<ItemSocket>();
        // The link between lock and key is this name alone; the socket holds no reference to the
        // key object that BuildGate places.
        socket.Accepts = Level0Controller.Key;
        socket.Controller = p.Controller;
        var key = ItemModels.Get("Key1_Item");
        // A second copy of the key model, already in its place in the lock and hidden at the
        // start. It is separate from the key the player picks up.
        socket.Fitted = WorkshopKit.Part(w, lockPlate, "KeyIn", key.Mesh, key.Material, new Vector3(0, 0, -0.1f), new Vector3(0, 0, 90));
        socket.Fitted.SetActive(false);
        Sounds.Add(lockPlate, "latch", 0.7f);
        var lidRef = p.Lid;
        // Opening the lid is the end of the chain: Filled calls Open on the lid component, which
        // also holds the panel that BuildScreen assigns later.
        socket.Filled += lidRef.Open;
    }

    /// <summary>The right side: the connector of five sockets, its lamps, the cable's jack and the code plate.</summary>
    private static void BuildRight(Parts p)
    {
        var w = p.World;
        var face = Face(p, "RightFace", new Vector3(Half, 1, 0), -90f);
        WorkshopKit.Part(w, face, "ConnectorPanel", MeshKit.Panel(3.2f, 1.9f, 0.04f, 0.08f, 0.03f), p.Look.Iron, new Vector3(0, 0.05f, 0));
        // Sockets, wires and lamps share this root, 0.04 in front of the panel, so their
        // coordinates are relative to it and can be compared directly when the wires are laid.
        var root = WorkshopKit.Empty(w, face, "Connector", new Vector3(0, 0, -0.04f));
        var connector = root.AddComponent<RazemiL0>();
        connector.live = false;
        // Index 0 is the dark material and index 1 the lit one. The gate's powerMats are filled in
        // the same order.
        connector.powerMats[0] = p.Look.LampOff;
        connector.powerMats[1] = p.Look.LampOn;
        Sounds.Add(root, "button", 0.6f);
        p.Connector = connector;

        // Sockets in a ring, numbered.
        for (int i = 0; i < 5; i++)
        {
            // Starts at 90 degrees and steps back by 72, so socket 1 is at the top and the numbers
            // run clockwise for the viewer. With radius 0.62 about (-0.3, -0.05), socket 1 lands
            // at (-0.3, 0.57) and socket 2, at 18 degrees, at about (0.29, 0.14).
            float a = MathF.PI / 2f - i * 2f * MathF.PI / 5f;
            var at = new Vector3(MathF.Cos(a) * 0.62f - 0.3f, MathF.Sin(a) * 0.62f - 0.05f, 0);
            // Turned by -90 degrees so that the tube's own y looks out of the panel. In the
            // collider and the child plug below, y is therefore the depth. Names count from 1
            // while the arrays count from 0.
            var socket = WorkshopKit.Part(w, root, "raz" + (i + 1), MeshKit.Tube(0.11f, 0.06f, 0.06f, 20), p.Look.Brass, at, new Vector3(-90, 0, 0));
            WorkshopKit.Collider(socket, new Vector3(0.26f, 0.12f, 0.26f));
            // The test is a function and not a stored value, so the sockets follow connector.live
            // when the cable goes in and need no further call.
            socket.AddComponent<WorkshopPart>().Usable = () => connector.live;
            // One hidden plug per socket, kept at the same index as its socket in razemi. The two
            // arrays have to stay in step.
            var plug = WorkshopKit.Part(w, socket, "sh", MeshKit.Sphere(0.065f, 14, 8), p.Look.LampOn, new Vector3(0, 0.02f, 0));
            plug.SetActive(false);
            connector.razemi[i] = socket;
            connector.shtekery[i] = plug;
            // Continues along the same ray from the ring's centre, so each digit stands 0.24
            // outside its socket, at radius 0.86.
            var digitAt = at + new Vector3(MathF.Cos(a) * 0.24f, MathF.Sin(a) * 0.24f, -0.01f);
            WorkshopKit.Letters(w, root, "Digit" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0.13f, p.Look.Engraving, digitAt);
        }
        // One wire per pair that has one.
        for (int n = 0; n < RazemiL0.Wires.Length; n++)
        {
            // The pairs hold socket numbers from 1, hence the a - 1 and b - 1 below. The index n
            // ties each pair to its entry in tracers, so the order of Wires decides which object
            // shows which wire.
            var (a, b) = RazemiL0.Wires[n];
            var pa = connector.razemi[a - 1]!.Transform.LocalPosition;
            var pb = connector.razemi[b - 1]!.Transform.LocalPosition;
            var d = pb - pa;
            // The bar lies along x and is turned to the direction from one socket to the other.
            // Swapping the pair turns it by 180 degrees, which looks the same: sockets 3 and 4 are
            // level, so either order gives a horizontal wire.
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // The bar is 0.2 shorter than the distance, leaving 0.1 free at each end so that it
            // stops near the rim of the sockets. Neighbours are about 0.73 apart, which gives a
            // wire of 0.53.
            var wire = WorkshopKit.Part(w, root, "tracer" + n, MeshKit.Box(new Vector3(d.Length() - 0.2f, 0.035f, 0.02f)), p.Look.LampOn,
                (pa + pb) / 2f + new Vector3(0, 0, -0.02f), new Vector3(0, 0, angle));
            wire.SetActive(false);
            connector.tracers[n] = wire;
        }
        // The lamps in a row at the right, each with its glow.
        for (int i = 0; i < 5; i++)
        {
            // The lamps run downwards from y = 0.6 in steps of 0.27 to -0.48. Object names count
            // from 0, but the engraved marks beside them count from 1.
            var lamp = WorkshopKit.Part(w, root, "lamp" + i, MeshKit.Sphere(0.07f, 14, 8), p.Look.LampOff, new Vector3(0.95f, 0.6f - i * 0.27f, -0.03f));
            // A larger sphere round the lamp, hidden at first. It is a child, so it goes wherever
            // the lamp goes.
            var glow = WorkshopKit.Part(w, lamp, "glow", MeshKit.Sphere(0.12f, 14, 8), p.Look.Glow, Vector3.Zero);
            glow.SetActive(false);
            connector.lamps[i] = lamp;
            WorkshopKit.Letters(w, root, "LampMark" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0.07f, p.Look.Engraving, new Vector3(1.17f, 0.6f - i * 0.27f, -0.01f));
        }
        // The code plate, dark until the chain is found.
        var code = WorkshopKit.Part(w, face, "codeObj", MeshKit.Panel(0.9f, 0.32f, 0.03f, 0.04f, 0.015f), p.Look.Brass, new Vector3(-1.1f, 0.72f, -0.04f));
        // The engraved letters are made from digits.Code, so the component's code and the text on
        // the plate come from one value.
        var digits = code.AddComponent<CodePlate>();
        digits.Code = "4-1-5";
        WorkshopKit.Letters(w, code, "Letters", digits.Code, 0.18f, p.Look.LampOn, new Vector3(0, 0, -0.035f));
        // The whole plate is hidden, letters included, and is handed to the connector through
        // codeObj.
        code.SetActive(false);
        connector.codeObj = code;

        // The jack that takes the cable.
        var jack = WorkshopKit.Part(w, face, "Jack", MeshKit.Tube(0.1f, 0.05f, 0.06f, 18), p.Look.Steel, new Vector3(-1.25f, -0.68f, -0.04f), new Vector3(-90, 0, 0));
        WorkshopKit.Collider(jack, new Vector3(0.3f, 0.15f, 0.3f));
        WorkshopKit.Letters(w, face, "JackMark", "POWER IN", 0.07f, p.Look.Engraving, new Vector3(-1.25f, -0.48f, -0.05f));
        var socketPart = jack.AddComponent<ItemSocket>();
        socketPart.Accepts = Level0Controller.Cable;
        socketPart.Controller = p.Controller;
        // The jack's own y looks outwards, so the 90 degree turn points the plug's pin into the
        // chest. This copy stays hidden at first and is separate from the coil on the hook.
        socketPart.Fitted = WorkshopKit.Part(w, jack, "Plugged", PlugMesh(), p.Look.Brass, new Vector3(0, 0.06f, 0), new Vector3(90, 0, 0));
        socketPart.Fitted.SetActive(false);
        Sounds.Add(jack, "latch", 0.7f);
        // The cable's only effect on the puzzle: live goes from false to true, and the sockets'
        // Usable tests pass from then on.
        socketPart.Filled += () => connector.live = true;
    }

    /// <summary>The left side: three numbered switches and, under them, the hidden drawer with the cell.</summary>
    private static void BuildLeft(Parts p)
    {
        var w = p.World;
        var face = Face(p, "LeftFace", new Vector3(-Half, 1, 0), 90f);
        WorkshopKit.Part(w, face, "SwitchPanel", MeshKit.Panel(3f, 0.95f, 0.04f, 0.07f, 0.03f), p.Look.Iron, new Vector3(0, 0.55f, 0));
        // A level outside the table takes the nearest entry: -1 gives the first row and 7 the
        // last, so no index error arises here.
        var starts = SwitchStarts[Math.Clamp(p.Level, 0, SwitchStarts.Length - 1)];
        // This object carries the lock's logic and also becomes the front cover: BuildFront later
        // moves it into place and hangs the plate on it. It must exist before BuildFront runs.
        var hidObject = w.CreateObject(WorkshopNames.HidBox, p.Box);
        p.Hid = hidObject.AddComponent<HiboxL0>();
        // SwitchStarts is static and shared by all builds of the scene. The copy keeps changes to
        // swpos from reaching the table, which would alter the start of a later build and the
        // numbers drawn from it.
        p.Hid.swpos = (int[])starts.Clone();
        Sounds.Add(hidObject, "click", 0.6f);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-0.95f + i * 0.95f, 0.47f, -0.04f);
            // The knob turns about its own y, which looks out of the side; its pointer starts at its first number.
            var knob = WorkshopKit.Empty(w, face, WorkshopNames.Switches[i], at, new Vector3(-90, 0, 0));
            WorkshopKit.Part(w, knob, "Disc", MeshKit.RoundedCylinder(0.17f, 0.07f, 0.02f, 28), p.Look.DarkWood, new Vector3(0, 0.035f, 0));
            // The pointer lies along the knob's own +z, which the knob's turn maps to up on the
            // panel. The number positions below start from that same axis.
            WorkshopKit.Part(w, knob, "Pointer", MeshKit.BevelBox(new Vector3(0.05f, 0.06f, 0.16f), 0.01f), p.Look.Brass, new Vector3(0, 0.08f, 0.08f));
            WorkshopKit.Collider(knob, new Vector3(0.38f, 0.16f, 0.38f), new Vector3(0, 0.05f, 0));
            var hid = p.Hid;
            knob.AddComponent<WorkshopPart>().Usable = () => !hid.swQuestComplete;
            // The numbers round the knob: number n where the pointer stands after n − start turns.
            var q0 = knob.Transform.LocalRotation;
            for (int n = 1; n <= 5; n++)
            {
                // C# keeps the sign of a remainder, so 5 is added before the second modulo. From
                // start 3, number 1 gives -2 % 5 = -2, then 3 turns; from any start, the starting
                // number itself gives 0.
                int turns = ((n - starts[i]) % 5 + 5) % 5;
                // The product applies the turn about the knob's y first and the knob's own placing
                // second, so dir is where the pointer looks on the panel. Zero turns gives
                // straight up and one turn 72 degrees clockwise; the 72 must match the angle one
                // step of the knob makes.
                var dir = Vector3.Transform(new Vector3(0, 0, 1), q0 * MathX.Euler(0, 72f * turns, 0));
                WorkshopKit.Letters(w, face, "Num" + i + n, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.08f, p.Look.Engraving,
                    at + new Vector3(dir.X, dir.Y, 0) * 0.27f + new Vector3(0, 0, -0.02f));
            }
        }
        WorkshopKit.Letters(w, face, "SwitchMark", "CODE", 0.08f, p.Look.Engraving, new Vector3(0, 0.9f, -0.06f));

        // The drawer: its front is flush with the side until the code opens it.
        var drawer = WorkshopKit.Empty(w, p.Box, "hidBox2", new Vector3(-Half + 0.01f, 0.15f, 0.2f));
        // The front reaches from x = -2.05 to -1.99, closing over the side wall, while the tray
        // and the cell lie at positive x, inside the chest.
        WorkshopKit.Part(w, drawer, "DrawerFront", MeshKit.BevelBox(new Vector3(0.06f, 0.5f, 1.4f), 0.02f), p.Look.DarkWood, new Vector3(-0.03f, 0, 0));
        WorkshopKit.Part(w, drawer, "DrawerTray", MeshKit.Box(new Vector3(0.55f, 0.04f, 1.3f)), p.Look.Wood, new Vector3(0.28f, -0.2f, 0));
        WorkshopKit.Part(w, drawer, "DrawerPull", MeshKit.Cylinder(0.03f, 0.4f, 10), p.Look.Brass, new Vector3(-0.1f, 0, 0), new Vector3(90, 0, 0));
        Sounds.Add(drawer, "slide", 0.7f);
        var cell = ItemModels.Get("Battery_Item");
        // As a child of the drawer, the cell travels with it when it slides.
        Item(p, drawer, Level0Controller.Cell, cell.Mesh, cell.Material, new Vector3(0.28f, -0.1f, 0), new Vector3(0, 90, 0), new Vector3(0.35f, 0.3f, 0.5f));
        p.Hid.hidBox2 = drawer;
    }

    /// <summary>The front: the bolt, the lever and the gear of the lock, and the cover over the gate's bay.</summary>
    private static void BuildFront(Parts p)
    {
        var w = p.World;
        var look = p.Look;
        // With a yaw of 0 this face has the same axes as the box, only shifted to y = 1 and z =
        // -2. Parts below are placed on either of the two, so y = 1.2 on the box is y = 0.2 on the
        // face.
        var face = Face(p, "FrontFace", new Vector3(0, 1, -Half), 0f);
        var hid = p.Hid;
        WorkshopKit.Part(w, face, "LockPlate", MeshKit.Panel(2.3f, 2.0f, 0.03f, 0.08f, 0.02f), look.Iron, new Vector3(-0.75f, 0, 0));

        // The bolt: a steel bar in a guide, pushed up.
        WorkshopKit.Part(w, face, "BoltGuide", MeshKit.Panel(0.3f, 1.0f, 0.03f, 0.05f, 0.02f), look.Steel, new Vector3(-0.5f, 0.45f, -0.03f));
        // The bolt is 0.5 tall and centred at 1.2, so it starts at the foot of its guide, which
        // covers y from 0.95 to 1.95. That leaves 0.5 of travel upwards; the guide and the bolt's
        // movement have to be changed together.
        var bolt = WorkshopKit.Part(w, p.Box, WorkshopNames.Bolt, MeshKit.BevelBox(new Vector3(0.14f, 0.5f, 0.1f), 0.03f), look.Steel, new Vector3(-0.5f, 1.2f, -Half - 0.1f));
        WorkshopKit.Part(w, bolt, "Knob", MeshKit.Sphere(0.07f, 14, 8), look.Brass, new Vector3(0, 0.1f, -0.07f));
        WorkshopKit.Collider(bolt, new Vector3(0.3f, 0.6f, 0.2f));
        // Usable only until the lock records it as used, so a bolt that has been pushed is no
        // longer offered.
        bolt.AddComponent<WorkshopPart>().Usable = () => !hid.usedZapor;
        WorkshopKit.Letters(w, face, "BoltUp", "UP", 0.08f, look.Engraving, new Vector3(-0.25f, 0.85f, -0.04f));
        hid.Zapor = bolt;

        // The lever: a handle in a slot, pushed to the right.
        WorkshopKit.Part(w, face, "LeverSlot", MeshKit.Panel(0.9f, 0.2f, 0.03f, 0.04f, 0.02f), look.Steel, new Vector3(0.25f, -0.5f, -0.03f));
        // The turn of -90 degrees lays the bar along the slot. Its centre starts at x = 0.1 while
        // the slot runs from -0.2 to 0.7, which leaves room to the right.
        var lever = WorkshopKit.Part(w, p.Box, WorkshopNames.Lever, MeshKit.BevelBox(new Vector3(0.12f, 0.32f, 0.1f), 0.03f), look.Steel,
            new Vector3(0.1f, 0.5f, -Half - 0.1f), new Vector3(0, 0, -90));
        WorkshopKit.Part(w, lever, "Grip", MeshKit.Cylinder(0.05f, 0.2f, 12), look.Rubber, new Vector3(0, 0, -0.12f), new Vector3(90, 0, 0));
        WorkshopKit.Collider(lever, new Vector3(0.26f, 0.4f, 0.3f), new Vector3(0, 0, -0.06f));
        lever.AddComponent<WorkshopPart>().Usable = () => !hid.usedRich;
        WorkshopKit.Letters(w, face, "LeverMark", ">>", 0.08f, look.Engraving, new Vector3(0.25f, -0.72f, -0.04f));
        hid.Richag = lever;

        // The power lamp beside the lever answers the connector.
        var lamp = WorkshopKit.Part(w, face, "PowerLamp", MeshKit.Sphere(0.07f, 14, 8), look.LampOff, new Vector3(-1.55f, -0.5f, -0.05f));
        // The lamp takes its state from the lock component and not from the connector, so it needs
        // hid as well as both materials.
        var shows = lamp.AddComponent<PowerLamp>();
        shows.Hid = hid;
        shows.Off = look.LampOff;
        shows.On = look.LampOn;
        WorkshopKit.Letters(w, face, "PowerMark", "POWER", 0.07f, look.Engraving, new Vector3(-1.55f, -0.68f, -0.04f));

        // The gear that turns when the lock gives way.
        var gear = WorkshopKit.Part(w, p.Box, "Gear", MeshKit.Gear(0.36f, 0.29f, 14, 0.08f, 0.06f), look.Brass, new Vector3(-1.4f, 1.45f, -Half - 0.07f));
        Sounds.Add(gear, "creak", 0.7f);
        hid.Gear = gear;

        // The gate's bay on the right of the front, behind the sliding cover.
        WorkshopKit.Part(w, face, "Bay", MeshKit.Panel(1.4f, 1.9f, 0.03f, 0.06f, 0.03f), look.DarkWood, new Vector3(1.2f, 0, -0.01f));
        // The bay's walls close the gap behind the cover, so nothing inside shows from the side.
        var wall = MeshKit.Box(new Vector3(0.05f, 1.98f, 0.21f));
        // Walls and sills reach from the face to 0.21 in front of it, just short of the cover's
        // centre at 0.24. A deeper wall would run into the sliding plate.
        var sill = MeshKit.Box(new Vector3(1.55f, 0.05f, 0.21f));
        WorkshopKit.Part(w, face, "BayWalls", MeshKit.Combine("bay walls",
            (wall, MeshKit.At(0.47f, 0f, -0.105f)), (wall, MeshKit.At(1.95f, 0f, -0.105f)),
            (sill, MeshKit.At(1.2f, 0.97f, -0.105f)), (sill, MeshKit.At(1.2f, -0.97f, -0.105f))), look.Iron, Vector3.Zero);
        BuildGate(p, face);
        var cover = hid.SceneObject;
        // The object made in BuildLeft becomes the cover here. Plate and lettering are its
        // children, so moving the lock's own object moves the whole cover.
        cover.Transform.Position = new Vector3(1.2f, 1f, -Half - 0.24f);
        WorkshopKit.Part(w, cover, "CoverPlate", MeshKit.Panel(1.4f, 1.9f, 0.05f, 0.07f, 0.02f), look.Iron, Vector3.Zero);
        WorkshopKit.Letters(w, cover, "CoverMark", "LOCKED", 0.1f, look.Engraving, new Vector3(0, 0.1f, -0.06f));
        // The rails run from x = -1.6 to 2.0, and the closed cover takes up 0.5 to 1.9. That
        // leaves 2.1 units of rail to its left, more than the cover's width of 1.4.
        WorkshopKit.Part(w, face, "RailTop", MeshKit.Box(new Vector3(3.6f, 0.05f, 0.1f)), look.Steel, new Vector3(0.2f, 0.98f, -0.22f));
        WorkshopKit.Part(w, face, "RailBottom", MeshKit.Box(new Vector3(3.6f, 0.05f, 0.1f)), look.Steel, new Vector3(0.2f, -0.98f, -0.22f));
    }

    /// <summary>The gate: two sliders to hold apart, three lamps, the shield before the key, and the cell's bay.</summary>
    private static void BuildGate(Parts p, SceneObject face)
    {
        var w = p.World;
        var look = p.Look;
        // The sliders' frame runs across the bay: its own z is the face's x, in quarters of a unit.
        var frame = WorkshopKit.Empty(w, face, "GateFrame", new Vector3(1.2f, 0.35f, -0.08f), new Vector3(0, 90, 0));
        // The scale applies to everything in the frame: sliders at z = -1 and 1 stand 0.25 either
        // side of the bay's middle, at x = 0.95 and 1.45 on the face, and are 0.2 wide.
        frame.Transform.LocalScale = new Vector3(0.25f);
        var left = WorkshopKit.Part(w, frame, Gate.LeftName, MeshKit.BevelBox(new Vector3(0.4f, 1.4f, 0.8f), 0.1f), look.Brass, new Vector3(0, 0, -1f));
        var right = WorkshopKit.Part(w, frame, Gate.RightName, MeshKit.BevelBox(new Vector3(0.4f, 1.4f, 0.8f), 0.1f), look.Brass, new Vector3(0, 0, 1f));
        // The colliders are larger than the meshes to make the small sliders easier to grab.
        // Scaled, each is 0.3 wide, which still leaves a gap of 0.2 between them at the start.
        WorkshopKit.Collider(left, new Vector3(0.8f, 1.6f, 1.2f));
        WorkshopKit.Collider(right, new Vector3(0.8f, 1.6f, 1.2f));
        WorkshopKit.Part(w, face, "GateRail", MeshKit.Box(new Vector3(1.2f, 0.04f, 0.04f)), look.Steel, new Vector3(1.2f, 0.35f, -0.05f));
        WorkshopKit.Letters(w, face, "GateMark", "< HOLD APART >", 0.06f, look.Engraving, new Vector3(1.2f, 0.12f, -0.04f));

        var gateObject = WorkshopKit.Empty(w, face, "Gate", new Vector3(1.2f, 0, 0));
        var gate = gateObject.AddComponent<Gate>();
        gate.powerMats[0] = look.LampOff;
        gate.powerMats[1] = look.LampOn;
        // The gate starts disabled. The cell's socket below enables it, and the sliders' Usable
        // tests refuse until then.
        gate.Enabled = false;
        p.Gate = gate;
        for (int i = 0; i < 3; i++)
            gate.lamps[i] = WorkshopKit.Part(w, face, "GateLamp" + i, MeshKit.Sphere(0.06f, 12, 8), look.LampOff, new Vector3(0.95f + i * 0.25f, 0.8f, -0.05f));
        // Two conditions bound the time the sliders can be used: the gate has been woken by the
        // cell, and its action is not yet done.
        left.AddComponent<WorkshopPart>().Usable = () => gate.Enabled && !gate.actionDone;
        right.AddComponent<WorkshopPart>().Usable = () => gate.Enabled && !gate.actionDone;

        // The key behind the shield.
        var keyModel = ItemModels.Get("Key1_Item");
        // Built by hand instead of through Item because its name comes from the Gate class and its
        // collider must start disabled. While it is off, the key cannot be hit behind the shield.
        var key = WorkshopKit.Part(w, face, Gate.KeyName, keyModel.Mesh, keyModel.Material, new Vector3(1.2f, -0.3f, -0.08f), new Vector3(0, 0, 90));
        key.Tag = WorkshopNames.ItemTag;
        WorkshopKit.Collider(key, new Vector3(0.7f, 0.3f, 0.2f)).Enabled = false;
        key.AddComponent<WorkshopPart>();
        // The shield stands at z = -0.2, in front of the key at -0.08 and still within the bay's
        // depth of 0.21, so the closed cover clears it.
        var shield = WorkshopKit.Part(w, face, "powerShield", MeshKit.Box(new Vector3(0.9f, 0.5f, 0.02f)), look.Shield, new Vector3(1.2f, -0.3f, -0.2f));
        gate.powerShield = shield;
        // The hum has an object of its own beside the shield, named by the constant in Gate, so
        // hiding the shield does not by itself stop the sound.
        var hum = WorkshopKit.Empty(w, face, Gate.ShieldAudioName, new Vector3(1.2f, -0.3f, -0.2f));
        var humSound = Sounds.Add(hum, "fizz", 0.25f);
        humSound.Loop = true;
        humSound.PlayOnWake = true;

        // The cell's bay wakes the gate.
        var bay = WorkshopKit.Part(w, face, "CellBay", MeshKit.Panel(0.5f, 0.26f, 0.03f, 0.04f, 0.02f), look.Iron, new Vector3(1.2f, -0.78f, -0.04f));
        WorkshopKit.Collider(bay, new Vector3(0.5f, 0.26f, 0.12f));
        var socket = bay.AddComponent<ItemSocket>();
        socket.Accepts = Level0Controller.Cell;
        socket.Controller = p.Controller;
        var cellModel = ItemModels.Get("Battery_Item");
        socket.Fitted = WorkshopKit.Part(w, bay, "CellIn", cellModel.Mesh, cellModel.Material, new Vector3(0, 0, -0.06f), new Vector3(0, 0, 90));
        socket.Fitted.SetActive(false);
        Sounds.Add(bay, "latch", 0.7f);
        // The cell's effect on the puzzle: it enables the gate component, and both sliders become
        // usable through their tests.
        socket.Filled += () => gate.Enabled = true;
        WorkshopKit.Letters(w, face, "CellMark", "CELL", 0.06f, look.Engraving, new Vector3(1.2f, -0.6f, -0.04f));
    }

    /// <summary>The focus zones: one invisible box per side (and one for the drawer), in the controller's zone order.</summary>
    private static void BuildZones(Parts p)
    {
        // The index is each zone's identity in the controller: 0 back, 1 front, 2 lid, 3 drawer, 4
        // gate bay, 5 right, 6 left. Changing the order would also change what the two lines at
        // the end refer to. The side angle is the same yaw that the matching face is built with.
        var c = p.Controller;
        // name, where the camera looks, collider centre and size (relative to the zone), zoom, side, up/down.
        Zone(p, 0, new Vector3(0, 1, Half + 0.1f), Vector3.Zero, new Vector3(4.1f, 2.5f, 0.2f), 3.4f, 180f, 8f);
        // The camera looks 0.3 left of the middle, at the lock, and the collider is shifted back
        // by 0.3 to cover the whole front. It reaches 0.05 further out than the gate bay's, so
        // from the front this zone is met first.
        Zone(p, 1, new Vector3(-0.3f, 1, -Half - 0.1f), new Vector3(0.3f, 0, -0.15f), new Vector3(4.1f, 2.5f, 0.2f), 3.6f, 0f, 8f);
        Zone(p, 2, new Vector3(0, Top + 0.2f, 0), Vector3.Zero, new Vector3(4.1f, 0.3f, 4.1f), 3.6f, 0f, 70f);
        // Reaches out to x = -2.65, well beyond the left side's zone at -2.2. Where the two
        // overlap in height, the drawer is therefore met first from outside.
        Zone(p, 3, new Vector3(-Half - 0.3f, 0.25f, 0.2f), Vector3.Zero, new Vector3(0.7f, 0.7f, 1.6f), 2.4f, 90f, 25f);
        Zone(p, 4, new Vector3(1.2f, 1, -Half - 0.1f), new Vector3(0, 0, -0.1f), new Vector3(1.5f, 2.0f, 0.2f), 2.6f, 0f, 5f);
        Zone(p, 5, new Vector3(Half + 0.1f, 1, 0), Vector3.Zero, new Vector3(0.2f, 2.5f, 4.1f), 3.4f, -90f, 8f);
        Zone(p, 6, new Vector3(-Half - 0.1f, 1.3f, 0), new Vector3(0, -0.2f, 0), new Vector3(0.2f, 2.0f, 4.1f), 3.4f, 90f, 8f);
        // The gate's bay comes into play when the lock gives way.
        c.questInactive[4] = true;
        // Ties zone 1, the front with the lock, to zone 4, the gate bay marked inactive just
        // above.
        c.zoneUnlocks[1] = 4;
    }

    /// <summary>
    /// The zone's position is the point the camera looks at, and the collider's centre is given
    /// relative to it. That lets the area to click differ from the point in view.
    /// </summary>
    private static void Zone(Parts p, int index, Vector3 at, Vector3 centre, Vector3 size, float zoom, float side, float updown)
    {
        var o = WorkshopKit.Empty(p.World, p.Box, WorkshopNames.Zones[index], at);
        WorkshopKit.Collider(o, size, centre);
        var z = o.AddComponent<WorkshopZone>();
        z.Controller = p.Controller;
        z.Zoom = zoom;
        z.Side = side;
        z.UpDown = updown;
        p.Controller.zones[index] = o;
    }

    private static void BuildBench(World world, WorkshopLook look)
    {
        var planks = new List<(Mesh, Matrix4x4)>();
        var plank = MeshKit.BevelBox(new Vector3(20f, 0.4f, 1.3f), 0.03f);
        // Planks 1.3 wide at a spacing of 1.32 leave gaps of 0.02. Their tops lie at Bottom -
        // 0.02, level with the feet of the iron corners.
        for (int i = 0; i < 12; i++) planks.Add((plank, MeshKit.At(0f, Bottom - 0.22f, -7.5f + i * 1.32f)));
        // The material is cloned because the next line changes its tiling. Setting that on the
        // shared dark wood would also stretch the grain on the lid, the drawer front and the
        // knobs.
        var bench = WorkshopKit.Part(world, null, "Bench", MeshKit.Combine("workshop bench", planks.ToArray()), look.DarkWood.Clone("workshop/bench"), Vector3.Zero);
        bench.GetComponent<MeshRenderer>()!.Material.Tiling = new Vector2(4f, 1f);
        WorkshopKit.Part(world, null, "Spanner", MeshKit.BevelBox(new Vector3(1.4f, 0.05f, 0.16f), 0.02f), look.Steel, new Vector3(3.6f, Bottom + 0.03f, -3f), new Vector3(0, 30, 0));
        WorkshopKit.Part(world, null, "LooseGear", MeshKit.Gear(0.4f, 0.32f, 14, 0.08f, 0.1f), look.Brass, new Vector3(-3.8f, Bottom + 0.04f, -2.6f), new Vector3(90, 0, 0));
    }

    /// <summary>A small sound switch on the bench beside the chest: a lever and a little screen saying whether the sound plays.</summary>
    private static void BuildSoundSwitch(World world, WorkshopLook look)
    {
        var root = WorkshopKit.Empty(world, null, "SoundSwitch", new Vector3(3.3f, Bottom, -1.2f), new Vector3(0, -35f, 0));
        WorkshopKit.Part(world, root, "Base", MeshKit.BevelBox(new Vector3(0.9f, 0.35f, 0.5f), 0.04f), look.Iron, new Vector3(0, 0.175f, 0));
        var screen = WorkshopKit.Part(world, root, "screen", MeshKit.BevelBox(new Vector3(0.6f, 0.22f, 0.03f), 0.01f), look.Screen,
            new Vector3(-0.08f, 0.42f, -0.1f), new Vector3(-20, 0, 0));
        // Both texts occupy the same spot on the screen, so only one may be active at a time. The
        // scene starts with the first shown; sprs holds them as 0 for on and 1 for off.
        var on = WorkshopKit.Letters(world, screen, "SoundOnText", "SOUND ON", 0.06f, look.LampOn, new Vector3(0, 0, -0.02f));
        var off = WorkshopKit.Letters(world, screen, "SoundOffText", "SOUND OFF", 0.06f, look.LampOn, new Vector3(0, 0, -0.02f));
        off.SetActive(false);
        var lever = WorkshopKit.Empty(world, root, "SoundLever", new Vector3(0.33f, 0.35f, 0f));
        WorkshopKit.Part(world, lever, "Stem", MeshKit.Cylinder(0.025f, 0.28f, 10), look.Steel, new Vector3(0, 0.14f, 0));
        WorkshopKit.Part(world, lever, "Knob", MeshKit.Sphere(0.05f, 12, 8), look.Rubber, new Vector3(0, 0.29f, 0));
        WorkshopKit.Collider(lever, new Vector3(0.16f, 0.36f, 0.16f), new Vector3(0, 0.16f, 0));
        var sound = root.AddComponent<Menu_Sound>();
        sound.screen = screen;
        sound.sprs[0] = on;
        sound.sprs[1] = off;
        sound.trigger = lever;
        var relay = lever.AddComponent<PressRelay>();
        // A plain assignment, so it has to come before the += below or it would drop the click.
        // Handlers run in the order they were added: soundCheck first, then the click.
        relay.Pressed = sound.soundCheck;
        Sounds.Add(lever, "click", 0.5f);
        // The source is looked up at each press, and if the lever has none the press passes
        // silently.
        relay.Pressed += () => lever.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>
    /// Sets up an orbit round the chest's centre that turns freely left and right but stays between
    /// 10 and 75 degrees of height, so in free view it neither dips to the bench nor passes over
    /// the top. Start values must lie within their limits: 25 degrees here, and a zoom of 11
    /// between 3 and 16.
    /// </summary>
    private static VantorOrbitCam BuildCamera(World world, SceneObject center)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = ObjectNames.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.05f;
        camera.FarClip = 200f;
        o.Transform.Position = new Vector3(0, 4, -11);
        var cam = o.AddComponent<VantorOrbitCam>();
        cam.itsRoot.itsRoot = center;
        cam.itsRoot.itsLinkTargetPositionSpeed = 2.5f;
        cam.itsRoot.itsLinkTargetRotation = false;
        cam.itsZoom.itsStartZoom = 11f;
        cam.itsZoom.itsMinZoom = 3f;
        cam.itsZoom.itsMaxZoom = 16f;
        cam.itsZoom.itsZoomSpeed = 1f;
        cam.itsRotation.itsLeftRight.itsStartValue = -30f;
        cam.itsRotation.itsLeftRight.itsUseLimits = false;
        cam.itsRotation.itsUpDown.itsStartValue = 25f;
        cam.itsRotation.itsUpDown.itsUpLimit = 75f;
        cam.itsRotation.itsUpDown.itsDownLimit = 10f;
        cam.itsInput.itsEnable = true;
        cam.itsInput.itsXAxisSensitivity = 2f;
        cam.itsInput.itsYAxisSensitivity = 2f;
        cam.itsInput.itsZoomAxisSensitivity = 8f;
        return cam;
    }

    // ----- the screen ------------------------------------------------------------------

    private static void BuildScreen(SceneObject ui, Parts p, VantorOrbitCam cam)
    {
        var world = ui.World;
        var c = p.Controller;

        // The inventory bar.
        var bar = UiKit.Child(ui, "InventoryBar", Vector2.Zero);
        var ba = bar.AddComponent<UiAnchor>();
        ba.Anchor = new Vector2(0.5f, 0f);
        ba.Offset = new Vector2(0, 62);
        // Each slot takes 92 units, a button of 84 and a gap of 8, and 24 more make the margin: 7
        // * 92 + 24 = 668.
        UiKit.Panel(bar, "BarBack", Vector2.Zero, new Vector2(Slots * 92 + 24, 108));
        var icons = WorkshopIcons.All;
        // The icons keep their index from WorkshopIcons.All, so InvIcons must have at least as
        // many places as that list.
        for (int i = 0; i < icons.Length; i++) c.InvIcons[i] = icons[i];
        c.EmptyIcon = WorkshopIcons.Empty;
        for (int i = 0; i < Slots; i++)
        {
            // The click handler needs its own copy. A for loop has one shared variable, so
            // capturing i would make every button select slot 7, which does not exist.
            int slot = i;
            // Centres the row on the bar: slot 0 is at -3 * 92 = -276, slot 3 at 0 and slot 6 at
            // 276.
            var x = (i - (Slots - 1) / 2f) * 92f;
            var button = UiKit.Button(bar, "Slot" + i, "", new Vector2(x, 0), new Vector2(84, 84), () => c.SelectItem(slot));
            var glow = UiKit.Child(button.SceneObject, WorkshopNames.SlotGlowPrefix + i, Vector2.Zero);
            var glowImage = glow.AddComponent<UiImage>();
            glowImage.Size = new Vector2(84, 84);
            glowImage.CornerRadius = 14f;
            // Alpha 0 makes the glow present but invisible. Neither it nor the picture is a
            // raycast target, since they cover the button and would otherwise take its clicks.
            glowImage.Color = new Color(1, 1, 1, 0);
            glowImage.RaycastTarget = false;
            var picture = UiKit.Child(button.SceneObject, "Picture", Vector2.Zero).AddComponent<UiImage>();
            picture.Size = new Vector2(72, 72);
            picture.Sprite = WorkshopIcons.Empty;
            picture.RaycastTarget = false;
            c.invent[i] = picture;
        }

        // The note's picture and its close button.
        var paper = UiKit.Child(ui, WorkshopNames.PaperPeace, Vector2.Zero);
        paper.AddComponent<UiAnchor>().Offset = new Vector2(0, 40);
        var sheet = UiKit.Panel(paper, "Sheet", Vector2.Zero, new Vector2(620, 460), new Color(0.93f, 0.86f, 0.7f, 0.98f));
        sheet.BorderColor = new Color(0.45f, 0.3f, 0.15f);
        UiKit.Label(sheet.SceneObject, "Title", WorkshopLabels.ScrollTitle, new Vector2(0, 190), new Vector2(560, 44), 28, color: new Color(0.3f, 0.18f, 0.08f));
        var drawing = UiKit.Child(sheet.SceneObject, "Drawing", new Vector2(0, 30)).AddComponent<UiImage>();
        drawing.Size = new Vector2(260, 260);
        drawing.Sprite = new Sprite(WorkshopIcons.ConnectorClue);
        drawing.RaycastTarget = false;
        var clue = UiKit.Label(sheet.SceneObject, "Clue", WorkshopLabels.ScrollText, new Vector2(0, -150), new Vector2(560, 80), 20, color: new Color(0.25f, 0.15f, 0.07f));
        // The numbers are the sockets' engraved ones, counted from 1, and not array indexes.
        paper.AddComponent<ScrollClue>().Chain = new[] { 4, 3, 5 };
        _ = clue;
        paper.SetActive(false);
        // The close button is a sibling of the paper and not its child, so hiding one does not
        // hide the other. Its offset of -225 places it just below the sheet, whose lower edge is
        // at 40 - 230 = -190.
        var close = UiKit.Child(ui, "closeBut", Vector2.Zero);
        close.AddComponent<UiAnchor>().Offset = new Vector2(0, -225);
        UiKit.Button(close, "Button", WorkshopLabels.ScrollClose, Vector2.Zero, new Vector2(200, 52), c.CloseItemInfo);
        close.SetActive(false);
        c.closeBut = close;

        // Step back from a close view (shown by the camera while it is close).
        var back = UiKit.Child(ui, "StepBack", Vector2.Zero);
        var sa = back.AddComponent<UiAnchor>();
        sa.Anchor = new Vector2(0f, 0f);
        sa.Offset = new Vector2(110, 62);
        UiKit.Button(back, "Button", WorkshopLabels.StepBack, Vector2.Zero, new Vector2(170, 56), c.UnfocusCamera);
        back.SetActive(false);
        // The camera holds this button, which starts hidden, while a click on it goes to the
        // controller's UnfocusCamera.
        cam.unFocusBut = back;

        // Back to the workshop menu, and the line that tells how to play.
        var menu = UiKit.Child(ui, "ToWorkshopMenu", Vector2.Zero);
        var ma = menu.AddComponent<UiAnchor>();
        ma.Anchor = new Vector2(0f, 1f);
        ma.Offset = new Vector2(130, -46);
        UiKit.Button(menu, "Button", WorkshopLabels.WorkshopMenu, Vector2.Zero, new Vector2(230, 50), () => WorkshopTravel.ToWorkshopScene(ui, SceneNames.WorkshopMenu), 21);
        var help = UiKit.Label(ui, "HowToPlay", WorkshopLabels.HowToPlay, Vector2.Zero, new Vector2(820, 60), 19);
        var ha = help.SceneObject.AddComponent<UiAnchor>();
        ha.Anchor = new Vector2(0.58f, 1f);
        ha.Offset = new Vector2(0, -46);
        help.SceneObject.AddComponent<UiOutline>().Color = new Color(0, 0, 0, 0.7f);
        help.SceneObject.AddComponent<ShownWhileAway>().Text = help;

        // The box is open.
        var done = UiKit.Child(ui, "BoxOpenPanel", Vector2.Zero);
        var da = done.AddComponent<UiAnchor>();
        da.Anchor = new Vector2(0.5f, 1f);
        da.Offset = new Vector2(0, -130);
        var donePanel = UiKit.Panel(done, "Body", Vector2.Zero, new Vector2(600, 190));
        UiKit.Label(donePanel.SceneObject, "Title", WorkshopLabels.BoxOpen, new Vector2(0, 45), new Vector2(560, 50), 30, color: UiKit.CaptionColor);
        // Wraps round after the last level: with three levels, 0 leads to 1 and 2 leads to (2 + 1)
        // % 3 = 0.
        int next = (p.Level + 1) % SceneNames.WorkshopLevels.Length;
        UiKit.Button(donePanel.SceneObject, "NextLevel", WorkshopLabels.NextLevel, new Vector2(-140, -40), new Vector2(240, 56),
            () => WorkshopTravel.ToWorkshopScene(ui, SceneNames.WorkshopLevels[next]));
        UiKit.Button(donePanel.SceneObject, "BackToMenu", WorkshopLabels.WorkshopMenu, new Vector2(140, -40), new Vector2(240, 56),
            () => WorkshopTravel.ToWorkshopScene(ui, SceneNames.WorkshopMenu));
        done.SetActive(false);
        // The finished panel is hidden and handed to the lid, which BuildTop created long before
        // the screen existed.
        p.Lid.Panel = done;

        // Gives keyboard control the same objects the buttons work on. The fader is read from the
        // canvas, so Build must already have added it there; otherwise the reference would be
        // null.
        var keys = ui.AddComponent<WorkshopKeys>();
        keys.Controller = c;
        keys.Paper = paper;
        keys.Lid = p.Lid;
        keys.Fader = ui.GetComponent<SceneFader>();
    }
}
