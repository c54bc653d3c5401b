using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The festive gift on the last page of the book of boxes: the festive box's card tied up in a
/// red ribbon with a gold seal, and under it a row of the three attributes, faint with a gold
/// ring round each until it is found.
/// </summary>
public static class FestiveGiftKit
{
    public static SpecialGiftController Build(World world, BookParts book, MenuScr menu)
    {
        var entry = book.Entries[BoxSequence.FestiveBox];
        var page = entry.Transform.Parent!.SceneObject;
        var card = entry.Transform.LocalPosition;
        // Just above the page, under where the leaves rest when the book shows another spread.
        float y = card.Y + 0.003f;

        var holder = world.CreateObject(PickAttribute.GiftObject, page);
        var gift = holder.AddComponent<SpecialGiftController>();
        gift.Gift = entry;
        gift.GUI = menu.SceneObject;
        entry.GetComponent<CatalogueEntry>()!.Gift = gift;
        var collider = entry.GetComponent<BoxCollider>();
        if (collider != null) collider.Enabled = false;

        // The wrapping: two crossed ribbons over the card and a seal where they cross.
        var ribbon = new Material { Name = "menu/gift ribbon", BaseColor = Color.Hex("#B3202B"), Specular = 0.5f, Shininess = 40f, Texture = TextureKit.Noise(64, 10, 3, 721) };
        var locker = world.CreateObject("GiftLocker", page);
        locker.Transform.LocalPosition = new Vector3(card.X, y, card.Z);
        Part(locker, "ribbon", MeshKit.Combine("gift ribbons",
            (MeshKit.Box(new Vector3(1.32f, 0.004f, 0.16f)), Matrix4x4.CreateRotationY(0.6f)),
            (MeshKit.Box(new Vector3(1.32f, 0.004f, 0.16f)), Matrix4x4.CreateRotationY(-0.6f))), ribbon, Vector3.Zero);
        var seal = Palette.Menu.Trim;
        Part(locker, "seal", MeshKit.Combine("gift seal",
            (MeshKit.RoundedCylinder(0.13f, 0.008f, 0.003f, 28, 1), Matrix4x4.CreateTranslation(0, 0.004f, 0)),
            (MeshKit.Torus(0.1f, 0.006f, 28, 6), Matrix4x4.CreateTranslation(0, 0.009f, 0))), seal, Vector3.Zero);
        Part(locker, "keyhole", MeshKit.Combine("gift keyhole",
            (MeshKit.Cylinder(0.022f, 0.004f, 16), Matrix4x4.CreateTranslation(0, 0.01f, 0.015f)),
            (MeshKit.Box(new Vector3(0.02f, 0.004f, 0.05f)), Matrix4x4.CreateTranslation(0, 0.01f, -0.015f))),
            Palette.Menu.Dark, Vector3.Zero);
        gift.locker = locker;

        // The row of attributes under the card's name.
        var flat = Matrix4x4.CreateRotationX(MathF.PI / 2);
        for (int i = 0; i < 3; i++)
        {
            var slot = world.CreateObject("AttrRow" + i, page);
            slot.Transform.LocalPosition = new Vector3(card.X + (i - 1) * 0.36f, y, card.Z - 1.1f);
            // Child 0: the gold ring that marks the empty place.
            Part(slot, "outline", MeshKit.Torus(0.14f, 0.006f, 32, 6), Palette.Menu.Trim, Vector3.Zero);
            var shape = world.CreateObject("attribute", slot);
            shape.Transform.LocalPosition = new Vector3(0, 0.002f, 0.08f);
            shape.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.08f);
            shape.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(flat);
            foreach (var (mesh, material) in FestiveAttributes.Model(i))
            {
                var look = material.Clone(material.Name + " (book)");
                look.Transparent = true;
                Part(shape, "part", mesh, look, Vector3.Zero);
            }
            gift.AttrRow.Add(slot);
        }
        return gift;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
