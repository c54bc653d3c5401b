/*
 * Assembles the menu world in one pass and leaves it to components to run. Build creates the
 * loader, light and canvas first, then the desk and the book, and last the camera and the screen
 * controls, because the later steps need the menu controller and the book's pages and entries.
 * MenuScr is the hub: the builders store buttons, panels and captions in its fields, and the
 * buttons call back into its methods. Main buttons and panels start outside the screen, with one
 * axis left free of their anchors for movement. The small components at the end poll the language,
 * the book page and the saved box while frames run.
 */
using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The main menu "MainMenu": a writing desk under the twilight sky with the book of boxes, two of
/// the boxes and a brass lamp on it; over it the title, the main buttons at the right edge and the
/// menu's panels. It brings the persistent loader. The camera moves between its menu view and the
/// open book with the clips "camera_to_book" and "camera_to_menu".
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    /// <summary>Seconds the camera takes between the menu view and the book.</summary>
    public const float CameraMoveTime = 1.6f;

    /// <summary>
    /// These four points are both the camera's starting view and the end keys of the two clips, so
    /// a change here moves all of them together and the camera does not jump when a clip starts.
    /// </summary>
    public static readonly Vector3 MenuCameraPosition = new(3.3f, 2.55f, -5.3f);
    public static readonly Vector3 MenuCameraTarget = new(1.75f, 0.25f, 0.9f);
    public static readonly Vector3 BookCameraPosition = new(0f, 4.75f, -2.55f);
    public static readonly Vector3 BookCameraTarget = new(0f, 0.12f, 0.12f);

    /// <summary>Draw order of the menu's canvas (under the loader's).</summary>
    public const int SortOrder = 20;

    /// <summary>
    /// Expects a world that can take a whole new scene. Steps pass their results on through locals,
    /// so moving one usually means moving those that read its result.
    /// </summary>
    public static void Build(World world)
    {
        LanguageManager.FindOrCreate(world);
        // On a return to the menu this gives back the loader that survived from before. The menu
        // does not use the result further; the call matters for its effect on the world.
        var loader = LoaderKit.Build(world);
        _ = loader;

        var look = Palette.Menu;
        look.ApplySky(world);
        world.Render.Ambient = new Color(0.3f, 0.28f, 0.34f);
        look.AddLights(world);

        var ui = UiKit.Canvas(world, "MenuUI", SortOrder);
        var menu = ui.AddComponent<MenuScr>();
        Sounds.Add(ui, "click", 0.6f);
        var switcher = ui.AddComponent<LevelChange>();
        menu.Switcher = switcher;
        var feed = ui.AddComponent<PictureFeed>();

        BuildDesk(world, look);
        var book = BookKit.Build(world, Vector3.Zero, 0f, menu, feed);
        // The entries keep the book's order, in which the position is the box index.
        // FestiveGiftKit and the name labels index the same list that way, so reordering it would
        // pair boxes with the wrong names.
        menu.Levels.AddRange(book.Entries);
        menu.LevelMats.AddRange(book.OpenLooks);
        // Has to follow BookKit: it reads the festive entry's page and position, hangs the gift
        // there and switches off that entry's own box collider.
        FestiveGiftKit.Build(world, book, menu);
        // The mouse control sits on the book object but needs parts from both sides: the pages and
        // page colliders from the book, and the menu controller from the canvas.
        var mouse = book.Book.AddComponent<BookMouseControl>();
        mouse.book = book.Pages;
        mouse.menu = menu;
        mouse.prevcollider = book.Prev;
        mouse.nextcollider = book.Next;

        // The camera builder returns its parallax component rather than the camera, so that the
        // menu can be attached to it here.
        BuildCamera(world).Menu = menu;
        BuildTitle(ui);
        BuildMainButtons(ui, menu);
        BuildBookControls(ui, menu, book);
        BuildPanels(ui, menu);
        WorkshopEntry.Build(ui, menu);
    }

    // ----- the desk --------------------------------------------------------------------

    private static void BuildDesk(World world, StagePalette look)
    {
        // The desk top: planks of walnut, each showing its own stretch of grain.
        var planks = new[]
        {
            DeskWood("#8A5530", "#3E2010", 71), DeskWood("#93603A", "#472714", 72), DeskWood("#7E4B2A", "#381C0D", 73),
        };
        // Planks of the same wood are one mesh each, to keep the draw calls down.
        const float plank = 1.25f;
        // One list of placed boards per wood. They are filled first and combined afterwards, which
        // gives three meshes for eight boards.
        var boards = new List<(Mesh, Matrix4x4)>[planks.Length];
        for (int k = 0; k < boards.Length; k++) boards[k] = new();
        // The same board mesh serves all eight places. It is 0.015 narrower than the spacing,
        // which leaves a thin dark joint between neighbours.
        var board = MeshKit.BevelBox(new Vector3(18f, 0.5f, plank - 0.015f), 0.02f);
        for (int i = 0; i < 8; i++)
        {
            // Board centres run from -4.575 (i = 0) to 4.175 (i = 7), so the desk reaches from
            // about -5.2 to 4.8 and ends just before the wall at 5.1.
            float z = -5.2f + (i + 0.5f) * plank;
            // The woods repeat every three boards, and odd boards are pushed 0.7 sideways so that
            // neighbouring ends and grain do not line up. A thickness of 0.5 centred at -0.25 puts
            // the desk top at y = 0, the height everything else stands on.
            boards[i % 3].Add((board, MeshKit.At(0.5f + (i % 2) * 0.7f, -0.25f, z)));
        }
        for (int k = 0; k < boards.Length; k++)
            Renderer(world, null, "Planks" + k, MeshKit.Combine("desk planks", boards[k].ToArray()), planks[k], Vector3.Zero);
        BuildWindow(world, look);

        // A felt writing mat under the book.
        var mat = new Material { Name = "menu/desk mat", BaseColor = new Color(0.16f, 0.27f, 0.2f), Texture = TextureKit.Noise(128, 8, 4, 31), Specular = 0.05f };
        // The mat is 0.02 thick and centred at 0.01, so it lies from the desk top up to 0.02. Flat
        // things drawn over it must be higher than that.
        Renderer(world, null, "DeskMat", MeshKit.BevelBox(new Vector3(5.2f, 0.02f, 3.5f), 0.01f), mat, new Vector3(0, 0.01f, 0f));

        var shadow = new Sprite(ShadowTexture.Value);
        // The book's shadow lies at 0.025, just above the mat's surface at 0.02; at the same
        // height the two would flicker against each other.
        Shadow(world, shadow, new Vector3(1.0f, 0.025f, 0f), new Vector2(2.6f, 3.4f), 0.55f);

        // One of the boxes, as it is built for play, standing on the desk.
        Display(world, 2, new Vector3(-3.3f, 0f, 1.5f), 24f, 0.5f, shadow);

        // A brass desk lamp with a warm bulb.
        var brass = look.Trim;
        // The lamp's parts are placed in this object's own space, so moving or turning it carries
        // stand, shade and bulb along.
        var lamp = world.CreateObject("DeskLamp");
        lamp.Transform.Position = new Vector3(2.9f, 0f, 4.1f);
        lamp.Transform.Rotation = MathX.Euler(0, 200, 0);
        Merged(world, lamp, "LampBrass", brass,
            (MeshKit.RoundedCylinder(0.32f, 0.08f, 0.03f, 28), MeshKit.At(0, 0.04f, 0)),
            (MeshKit.Cylinder(0.035f, 1.5f, 14), MeshKit.At(0, 0.8f, 0)),
            (MeshKit.Cylinder(0.03f, 0.8f, 12), MeshKit.At(new Vector3(0.3f, 1.55f, -0.1f), new Vector3(0, 0, -70))));
        // A clone, because the colour, gloss and sidedness set below would otherwise change the
        // palette's accent material for everything that uses it.
        var shade = look.Accent.Clone("menu/lamp shade");
        shade.BaseColor = new Color(0.35f, 0.55f, 0.35f);
        shade.Specular = 0.8f;
        // The shade is an open shell turned from a three-point profile. Its inner side can be seen
        // from below and would vanish if back faces were culled.
        shade.DoubleSided = true;
        Renderer(world, lamp, "Shade", MeshKit.Lathe(new[] { new Vector2(0.06f, 0.16f), new Vector2(0.22f, 0.05f), new Vector2(0.36f, -0.18f) }, 32),
            shade, new Vector3(0.68f, 1.58f, -0.24f));
        // The shade's rim is at 1.58 - 0.18 = 1.40 and the bulb reaches down to 1.46 - 0.09 =
        // 1.37, so a sliver of the bulb shows under the rim. Move the two together.
        Renderer(world, lamp, "Bulb", MeshKit.Sphere(0.09f, 16, 10), look.Lamp(), new Vector3(0.68f, 1.46f, -0.24f));
        // Loose gears by the book.
        Renderer(world, null, "Gear1", MeshKit.Gear(0.26f, 0.2f, 14, 0.05f, 0.07f), brass, new Vector3(2.55f, 0.045f, -1.1f), new Vector3(90, 15, 0));
        Renderer(world, null, "Gear2", MeshKit.Gear(0.16f, 0.12f, 10, 0.05f, 0.04f), look.Dark, new Vector3(2.85f, 0.045f, -0.7f), new Vector3(90, 40, 0));
    }

    /// <summary>The wall behind the desk with a tall window onto the evening sky.</summary>
    private static void BuildWindow(World world, StagePalette look)
    {
        // The wall's front face is at wallZ, since its blocks are 0.3 deep and centred 0.15 behind
        // it. Their sizes come from the opening: the lower block is 2.75 high around -0.625, so it
        // ends exactly at the sill, 0.75.
        const float wallZ = 5.1f, openLeft = -7.5f, openRight = 10.5f, sill = 0.75f, top = 7.5f;
        // The wall stands in the dusk behind the lamp: drawn in its own dim colour, without lighting, which is cheaper to draw.
        var wall = new Material { Name = "menu/wall", BaseColor = new Color(0.2f, 0.13f, 0.1f), Texture = look.Body.Texture, Tiling = new Vector2(6f, 3f), Unlit = true };
        // Cloned before the tint is changed, so the body material taken from the palette keeps its
        // colour.
        var frame = look.Body.Clone("menu/window frame");
        frame.BaseColor = new Color(0.62f, 0.5f, 0.44f);
        // Wall under the window, on both sides and above; the sill, the frame and its bars. One mesh each.
        Merged(world, null, "Wall", wall,
            (MeshKit.Box(new Vector3(40f, sill + 2f, 0.3f)), MeshKit.At(1.5f, sill / 2f - 1f, wallZ + 0.15f)),
            (MeshKit.Box(new Vector3(10f, 12f, 0.3f)), MeshKit.At(openLeft - 5f, 5f, wallZ + 0.15f)),
            (MeshKit.Box(new Vector3(10f, 12f, 0.3f)), MeshKit.At(openRight + 5f, 5f, wallZ + 0.15f)),
            (MeshKit.Box(new Vector3(40f, 4f, 0.3f)), MeshKit.At(1.5f, top + 2f, wallZ + 0.15f)));
        // With the edges at -7.5 and 10.5 this gives a middle of 1.5 and a width of 18. The wall
        // blocks above and below repeat that 1.5 as a plain number, so they must follow if the
        // opening moves.
        float mid = (openLeft + openRight) / 2f, width = openRight - openLeft;
        var bars = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(width + 0.6f, 0.14f, 0.7f), 0.03f), MeshKit.At(mid, sill, wallZ - 0.1f)),
            (MeshKit.Box(new Vector3(width, 0.06f, 0.08f)), MeshKit.At(mid, 2.15f, wallZ)),
        };
        // Uprights at -7.5, -1.5, 4.5 and 10.5 make three panes 6 wide. The steps of 6 fit an
        // opening of 18; another width needs other steps here and in the glazing bars.
        foreach (float x in new[] { openLeft, openLeft + 6f, openLeft + 12f, openRight })
            bars.Add((MeshKit.BevelBox(new Vector3(0.22f, top - sill, 0.26f), 0.03f), MeshKit.At(x, (sill + top) / 2f, wallZ)));
        foreach (float y in new[] { 3.6f, top })
            bars.Add((MeshKit.BevelBox(new Vector3(width, 0.18f, 0.24f), 0.03f), MeshKit.At(mid, y, wallZ)));
        // Thin glazing bars in each pane.
        for (int pane = 0; pane < 3; pane++)
            bars.Add((MeshKit.Box(new Vector3(0.06f, top - sill, 0.08f)), MeshKit.At(openLeft + 3f + pane * 6f, (sill + top) / 2f, wallZ)));
        // Combined only after both loops and the pane loop have added their pieces, so the whole
        // frame is a single draw.
        Merged(world, null, "WindowFrame", frame, bars.ToArray());

        // The evening outside: a painted sky far behind the window. Only the window shows it, so
        // the camera clears to a plain colour instead of drawing the whole sky behind the room.
        var sky = new Material { Name = "menu/evening", BaseColor = Color.White, Texture = EveningSky.Value, Unlit = true };
        // The quad is much larger than the opening because it stands far behind it. From the menu
        // camera the left window edge projects to about x = -18.8 at this depth, while the quad
        // reaches -28.5, so its border stays out of sight.
        Renderer(world, null, "Evening", MeshKit.Quad(60f, 26f), sky, new Vector3(1.5f, 6.5f, 16f));
    }

    /// <summary>
    /// Painted on first use and kept in a static field, so coming back to the menu does not compute
    /// the 512 by 256 picture again.
    /// </summary>
    private static readonly Lazy<Texture> EveningSky = new(() =>
    {
        var sky = Palette.Menu.Sky;
        var glow = new Color(0.98f, 0.72f, 0.6f);
        var tex = TextureKit.Generate("menu evening sky", 512, 256, (u, v) =>
        {
            // Horizon a little above the bottom; warm glow low down, night blue above.
            float h = Math.Clamp((v - 0.12f) / 0.88f, 0f, 1f);
            // h runs from 0 at the horizon to 1 at the top. The power of 0.75 brings the night
            // colour in early: halfway up, at h = 0.5, the blend is already about 0.59.
            var c = Color.Lerp(Color.Lerp(glow, sky.Horizon, 0.35f), sky.Zenith, MathF.Pow(h, 0.75f));
            // Below the horizon the colour goes from the ground's to the horizon's, dimmed to 0.8.
            // The small jump that leaves at v = 0.12 draws the horizon as a line.
            if (v < 0.12f) c = Color.Lerp(sky.Ground, Color.Lerp(glow, sky.Horizon, 0.35f) * 0.8f, v / 0.12f);
            // Soft banks of cloud over the glow.
            float cloud = Noise.Fbm(u * 6f, v * 14f, 4, 17) * MathF.Exp(-MathF.Pow((v - 0.3f) / 0.12f, 2f));
            // The cloud noise is weighted by a bell around v = 0.3, so it fades out above and
            // below. Taking away 0.15 hides values under about 0.17, which breaks the bank into
            // patches, and the cap of 0.55 lets the sky show through.
            c = Color.Lerp(c, new Color(0.62f, 0.42f, 0.48f), Math.Clamp(cloud * 0.9f - 0.15f, 0f, 0.55f));
            // A few stars in the darker sky.
            float star = Noise.Hash01((int)(u * 420f), (int)(v * 210f), 5);
            // A hash per small cell picks the rare stars. Their strength grows from 0 at v = 0.5
            // to 0.8 at the top, for instance 0.4 at v = 0.75, so they fade in with no visible
            // starting line.
            if (v > 0.5f && star > 0.9965f) c = Color.Lerp(c, Color.White, 0.8f * (v - 0.5f) * 2f);
            return c;
        });
        // Without repeating, the night colour at the top cannot bleed into the ground colour at
        // the opposite edge when the texture is filtered.
        tex.Repeat = false;
        return tex;
    });

    private static void Display(World world, int box, Vector3 at, float yaw, float scale, Sprite shadow)
    {
        var holder = world.CreateObject("Display" + box);
        holder.Transform.Position = at;
        holder.Transform.Rotation = MathX.Euler(0, yaw, 0);
        // Scale, turn and position sit on the holder, so the box's parts can keep the placements
        // of the full-size model.
        holder.Transform.LocalScale = new Vector3(scale);
        // The model's parts merged by material: a handful of draws instead of one per part.
        foreach (var group in BoxPortraits.Model(box).GroupBy(p => p.Material))
        {
            // The placements are baked into the combined mesh. The part object therefore stays at
            // the holder's origin and needs no transform of its own.
            var mesh = MeshKit.Combine("display " + box, group.Select(p => (p.Mesh, p.Placement)).ToArray());
            var o = world.CreateObject("Part", holder);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = group.Key;
        }
        // The shadow is a separate object in world space, not a child of the holder, so the scale
        // is applied by hand: 3.4 by 3 at 0.5 becomes 1.7 by 1.5. It does not take on the box's
        // turn either.
        Shadow(world, shadow, at + new Vector3(0, 0.025f, 0), new Vector2(3.4f, 3f) * scale, 0.6f);
    }

    private static Material DeskWood(string light, string dark, int seed) => new()
    {
        Name = "menu/desk wood " + seed,
        BaseColor = Color.White,
        Texture = TextureKit.WoodGrain(256, Color.Hex(light), Color.Hex(dark), 9f, seed),
        Tiling = new Vector2(1.6f, 3f),
        Specular = 0.45f,
        Shininess = 40f,
    };

    private static readonly Lazy<Texture> ShadowTexture = new(() => TextureKit.Glow(128, Color.Black, 1.4f));

    /// <summary>
    /// Takes a world position and a size in world units. The strength is the alpha of the tint, so
    /// one soft black sprite can serve darker and lighter shadows.
    /// </summary>
    private static void Shadow(World world, Sprite sprite, Vector3 at, Vector2 size, float strength)
    {
        var o = world.CreateObject("Shadow");
        o.Transform.Position = at;
        // A quarter turn about x lays the upright sprite flat on the desk.
        o.Transform.Rotation = MathX.Euler(90, 0, 0);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = size;
        s.Color = Color.White.WithAlpha(strength);
        s.RenderQueue = 2900;
    }

    /// <summary>Parts of one material as one mesh (one draw) in the parent's space.</summary>
    private static void Merged(World world, SceneObject? parent, string name, Material material, params (Mesh, Matrix4x4)[] parts) =>
        Renderer(world, parent, name, MeshKit.Combine(name, parts), material, Vector3.Zero);

    /// <summary>
    /// Position and angles are relative to the parent; with a null parent they are world values.
    /// Leaving out the angles keeps the new object's own rotation.
    /// </summary>
    private static SceneObject Renderer(World world, SceneObject? parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e) o.Transform.LocalRotation = MathX.Euler(e);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    // ----- the camera ------------------------------------------------------------------

    private static MenuParallax BuildCamera(World world)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = ObjectNames.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = Loading.WideFov;
        // A portrait or narrow window keeps the view across of a 4:3 one, so the box is not cut at the sides.
        camera.MinAspect = 4f / 3f;
        camera.NearClip = 0.1f;
        camera.FarClip = 120f;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.12f, 0.08f, 0.07f);
        // The same position and direction as the first key of "camera_to_book", so the first move
        // starts from where the camera already stands.
        o.Transform.Position = MenuCameraPosition;
        o.Transform.Rotation = MathX.LookRotation(MenuCameraTarget - MenuCameraPosition);
        var anim = o.AddComponent<Animator>();
        // Otherwise a clip could run as soon as the scene starts and carry the camera off before
        // the player has chosen anything.
        anim.PlayAutomatically = false;
        anim.AddClip(Move("camera_to_book", MenuCameraPosition, MenuCameraTarget, BookCameraPosition, BookCameraTarget));
        // The way back is computed from swapped ends instead of playing the first clip in reverse.
        // The easing and the lift are symmetric, so both follow the same path.
        anim.AddClip(Move("camera_to_menu", BookCameraPosition, BookCameraTarget, MenuCameraPosition, MenuCameraTarget));
        return MenuParallax.Add(o, anim);
    }

    /// <summary>A smooth camera move from one view to another, eased at both ends, rising a little on the way.</summary>
    private static AnimationClip Move(string name, Vector3 fromPos, Vector3 fromTarget, Vector3 toPos, Vector3 toTarget)
    {
        // Seventeen keys make sixteen steps of 0.1 seconds over the 1.6 second move. The curve
        // lies in the key values, so far fewer keys would make it angular.
        const int keys = 17;
        var positions = new (float, Vector3)[keys];
        var rotations = new (float, Quaternion)[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = i / (keys - 1f);
            // Smoothstep: slow at both ends and quick in the middle. A quarter of the way through
            // the time, t = 0.25 gives e of about 0.16.
            float e = t * t * (3f - 2f * t);
            // The sine is zero at both ends and lifts the camera by 0.5 halfway, so the arc leaves
            // the start and end views unchanged.
            var pos = Vector3.Lerp(fromPos, toPos, e) + new Vector3(0, 0.5f * MathF.Sin(e * MathF.PI), 0);
            var target = Vector3.Lerp(fromTarget, toTarget, e);
            positions[i] = (t * CameraMoveTime, pos);
            // The direction is worked out from the lifted position towards the moving target.
            // Blending only the two end rotations would let the aim drift off that target along
            // the arc.
            rotations[i] = (t * CameraMoveTime, MathX.LookRotation(target - pos));
        }
        // The empty path makes the clip move the object that carries the animator, here the camera
        // itself.
        return AnimationClip.Build(name, CameraMoveTime).Position("", positions).Rotation("", rotations);
    }

    // ----- the screen ------------------------------------------------------------------

    private static void BuildTitle(SceneObject ui)
    {
        var title = UiKit.Child(ui, ObjectNames.Title, Vector2.Zero);
        var a = title.AddComponent<UiAnchor>();
        a.Anchor = new Vector2(0.36f, 1f);
        a.Offset = new Vector2(0, -112);
        // One title per language, each set at the size its words want: the Russian one is long,
        // the Japanese one short and dense. Only the current language's shows.
        var titles = UiKit.Child(title, "TitleSet", Vector2.Zero);
        var set = titles.AddComponent<MultiLangObject>();
        foreach (var (language, size) in new[] { (Language.English, 76f), (Language.Russian, 64f), (Language.Japanese, 84f) })
        {
            var main = UiKit.Label(titles, "TitleText", UiLabels.MenuTitle, Vector2.Zero, new Vector2(900, 96), size, color: new Color(1f, 0.88f, 0.62f));
            // Keeps a title on one line even when its words are wider than the 900 box; a second
            // line would run into the subtitle 70 below.
            main.WordWrap = false;
            var outline = main.SceneObject.AddComponent<UiOutline>();
            outline.Color = new Color(0.12f, 0.06f, 0.03f, 0.85f);
            outline.Width = 3f;
            // Pairs the language with its finished label. A further language needs an entry in the
            // list above, with a size that suits its words.
            set.translations.Add(new SwitchObject(language, main.SceneObject));
        }
        var sub = UiKit.Label(title, "Subtitle", UiLabels.MenuSubtitle, new Vector2(0, -70), new Vector2(900, 40), 26, color: UiKit.TextColor);
        sub.SceneObject.AddComponent<UiOutline>().Color = new Color(0.1f, 0.05f, 0.03f, 0.7f);
        // Added last, since it is given both the set of titles and the subtitle to work with.
        var show = title.AddComponent<TitleShow>();
        show.TitleImage = titles;
        show.CC_Asset = sub.SceneObject;
    }

    private static void BuildMainButtons(SceneObject ui, MenuScr menu)
    {
        // The text handed to HideMainButs tells the menu what was chosen, so it must match a word
        // that method understands. The other main buttons work the same way.
        menu.ContinueButton = MainButton(ui, "ContinueButton", UiLabels.MenuContinue, 0.64f, () => menu.HideMainButs("continue"));
        // Relies on MainButton naming the visible part "Body". If that name changes, the lookup
        // gives null and building the menu fails here.
        var resume = UiKit.Text(menu.ContinueButton.Transform.Find("Body")!.SceneObject, "Box", "", new Vector2(0, -20), new Vector2(300, 24), 17,
            color: UiKit.CaptionColor);
        var name = resume.SceneObject.AddComponent<NumberedLabel>();
        // ContinueCaption supplies the number and name, and NumberedLabel carries them to the
        // text, which is why the text starts empty.
        resume.SceneObject.AddComponent<ContinueCaption>().Label = name;
        var caption = menu.ContinueButton.Transform.FindDeep("Caption")!.SceneObject;
        // Raises the main caption by 9 to make room for the box name, which sits 20 below the
        // button's middle.
        caption.Transform.LocalPosition = new Vector3(0, 9, 0);

        menu.StartButton = MainButton(ui, "StartButton", UiLabels.MenuNewGame, 0.52f, () => menu.HideMainButs("newgame"));
        Sounds.Add(menu.StartButton.Transform.Find("Body")!.SceneObject, "whoosh", 0.5f);
        menu.SettingsButton = MainButton(ui, "SettingsButton", UiLabels.MenuSettings, 0.41f, () => menu.HideMainButs("settings"));
        menu.ExitButton = MainButton(ui, "ExitButton", UiLabels.MenuExit, 0.30f, () => menu.HideMainButs("exit"));
        // Called after the four button fields are filled, so the menu has its complete set of
        // buttons by then.
        menu.CheckGuiAnimState(false);
    }

    /// <summary>A main button: its root's x is the right edge the body hangs from (tweened), its y a share of the screen.</summary>
    private static SceneObject MainButton(SceneObject ui, string name, int label, float y, Action click)
    {
        var root = UiKit.Child(ui, name, Vector2.Zero);
        var a = root.AddComponent<UiAnchor>();
        a.Anchor = new Vector2(1f, y);
        // The anchor keeps control of the height but lets go of x, so a tween can slide the button
        // without being overruled.
        a.KeepX = false;
        // Starts half a screen beyond the right edge: on a 1920 wide screen x is 2880. With the
        // root at the edge itself, the body covers 360 to 40 units left of it.
        root.Transform.Position = new Vector3(1.5f * ui.World.ScreenWidth, y * ui.World.ScreenHeight, 0);
        var b = UiKit.Button(root, "Body", label, new Vector2(-200, 0), new Vector2(320, 66), click, 28);
        b.SceneObject.GetComponent<UiImage>()!.CornerRadius = 20f;
        return root;
    }

    private static void BuildBookControls(SceneObject ui, MenuScr menu, BookParts book)
    {
        var back = UiKit.Child(ui, "BookBack", Vector2.Zero);
        var a = back.AddComponent<UiAnchor>();
        a.Anchor = new Vector2(0f, 0f);
        a.Offset = new Vector2(110, 48);
        UiKit.Button(back, "Button", UiLabels.BookBack, Vector2.Zero, new Vector2(180, 52), menu.Back, 24);
        var help = UiKit.Label(back, "Help", UiLabels.BookHelp, new Vector2(530, 0), new Vector2(760, 40), 20, TextAlign.Center);
        help.SceneObject.AddComponent<UiOutline>().Color = new Color(0, 0, 0, 0.6f);
        // Hides the back button, the help line and, as they become its children below, the page
        // arrows. Showing this one object brings them back together.
        back.SetActive(false);
        menu.BookBack = back;

        // Arrows at the screen's edges turn the pages too.
        var arrows = back;
        var prev = UiKit.IconButton(arrows, "PrevArrow", "‹", Vector2.Zero, 64, () => menu.TurnPage(next: false));
        // The arrow has an anchor of its own, so it stands at the screen's edge although its
        // parent sits in the lower left corner.
        var pa = prev.SceneObject.AddComponent<UiAnchor>();
        pa.Anchor = new Vector2(0f, 0.5f);
        pa.Offset = new Vector2(52, 0);
        var next = UiKit.IconButton(arrows, "NextArrow", "›", Vector2.Zero, 64, () => menu.TurnPage(next: true));
        var na = next.SceneObject.AddComponent<UiAnchor>();
        na.Anchor = new Vector2(1f, 0.5f);
        na.Offset = new Vector2(-52, 0);
        var arrowShow = back.AddComponent<PageArrows>();
        arrowShow.Book = book.Pages;
        arrowShow.Menu = menu;
        arrowShow.Prev = prev.SceneObject;
        arrowShow.Next = next.SceneObject;

        // Put on the canvas instead of the back object, so the names do not depend on whether the
        // back controls are active.
        var labels = ui.AddComponent<BookLabels>();
        labels.Menu = menu;
        labels.Book = book.Pages;
        for (int i = 0; i < book.Entries.Count; i++)
        {
            var entry = book.Entries[i].GetComponent<CatalogueEntry>()!;
            var t = UiKit.Text(ui, "Name" + i, "", Vector2.Zero, new Vector2(340, 30), 19);
            // The pivot is at the top middle, so a name hangs down from its anchor point and stays
            // centred whatever its length.
            t.Pivot = new Vector2(0.5f, 1f);
            var label = t.SceneObject.AddComponent<NumberedLabel>();
            // Box numbers shown to the player start at 1, so index 0 gets number 1. The festive
            // box is given 0 in place of a number.
            label.Number = i == BoxSequence.FestiveBox ? 0 : i + 1;
            label.labelID = BoxCatalog.All[i].NameLabel;
            t.Enabled = false;
            // The index i ties together the entry, its anchor on the page and its catalogue name,
            // so the three lists must have the same order. The text starts disabled and is handed
            // over with its entry and anchor.
            labels.Names.Add((entry, book.NameAnchors[i], t));
        }
    }

    private static void BuildPanels(SceneObject ui, MenuScr menu)
    {
        // Settings.
        menu.Settings = Panel(ui, "Settings", UiLabels.SettingsTitle, new Vector2(640, 584), out var settings);
        // A cursor that moves down the panel, measured from its middle: 182, 118, 54, -10, -56,
        // -130 and -238. The last row ends at -263 and the panel at -292, so another row needs a
        // taller panel.
        float y = 182;
        UiKit.Label(settings, "SoundLabel", UiLabels.SettingsSound, new Vector2(-120, y), new Vector2(300, 50), 24, TextAlign.Right);
        var sound = UiKit.Button(settings, "SoundButton", UiLabels.SoundOn, new Vector2(110, y), new Vector2(130, 50), menu.AudioToggle);
        // The menu gets the caption object, not the button, so that it can change the words
        // between on and off.
        menu.sfx = sound.SceneObject.Transform.Find("Caption")!.SceneObject;
        y -= 64;
        UiKit.Label(settings, "MusicLabel", UiLabels.SettingsMusic, new Vector2(-120, y), new Vector2(300, 50), 24, TextAlign.Right);
        var music = UiKit.Button(settings, "MusicButton", UiLabels.SoundOn, new Vector2(110, y), new Vector2(130, 50), menu.MusicToggle);
        menu.music = music.SceneObject.Transform.Find("Caption")!.SceneObject;
        y -= 64;
        UiKit.Label(settings, "SmoothingLabel", UiLabels.Smoothing, new Vector2(-120, y), new Vector2(300, 50), 24, TextAlign.Right);
        var smoothing = UiKit.Button(settings, "SmoothingButton", UiLabels.SmoothingAuto, new Vector2(110, y), new Vector2(130, 50), () => { });
        var smoothingSwitch = smoothing.SceneObject.AddComponent<AntiAliasingSwitch>();
        smoothingSwitch.Caption = smoothing.SceneObject.Transform.Find("Caption")!.SceneObject;
        // The switch is a component of the button and cannot exist before it. The button is
        // therefore made with an empty action, and the step is attached afterwards.
        smoothing.Clicked += smoothingSwitch.Step;
        y -= 64;
        UiKit.Label(settings, "LanguageLabel", UiLabels.SettingsLanguage, new Vector2(0, y), new Vector2(560, 36), 22);
        y -= 46;
        LanguageButton(settings, "English", UiLabels.LanguageEnglish, -185, y, Language.English, menu);
        LanguageButton(settings, "Russian", UiLabels.LanguageRussian, 0, y, Language.Russian, menu);
        LanguageButton(settings, "Japanese", UiLabels.LanguageJapanese, 185, y, Language.Japanese, menu);
        y -= 74;
        // A plain click does nothing here; erasing is left to HoldResetButton below, so a stray
        // tap does not wipe the progress.
        var erase = UiKit.Button(settings, "EraseButton", UiLabels.SettingsErase, new Vector2(0, y), new Vector2(420, 54), () => { }, 22);
        var fill = UiKit.Child(erase.SceneObject, "Fill", new Vector2(-206, -22));
        var fillImage = fill.AddComponent<UiImage>();
        // The pivot at the left end lets the bar grow to the right as its width rises from 0; a
        // centred pivot would spread it both ways.
        fillImage.Pivot = new Vector2(0f, 0.5f);
        fillImage.Size = new Vector2(0, 6);
        fillImage.Color = new Color(0.95f, 0.45f, 0.25f);
        fillImage.CornerRadius = 3f;
        fillImage.RaycastTarget = false;
        var hold = erase.SceneObject.AddComponent<HoldResetButton>();
        hold.Menu = menu;
        hold.Button = erase;
        hold.Fill = fillImage;
        // Twice the bar's start offset of 206, so a full bar ends as far right of the middle as it
        // began left, 4 units inside the 420 wide button.
        hold.FillWidth = 412;
        UiKit.Label(settings, "EraseHelp", UiLabels.SettingsEraseHelp, new Vector2(0, y - 42), new Vector2(560, 30), 17, color: new Color(0.85f, 0.8f, 0.75f));
        y -= 108;
        UiKit.Button(settings, "AboutButton", UiLabels.SettingsAbout, new Vector2(-185, y), new Vector2(170, 50), menu.ShowAbout, 22);
        UiKit.Button(settings, "PrivacyButton", UiLabels.SettingsPrivacy, new Vector2(0, y), new Vector2(170, 50), menu.ShowPrivacy, 22);
        UiKit.Button(settings, "CloseSettings", UiLabels.SettingsClose, new Vector2(185, y), new Vector2(170, 50), () => menu.HideSettings("main"), 22);

        // Progress erased.
        menu.ResetData = Panel(ui, "ResetData", UiLabels.ErasedTitle, new Vector2(560, 280), out var reset);
        UiKit.Label(reset, "Body", UiLabels.ErasedBody, new Vector2(0, 10), new Vector2(500, 90), 22);
        UiKit.Button(reset, "ResetOk", UiLabels.ErasedOk, new Vector2(0, -88), new Vector2(220, 54), menu.HideReset);

        // Quit question.
        menu.Exit = Panel(ui, "Exit", UiLabels.QuitQuestion, new Vector2(560, 240), out var exit);
        // Both answers close the question through the same method; the word passed says whether to
        // leave the game or go back to the main buttons.
        UiKit.Button(exit, "QuitYes", UiLabels.QuitYes, new Vector2(-122, -50), new Vector2(220, 54), () => menu.HideExit("exit"));
        UiKit.Button(exit, "QuitNo", UiLabels.QuitNo, new Vector2(122, -50), new Vector2(220, 54), () => menu.HideExit("main"));

        // About.
        menu.About = Panel(ui, "About", UiLabels.AboutTitle, new Vector2(680, 400), out var about);
        UiKit.Label(about, "Body", UiLabels.AboutBody, new Vector2(0, 5), new Vector2(610, 210), 20, TextAlign.Top);
        UiKit.Button(about, "AboutClose", UiLabels.AboutClose, new Vector2(0, -150), new Vector2(220, 54), menu.HideAbout);

        // Privacy notice, first page and details.
        menu.Privacy = Panel(ui, "Privacy", UiLabels.PrivacyTitle, new Vector2(680, 360), out var privacy);
        UiKit.Label(privacy, "Body", UiLabels.PrivacyBody, new Vector2(0, 10), new Vector2(610, 170), 21, TextAlign.Top);
        // Unlike the second page, which closes without an argument, the first page passes true
        // when the player presses OK.
        UiKit.Button(privacy, "PrivacyOk", UiLabels.PrivacyOk, new Vector2(-125, -128), new Vector2(230, 56), () => menu.HidePrivacy(true));
        UiKit.Button(privacy, "PrivacyMore", UiLabels.PrivacyMore, new Vector2(125, -128), new Vector2(230, 56), menu.ShowPrivacy2);

        menu.Privacy2 = Panel(ui, "Privacy2", UiLabels.Privacy2Title, new Vector2(700, 400), out var details);
        UiKit.Label(details, "Body", UiLabels.Privacy2Body, new Vector2(0, 10), new Vector2(630, 200), 19, TextAlign.Top);
        UiKit.Button(details, "PrivacyOnline", UiLabels.Privacy2Online, new Vector2(-135, -148), new Vector2(250, 54), menu.OpenPrivacyPage, 20);
        UiKit.Button(details, "PrivacyBack", UiLabels.Privacy2Back, new Vector2(135, -148), new Vector2(250, 54), menu.HidePrivacy2, 20);
    }

    private static void LanguageButton(SceneObject panel, string name, int label, float x, float y, Language language, MenuScr menu)
    {
        // The language is captured for the click, and the mark below gets the same value, so the
        // button that sets a language is also the one that lights up for it.
        var b = UiKit.Button(panel, name, label, new Vector2(x, y), new Vector2(170, 48), () => menu.SetLanguage(language), 22);
        b.SceneObject.AddComponent<LanguageMark>().Language = language;
    }

    /// <summary>A panel in the game's style, hidden above the screen; its x stays at the screen's middle.</summary>
    private static SceneObject Panel(SceneObject ui, string name, int title, Vector2 size, out SceneObject body)
    {
        var root = UiKit.Child(ui, name, Vector2.Zero);
        var anchor = root.AddComponent<UiAnchor>();
        // The anchor goes on centring x but leaves y alone. Were it to hold y too, the panel would
        // be pulled into view and could not slide.
        anchor.KeepY = false;
        // Two screen heights up: y = 2160 on a 1080 high screen, well above the top edge even for
        // the tallest panel.
        root.Transform.Position = new Vector3(ui.World.ScreenWidth / 2f, 2f * ui.World.ScreenHeight, 0);
        var panel = UiKit.Panel(root, "Body", Vector2.Zero, size);
        // Callers put their content on the body and keep the returned root, which is the object
        // that moves and takes the body with it.
        body = panel.SceneObject;
        // The title sits 46 below the top edge whatever the height: in the 584 high settings panel
        // that is 292 - 46 = 246.
        UiKit.Label(body, "Title", title, new Vector2(0, size.Y / 2 - 46), new Vector2(size.X - 40, 54), 32, color: UiKit.CaptionColor);
        return root;
    }
}

/// <summary>Marks the button of the language the game speaks now: a brighter face and a gold edge.</summary>
public sealed class LanguageMark : Component
{
    public Language Language;

    private static readonly Color Chosen = new(0.46f, 0.34f, 0.16f, 0.98f);
    private static readonly Color ChosenEdge = new(1f, 0.82f, 0.4f, 1f);

    protected override void OnLateFrame()
    {
        var image = GetComponent<UiImage>();
        if (image == null) return;
        // Asked again every late frame, so a change of language moves the mark without an event or
        // any link between the buttons.
        bool chosen = LanguageManager.FindOrCreate(World).CurrentLanguage == Language;
        image.Color = chosen ? Chosen : UiKit.ButtonColor;
        image.BorderColor = chosen ? ChosenEdge : UiKit.ButtonEdge;
        image.BorderWidth = chosen ? 3f : 2f;
    }
}

/// <summary>Shows the page arrows only where a page can turn that way.</summary>
public sealed class PageArrows : Component
{
    public BookPages? Book;
    public MenuScr? Menu;
    public SceneObject? Prev, Next;

    protected override void OnLateFrame()
    {
        if (Book == null || Menu == null) return;
        // Arrows make sense while the player is choosing a box and no box has been started yet.
        bool usable = Menu.levelSelect && !Menu.levelStart;
        // Pages count from 1, so page 1 offers no way back and the last page no way on. A missing
        // arrow is skipped.
        Prev?.SetActive(usable && Book.page > 1);
        Next?.SetActive(usable && Book.page < Book.LastPage);
    }
}

/// <summary>The name of the box the continue button goes back to.</summary>
public sealed class ContinueCaption : Component
{
    public NumberedLabel? Label;
    /// <summary>
    /// No box has index -1, so the first frame with a label fills in the caption.
    /// </summary>
    private int _shown = -1;

    protected override void OnFrame()
    {
        if (Label == null) return;
        int box = ProgressKeys.ReadCurrentBoxBounded(World.Settings);
        // The saved box is read each frame, but the label is touched only when it differs, which
        // spares rebuilding the text and still follows a change made elsewhere.
        if (box == _shown) return;
        _shown = box;
        Label.Number = box + 1;
        Label.labelID = BoxCatalog.All[Math.Min(box, BoxSequence.LastRegularBox)].NameLabel;
    }
}
