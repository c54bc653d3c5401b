/*
 * Renders item meshes to small square textures and judges them by single pixels, so framing,
 * texture direction and depth are checked without stored reference pictures. Alpha reads one
 * pixel, and AnyOpaque and AssertCornersClear scan areas with it to find a drawn middle and empty
 * corners. TwoToneQuad supplies a mesh with a known colour on each side for the direction and
 * depth tests. The last test compares the item table, the icon list and the models with each
 * other.
 */
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Tests.Inventory;

public class IconTests
{
    /// <summary>
    /// Pixels are stored row by row, four bytes each with alpha last: on a texture 64 wide, (1, 2)
    /// reads byte (2 * 64 + 1) * 4 + 3 = 519.
    /// </summary>
    private static int Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    /// <summary>
    /// The upper bounds are exclusive, and a pixel counts from alpha 231 of 255 on, so a faint one
    /// is not enough.
    /// </summary>
    private static bool AnyOpaque(Texture t, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (Alpha(t, x, y) > 230) return true;
        return false;
    }

    private static void AssertCornersClear(Texture t)
    {
        // The width stands for both sides, so the texture must be square; at 64 each corner block
        // is 4 by 4 pixels.
        int n = t.Width, k = n / 16;
        foreach (var (cx, cy) in new[] { (0, 0), (n - k, 0), (0, n - k), (n - k, n - k) })
            for (int y = cy; y < cy + k; y++)
            for (int x = cx; x < cx + k; x++)
                Assert.Equal(0, Alpha(t, x, y));
    }

    [Theory]
    [InlineData("Key1_Item")]
    [InlineData("shtft_Item")]
    [InlineData("box_3")]
    [InlineData("Snowflake_Item")]
    public void An_item_icon_is_drawn_in_the_middle_with_clear_corners(string id)
    {
        var m = ItemModels.Get(id);
        var t = IconRenderer.Render(m.Mesh, m.Material, 64, m.IconView);
        Assert.Equal(64, t.Width);
        Assert.True(AnyOpaque(t, 20, 20, 44, 44));
        AssertCornersClear(t);
    }

    /// <summary>A quad facing the viewer: texture left half blue, right half yellow.</summary>
    private static (Mesh, Material) TwoToneQuad()
    {
        var tex = TextureKit.Generate("two tone", 8, 8, (u, _) => u < 0.5f ? Color.Blue : Color.Yellow);
        tex.Smooth = false;
        return (MeshKit.Quad(1f, 1f), new Material { Texture = tex, Specular = 0f });
    }

    [Fact]
    public void The_texture_is_sampled_by_uv_and_the_picture_is_not_mirrored()
    {
        var (mesh, mat) = TwoToneQuad();
        var t = IconRenderer.Render(mesh, mat, 64, Vector3.Zero);
        // The two samples lie ten pixels either side of the middle, so a mirrored picture would
        // swap their colours.
        var left = t.GetPixel(22, 32);
        var right = t.GetPixel(42, 32);
        Assert.True(left.B > left.R && left.B > left.G, $"left {left}");
        Assert.True(right.R > right.B && right.G > right.B, $"right {right}");
        AssertCornersClear(t);
    }

    [Fact]
    public void The_nearer_surface_wins_whatever_the_triangle_order()
    {
        // A blue quad behind a smaller yellow one, built in both orders.
        var (quad, mat) = TwoToneQuad();
        // Giving every vertex the same uv turns the shared texture into one solid colour: u 0.25
        // falls in the blue half, 0.75 in the yellow.
        var blue = new Mesh("blue", quad.Vertices, quad.Normals, quad.Uvs.Select(_ => new Vector2(0.25f, 0.5f)).ToArray(), quad.Indices);
        var yellow = new Mesh("yellow", quad.Vertices, quad.Normals, quad.Uvs.Select(_ => new Vector2(0.75f, 0.5f)).ToArray(), quad.Indices);
        // Scaling comes first in this product; the other order would halve the shift to -0.25 as
        // well.
        var near = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 0, -0.5f);
        foreach (var mesh in new[]
                 {
                     MeshKit.Combine((blue, Matrix4x4.Identity), (yellow, near)),
                     MeshKit.Combine((yellow, near), (blue, Matrix4x4.Identity)),
                 })
        {
            var t = IconRenderer.Render(mesh, mat, 64, Vector3.Zero);
            var centre = t.GetPixel(32, 32);
            // At x = 12 the half-size yellow quad does not reach, so the blue one behind must
            // show.
            var edge = t.GetPixel(12, 32);
            Assert.True(centre.R > centre.B, $"centre {centre}");
            Assert.True(edge.B > edge.R, $"edge {edge}");
        }
    }

    [Fact]
    public void Every_item_has_a_model_and_an_icon_of_its_own()
    {
        var icons = ItemIcons.Icons;
        Assert.Equal(ItemTable.IconCount, icons.Count);
        var used = ItemTable.Rows.Select(r => r.Icon).Append(ItemTable.ChangedItemIcon).ToHashSet();
        var placeholder = icons[3].Texture;
        Assert.All(new[] { 6, 13 }, i => Assert.Same(placeholder, icons[i].Texture));
        // This also proves that no used item points at icons 3, 6 or 13, which share the
        // placeholder.
        Assert.All(used, i => Assert.NotSame(placeholder, icons[i].Texture));
        Assert.Equal(used.Count, used.Select(i => icons[i].Texture).Distinct().Count());
        foreach (var id in ItemTable.Rows.Select(r => r.Id).Append("box_3"))
        {
            Assert.True(ItemModels.Has(id), id);
            var m = ItemModels.Get(id).Mesh;
            float size = Vector3.Distance(m.BoundsMin, m.BoundsMax);
            Assert.InRange(size, 0.15f, 0.7f);
        }
    }
}
