using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The main menu's book of boxes: a leather-bound book lying on the desk whose four spreads hold
/// the fifteen boxes, two to a page, each a card with its picture; the festive box has the last
/// page to itself. Its front cover and three leaves turn about the spine (the book's local Z axis,
/// at x = 0); the right-hand pages lie on +X. Each entry carries its collider, its card renderer
/// and, as child 1, a lock mark.
/// </summary>
public static class BookKit
{
    /// <summary>Page width (spine to edge) and depth (bottom to top) in world units.</summary>
    public const float PageWidth = 1.9f, PageDepth = 2.7f;

    private const float Board = 0.06f, Block = 0.12f, Sheet = 0.012f, Margin = 0.08f;
    /// <summary>How far the leaves rest above the page blocks, so that entries under a leaf stay under it.</summary>
    private const float Gap = 0.012f;
    private const float Lift = 0.002f;
    private const float CardSize = 0.86f, FestiveCardSize = 1.25f;

    /// <summary>Top of the page blocks on either side (the open book's page level).</summary>
    public const float PageLevel = Board + Block;

    /// <summary>Where a spread's entries sit on a page (x from the spine, z), top entry first.</summary>
    private static readonly Vector2[] Slots = { new(PageWidth / 2 + 0.04f, 0.66f), new(PageWidth / 2 + 0.04f, -0.62f) };

    /// <summary>The red ribbon that marks the box the player has reached; it moves to that box's card.</summary>
    private static SceneObject Ribbon(World world, Material leather)
    {
        var ribbon = world.CreateObject("Ribbon");
        var red = leather.Clone("menu/ribbon");
        red.BaseColor = new Color(1f, 0.55f, 0.5f);
        var tail = new[] { new Vector2(-0.05f, 0.3f), new Vector2(0.05f, 0.3f), new Vector2(0.05f, -0.26f), new Vector2(0f, -0.2f), new Vector2(-0.05f, -0.26f) };
        var r = ribbon.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Extrude(tail, 0.006f);
        r.Material = red;
        return ribbon;
    }

    public static BookParts Build(World world, Vector3 position, float yaw, MenuScr menu, PictureFeed feed)
    {
        var look = Palette.Menu;
        var book = world.CreateObject(ObjectNames.Book);
        book.Transform.Position = position;
        book.Transform.Rotation = MathX.Euler(0, yaw, 0);

        var leather = look.Accent;
        var paper = look.Paper.Clone("menu/page");
        paper.Specular = 0.04f;
        var edge = new Material { Name = "menu/page edges", BaseColor = new Color(0.93f, 0.88f, 0.76f), Specular = 0.05f, Texture = Lines() };
        float boardW = PageWidth + Margin, boardD = PageDepth + 2 * Margin;

        // The back board with the spine (a rounded back under the gutter), and the right-hand page
        // block, whose top is the last spread's right page. Parts of one material are one mesh.
        Merged(book, "Binding", leather,
            (MeshKit.BevelBox(new Vector3(boardW, Board, boardD), 0.025f), MeshKit.At(new Vector3(boardW / 2, Board / 2, 0))),
            (MeshKit.Cylinder(PageLevel / 2, boardD, 20), MeshKit.At(new Vector3(0, PageLevel / 2, 0), new Vector3(90, 0, 0))));
        Part(book, "RightBlock", MeshKit.Box(new Vector3(PageWidth, Block, PageDepth)), edge, new Vector3(PageWidth / 2, Board + Block / 2, 0));
        Part(book, "RightPage", MeshKit.Plane(PageWidth, PageDepth), paper, new Vector3(PageWidth / 2, PageLevel + 0.0005f, 0));
        // A cap over the spine side that shows while the book is shut.
        float coverClosed = PageLevel + Gap + 3 * Sheet + Block;
        float shutHeight = coverClosed + Board;
        var spineCap = Part(book, "SpineCap", MeshKit.BevelBox(new Vector3(0.05f, shutHeight, boardD), 0.02f), leather,
            new Vector3(-0.02f, shutHeight / 2, 0));

        var pages = book.AddComponent<BookPages>();
        pages.TurnSound = Sounds.Add(book, "slide", 0.35f);

        // The front cover: a board with the first left page's block under it while shut.
        var cover = world.CreateObject("Cover", book);
        cover.Transform.LocalPosition = new Vector3(0, coverClosed, 0);
        Merged(cover, "Board", leather,
            (MeshKit.BevelBox(new Vector3(boardW, Board, boardD), 0.025f), MeshKit.At(new Vector3(boardW / 2, Board / 2, 0))),
            (MeshKit.Cylinder(0.07f, 0.03f, 18), MeshKit.At(new Vector3(boardW / 2, Board + 0.01f, 0.1f))));
        Merged(cover, "Ornament", look.Trim, Ornament(boardW, boardD));
        // The book's title in gilt letters under the emblem.
        var gilt = look.Trim.BaseColor;
        WorldText(world, cover, "CoverTitle", UiLabels.MenuTitle, new Vector3(boardW / 2, Board + 0.006f, -0.62f), MathX.Euler(90, 0, 0),
            0.17f, new Color(MathF.Min(1f, gilt.R * 1.15f), MathF.Min(1f, gilt.G * 1.1f), gilt.B * 0.9f));
        Part(cover, "Block", MeshKit.Box(new Vector3(PageWidth, Block, PageDepth)), edge, new Vector3(PageWidth / 2, -Block / 2, 0));
        Part(cover, "Inside", MeshKit.Plane(PageWidth, PageDepth), paper, new Vector3(PageWidth / 2, -Block - 0.0005f, 0), new Vector3(180, 0, 0));
        pages.Leaves.Add(new BookLeaf { Pivot = cover, RightHeight = coverClosed, LeftHeight = Board });

        // Three leaves: leaf i lies on the right under the ones before it, and on the left over them.
        var leaves = new SceneObject[4];
        leaves[0] = cover;
        for (int i = 1; i <= 3; i++)
        {
            var leaf = world.CreateObject("Leaf" + i, book);
            float right = PageLevel + Gap + (3 - i + 0.5f) * Sheet, left = PageLevel + Gap + (i - 0.5f) * Sheet;
            leaf.Transform.LocalPosition = new Vector3(0, right, 0);
            Part(leaf, "Sheet", MeshKit.Box(new Vector3(PageWidth - 0.02f, Sheet * 0.6f, PageDepth - 0.02f)), paper, new Vector3(PageWidth / 2, 0, 0));
            // The sheet stops clicks from reaching the pages under it.
            var blocker = leaf.AddComponent<BoxCollider>();
            blocker.Center = new Vector3(PageWidth / 2, 0, 0);
            blocker.Size = new Vector3(PageWidth, Sheet, PageDepth);
            pages.Leaves.Add(new BookLeaf { Pivot = leaf, RightHeight = right, LeftHeight = left });
            leaves[i] = leaf;
        }
        var coverStop = cover.AddComponent<BoxCollider>();
        coverStop.Center = new Vector3(PageWidth / 2, (Board - Block) / 2, 0);
        coverStop.Size = new Vector3(PageWidth, Block + Board, PageDepth);
        pages.SetPageAtOnce(0);
        book.AddComponent<SpineCapShow>().Init(pages, spineCap);

        var result = new BookParts
        {
            Book = book, Pages = pages,
            Next = TurnZone(book, ObjectNames.NextPage, PageWidth - 0.17f),
            Prev = TurnZone(book, ObjectNames.PrevPage, -PageWidth + 0.17f),
        };

        // Entries: spread p shows the back of leaf p-1 on the left and the front of leaf p (or the
        // right block on the last spread) on the right.
        var switcher = menu.GetComponent<LevelChange>();
        for (int index = 0; index < BoxCatalog.Count; index++)
        {
            int spread = index / 4 + 1;
            int slot = index % 4;
            bool festive = index == BoxSequence.FestiveBox;
            bool leftPage = slot < 2 && !festive;
            SceneObject holder;
            float surface;
            bool back;
            if (leftPage)
            {
                holder = leaves[spread - 1];
                back = true;
                surface = spread == 1 ? -Block - 0.001f : -Sheet * 0.3f - 0.001f;
            }
            else if (spread < 4)
            {
                holder = leaves[spread];
                back = false;
                surface = Sheet * 0.3f + 0.001f;
            }
            else
            {
                holder = book;
                back = false;
                surface = PageLevel + 0.001f;
            }
            var at = festive ? new Vector2(PageWidth / 2 + 0.02f, 0.1f) : Slots[slot % 2];
            float size = festive ? FestiveCardSize : CardSize;
            var entry = Entry(world, holder, index, spread, at, surface, back, size, menu, pages, switcher, feed, result);
            // Each page is headed with the stage of its first box.
            if (festive || slot % 2 == 0) PageHeader(world, holder, index, surface, back);
            result.Entries.Add(entry);
        }
        var mark = book.AddComponent<RibbonMark>();
        mark.Menu = menu;
        mark.Ribbon = Ribbon(world, leather);
        mark.Ribbon.Transform.SetParent(book.Transform, false);
        return result;
    }

    private static SceneObject Entry(World world, SceneObject holder, int index, int spread, Vector2 at, float surface, bool back, float size,
        MenuScr menu, BookPages pages, LevelChange? switcher, PictureFeed feed, BookParts result)
    {
        var module = BoxCatalog.All[index];
        // Flat on the page, picture top towards the top of the page; the back of a leaf is seen after half a turn about the spine.
        var flat = MathX.Euler(90, 0, 0);
        var turn = MathX.Euler(0, 0, 180);
        var rotation = back ? Quaternion.Inverse(turn) * flat : flat;
        float x = at.X;
        float y = back ? surface - Lift : surface + Lift;

        var entry = world.CreateObject("Entry" + index, holder);
        entry.Transform.LocalPosition = new Vector3(x, y, at.Y);
        entry.Transform.LocalRotation = rotation;
        var renderer = entry.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Quad(size, size);
        var locked = new Material { Name = "entry locked " + index, BaseColor = new Color(0.45f, 0.45f, 0.5f), Texture = BoxPortraits.BlankCard(module.Stage), Specular = 0.1f };
        var open = new Material { Name = "entry " + index, BaseColor = Color.White, Texture = BoxPortraits.BlankCard(module.Stage), Specular = 0.12f, Shininess = 20f };
        renderer.Material = locked;
        feed.Add(BoxPortraits.PortraitAsync(index), tex => open.Texture = tex);
        result.OpenLooks.Add(open);
        // The collider covers the card and its name below it, a little proud of the page.
        var collider = entry.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, -0.12f, -0.005f);
        collider.Size = new Vector3(size + 0.1f, size + 0.36f, 0.01f);

        // Child 0: the name's place under the card; child 1: the lock mark.
        var anchor = world.CreateObject("NameAt", entry);
        anchor.Transform.LocalPosition = new Vector3(0, -size / 2 - 0.13f, 0);
        result.NameAnchors.Add(anchor);
        var lockMark = world.CreateObject("Lock", entry);
        lockMark.Transform.LocalPosition = new Vector3(size * 0.36f, -size * 0.36f, -0.04f);
        Merged(lockMark, "Padlock", Palette.Menu.Trim,
            (MeshKit.BevelBox(new Vector3(0.14f, 0.12f, 0.05f), 0.015f), Matrix4x4.Identity),
            (MeshKit.Torus(0.045f, 0.012f, 16, 8), MeshKit.At(new Vector3(0, 0.07f, 0), new Vector3(90, 0, 0))));

        var e = entry.AddComponent<CatalogueEntry>();
        e.Index = index;
        e.Spread = spread;
        e.Menu = menu;
        e.Book = pages;
        e.LiftDirection = back ? -Vector3.UnitY : Vector3.UnitY;
        _ = switcher;
        return entry;
    }

    /// <summary>The name of the stage of box <paramref name="index"/>, in ink across the top of its page.</summary>
    private static void PageHeader(World world, SceneObject holder, int index, float surface, bool back)
    {
        var flat = MathX.Euler(90, 0, 0);
        var rotation = back ? Quaternion.Inverse(MathX.Euler(0, 0, 180)) * flat : flat;
        float y = back ? surface - Lift : surface + Lift;
        float x = PageWidth / 2 + 0.04f;
        float z = PageDepth / 2 - 0.13f;
        WorldText(world, holder, "PageHeader" + index, UiLabels.StageName(BoxCatalog.All[index].Stage), new Vector3(x, y, z),
            rotation, 0.12f, new Color(0.3f, 0.19f, 0.1f, 0.9f));
    }

    /// <summary>A label of the label table as text lying in the world, in the current language.</summary>
    private static void WorldText(World world, SceneObject parent, string name, int label, Vector3 local, Quaternion rotation, float height, Color color)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = rotation;
        var text = o.AddComponent<TextMesh>();
        text.CharacterSize = height;
        text.Color = color;
        o.AddComponent<MultiLangTextMesh>().labelID = label;
    }

    /// <summary>A page-turn collider along one edge of the open book.</summary>
    private static BoxCollider TurnZone(SceneObject book, string name, float x)
    {
        var o = book.World.CreateObject(name, book);
        o.Transform.LocalPosition = new Vector3(x, PageLevel + 0.06f, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.34f, 0.16f, PageDepth);
        c.Enabled = false;
        return c;
    }

    /// <summary>A brass frame, corner pieces and a gear emblem on the front cover, in the cover's space.</summary>
    private static (Mesh, Matrix4x4)[] Ornament(float w, float d)
    {
        float top = Board + 0.004f;
        float cx = w / 2;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(w - 0.36f, 0.012f, 0.035f), 0.004f), MeshKit.At(cx, top, d / 2 - 0.2f)),
            (MeshKit.BevelBox(new Vector3(w - 0.36f, 0.012f, 0.035f), 0.004f), MeshKit.At(cx, top, -d / 2 + 0.2f)),
            (MeshKit.BevelBox(new Vector3(0.035f, 0.012f, d - 0.4f), 0.004f), MeshKit.At(0.2f, top, 0)),
            (MeshKit.BevelBox(new Vector3(0.035f, 0.012f, d - 0.4f), 0.004f), MeshKit.At(w - 0.2f, top, 0)),
            (MeshKit.Gear(0.3f, 0.24f, 12, 0.02f, 0.1f), MeshKit.At(new Vector3(cx, top + 0.004f, 0.1f), new Vector3(90, 0, 0))),
        };
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? 0.08f : w - 0.08f;
            float z = i < 2 ? d / 2 - 0.08f : -d / 2 + 0.08f;
            parts.Add((MeshKit.BevelBox(new Vector3(0.16f, 0.02f, 0.16f), 0.01f), MeshKit.At(x, Board / 2 + 0.006f, z)));
        }
        return parts.ToArray();
    }

    /// <summary>Fine stripes for the page edges.</summary>
    private static Texture Lines() => TextureKit.Generate("page edges", 64, 64, (u, v) =>
    {
        float stripe = 0.9f + 0.1f * MathF.Sin(v * 64f * MathF.PI);
        return new Color(stripe, stripe * 0.97f, stripe * 0.9f);
    });

    /// <summary>Parts of one material as one mesh (one draw) in the parent's space.</summary>
    private static SceneObject Merged(SceneObject parent, string name, Material material, params (Mesh, Matrix4x4)[] parts)
    {
        var o = parent.World.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Combine(name, parts);
        r.Material = material;
        return o;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e) o.Transform.LocalRotation = MathX.Euler(e);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}

/// <summary>Shows the leather over the spine side only while the book is shut and still.</summary>
public sealed class SpineCapShow : Component
{
    private BookPages? _pages;
    private SceneObject? _cap;

    public void Init(BookPages pages, SceneObject cap)
    {
        _pages = pages;
        _cap = cap;
    }

    protected override void OnLateFrame()
    {
        if (_pages == null || _cap == null) return;
        bool shut = _pages.page == 0 && _pages.Leaves.Count > 0 && _pages.Leaves[0].Turn <= 0.001f;
        if (_cap.ActiveSelf != shut) _cap.SetActive(shut);
    }
}

/// <summary>What <see cref="BookKit.Build"/> made: the book, its pages, its page-turn colliders and its entries.</summary>
public sealed class BookParts
{
    public required SceneObject Book { get; init; }
    public required BookPages Pages { get; init; }
    public required Collider Next { get; init; }
    public required Collider Prev { get; init; }
    public List<SceneObject> Entries { get; } = new();
    public List<Material> OpenLooks { get; } = new();
    /// <summary>Per entry: the point under its card where its name is written.</summary>
    public List<SceneObject> NameAnchors { get; } = new();
}
