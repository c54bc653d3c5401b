/*
 * Draws the inventory sprites, a blank sprite and a note texture in code, each group built on the
 * first read of its property and then shared. Reading All runs Build, which renders seven item
 * meshes and one flat picture in parallel and wraps the results as sprites. Reading ConnectorClue
 * runs BuildClue, which paints the drawing pixel by pixel and then engraves the digits. Both flat
 * pictures get their strokes from Segment, by comparing a pixel's distance from a line with half
 * the stroke's width.
 */
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// The workshop inventory's pictures, rendered once from the item models, by the picture numbers
/// of <see cref="Level0Controller"/>: cable, device, card, scroll, cell, "used", key, screwdriver.
/// The "used" picture is a ring with a tick of its own. Also the drawing on the workshop's note.
/// </summary>
public static class WorkshopIcons
{
    public const int Size = 128;

    /// <summary>
    /// Lazy runs Build once even when several threads ask together; if Build throws, the exception
    /// is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite[]> LazyAll = new(Build);
    private static readonly Lazy<Sprite> LazyEmpty = new(() => new Sprite(TextureKit.Generate("workshop empty slot", 16, 16, (_, _) => new Color(0, 0, 0, 0)), name: "workshop empty"));
    private static readonly Lazy<Texture> LazyClue = new(BuildClue);

    /// <summary>
    /// Callers get the same array each time, so writing to a slot changes it for all of them.
    /// </summary>
    public static Sprite[] All => LazyAll.Value;
    public static Sprite Empty => LazyEmpty.Value;
    public static Texture ConnectorClue => LazyClue.Value;

    private static Sprite[] Build()
    {
        var cable = new Material { Name = "workshop/cable icon", BaseColor = new Color(0.16f, 0.16f, 0.18f), Specular = 0.3f };
        Texture Model(string id) => IconRenderer.Render(ItemModels.Get(id).Mesh, ItemModels.Get(id).Material, Size, ItemModels.Get(id).IconView);
        // The position here is the picture number, so a new job belongs at the end; inserting one
        // shifts the numbers after it.
        var jobs = new Func<Texture>[]
        {
            () => IconRenderer.Render(CableIcon(), cable, Size, new Vector3(20f, 0f, 0f)),
            () => Model("RA_Item"),
            () => Model("paperC_Item"),
            () => Model("scroll_Item"),
            () => Model("Battery_Item"),
            UsedPicture,
            () => Model("Key1_Item"),
            () => Model("HexKey_Item"),
        };
        var textures = new Texture[jobs.Length];
        // Jobs finish in any order, but each writes only its own slot, which keeps textures in job
        // order without a lock.
        Parallel.For(0, jobs.Length, i => textures[i] = jobs[i]());
        return textures.Select((t, i) => new Sprite(t, name: "workshop icon " + i)).ToArray();
    }

    private static Mesh CableIcon() => MeshKit.Combine("workshop cable icon",
        (MeshKit.Torus(0.3f, 0.05f, 28, 8), MeshKit.At(Vector3.Zero, new Vector3(90, 0, 0))),
        (MeshKit.Cylinder(0.07f, 0.2f, 12), MeshKit.At(new Vector3(0.3f, -0.32f, 0), new Vector3(0, 0, 0))));

    /// <summary>A soft green ring with a tick: the item has done its work.</summary>
    private static Texture UsedPicture() => TextureKit.Generate("workshop used", Size, Size, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        float r = MathF.Sqrt(x * x + y * y);
        var green = new Color(0.45f, 0.85f, 0.5f);
        float ring = MathF.Abs(r - 0.36f) < 0.045f ? 1f : 0f;
        // The two strokes share the point (0.45, 0.36), and the smaller distance joins them into
        // one tick.
        float tick = MathF.Min(Segment(u, v, 0.3f, 0.52f, 0.45f, 0.36f), Segment(u, v, 0.45f, 0.36f, 0.72f, 0.66f)) < 0.045f ? 1f : 0f;
        float a = MathF.Max(ring, tick);
        return green.WithAlpha(a);
    });

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        // Clamping t measures from the nearer end once the pixel lies past the line, giving round
        // caps: (0.72, 0.7) against the tick's long stroke has t about 1.07, becomes 1, and is
        // 0.04 away. The ends must differ, or this divides zero by zero.
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float qx = ax + t * dx - px, qy = ay + t * dy - py;
        return MathF.Sqrt(qx * qx + qy * qy);
    }

    /// <summary>The note's drawing: the five sockets in their ring, numbered, with the spark's way 4 → 3 → 5 inked in.</summary>
    private static Texture BuildClue()
    {
        const int n = 256;
        var centres = new (float x, float y)[5];
        for (int i = 0; i < 5; i++)
        {
            // Starts at 90 degrees and steps back 72 each time; socket k sits at index k - 1, so
            // socket 1 is at (0.5, 0.8).
            float a = MathF.PI / 2f - i * 2f * MathF.PI / 5f;
            centres[i] = (0.5f + MathF.Cos(a) * 0.3f, 0.5f + MathF.Sin(a) * 0.3f);
        }
        var ink = new Color(0.3f, 0.16f, 0.06f);
        var paper = new Color(0.93f, 0.86f, 0.7f);
        var tex = TextureKit.Generate("workshop note drawing", n, n, (u, v) =>
        {
            float a = 0f;
            foreach (var (x, y) in centres)
            {
                float r = MathF.Sqrt((u - x) * (u - x) + (v - y) * (v - y));
                if (MathF.Abs(r - 0.06f) < 0.012f) a = 1f;
            }
            var p4 = centres[3];
            var p3 = centres[2];
            var p5 = centres[4];
            if (Segment(u, v, p4.x, p4.y, p3.x, p3.y) < 0.012f || Segment(u, v, p3.x, p3.y, p5.x, p5.y) < 0.012f) a = MathF.Max(a, 0.9f);
            return Color.Lerp(paper, ink, a);
        });
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2f - i * 2f * MathF.PI / 5f;
            // Uses the sockets' angles at radius 0.44, outside their circles, which end at 0.372.
            // Positions are scaled to pixels: digit 1 goes to x 128, y about 231.6.
            TextureKit.Engrave(tex, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                (0.5f + MathF.Cos(a) * 0.44f) * n, (0.5f + MathF.Sin(a) * 0.44f) * n - 9f, 18f, 3f, 0.8f);
        }
        tex.Repeat = false;
        return tex;
    }
}
