using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// Builds the persistent loader "Loader" that the main menu brings: a canvas over everything with
/// the full-screen overlay "Loading", the stage picture, caption and title, the pulsing load text
/// and the turning gear, plus the music and the holding of sound while the window is away. When a
/// loader is already there (back in the menu), the copy drops itself and the first one is kept.
/// </summary>
public static class LoaderKit
{
    /// <summary>Draw order of the loader's canvas: over the menu and the box scene.</summary>
    public const int SortOrder = 50;

    public static Loading Build(World world)
    {
        var root = world.CreateObject(ObjectNames.Loader);
        root.Tag = ObjectNames.LoaderTag;
        root.AddComponent<DontDestroy>();
        if (root.IsDestroyed) return world.Find(ObjectNames.Loader)!.GetComponent<Loading>()!;

        root.Layer = Layers.UI;
        root.AddComponent<UiCanvas>().SortOrder = SortOrder;
        root.AddComponent<UiScaler>();

        var overlay = UiKit.Child(root, ObjectNames.Loading, Vector2.Zero);
        overlay.AddComponent<UiAnchor>();
        var black = overlay.AddComponent<UiImage>();
        black.Size = new Vector2(6000, 6000);
        black.Color = Color.Black.WithAlpha(0f);
        black.Enabled = false;

        var picture = UiKit.Child(root, ObjectNames.StageImage, Vector2.Zero);
        picture.AddComponent<UiAnchor>().Offset = new Vector2(0, 70);
        var image = picture.AddComponent<UiImage>();
        image.Size = new Vector2(BoxPortraits.StageWidth, BoxPortraits.StageHeight) * 0.9f;
        image.CornerRadius = 10f;
        image.RaycastTarget = false;
        image.Enabled = false;

        var caption = UiKit.Label(root, ObjectNames.StageInfo, UiLabels.StageCaption, Vector2.Zero, new Vector2(900, 40), 24);
        caption.SceneObject.AddComponent<UiAnchor>().Offset = new Vector2(0, -112);
        caption.Enabled = false;
        var title = UiKit.Label(root, ObjectNames.StageTitle, UiLabels.StageName(1), Vector2.Zero, new Vector2(1000, 60), 40,
            color: UiKit.CaptionColor);
        title.SceneObject.AddComponent<UiAnchor>().Offset = new Vector2(0, -160);
        title.Enabled = false;

        var load = UiKit.Label(root, ObjectNames.LoadText, UiLabels.LoadText, Vector2.Zero, new Vector2(900, 44), 26);
        var loadAnchor = load.SceneObject.AddComponent<UiAnchor>();
        loadAnchor.Anchor = new Vector2(0.5f, 0f);
        loadAnchor.Offset = new Vector2(0, 64);
        load.Enabled = false;

        // The closing words of the game, black on the white of the ending; hidden until then.
        var closing = UiKit.Label(root, ObjectNames.FinalText, UiLabels.FinalMessage, Vector2.Zero, new Vector2(1100, 160), 44,
            color: Color.Black.WithAlpha(0f));
        closing.SceneObject.AddComponent<UiAnchor>();
        closing.RaycastTarget = false;
        closing.Enabled = false;

        var gear = UiKit.Child(root, "Gear", Vector2.Zero);
        var gearAnchor = gear.AddComponent<UiAnchor>();
        gearAnchor.Anchor = new Vector2(1f, 0f);
        gearAnchor.Offset = new Vector2(-64, 64);
        var gearImage = gear.AddComponent<UiImage>();
        gearImage.Size = new Vector2(76, 76);
        gearImage.RaycastTarget = false;
        gearImage.Enabled = false;
        var spin = gear.AddComponent<GearFrames>();
        spin.Overlay = black;

        var loading = root.AddComponent<Loading>();
        loading.MainGear = gear;
        for (int stage = 1; stage <= BoxSequence.FestiveStage; stage++)
            loading.stages.Add(new Sprite(BoxPortraits.BlankCard(stage)));
        var feed = root.AddComponent<PictureFeed>();
        for (int stage = 1; stage <= BoxSequence.FestiveStage; stage++)
        {
            int s = stage;
            feed.Add(BoxPortraits.StagePictureAsync(s), tex => loading.SetStagePicture(s, new Sprite(tex)));
        }

        var source = root.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0f;
        var music = root.AddComponent<MusicController>();
        music.Source = source;
        for (int i = 0; i < Sounds.MusicCount; i++)
        {
            music.StageMusic.Add(null);
            music.Pending.Add(Sounds.Music(i));
        }
        root.AddComponent<FocusSoundController>();
        return loading;
    }
}

/// <summary>
/// Shows a turning gear on the screen, where pictures do not turn: the gear object's angle about
/// z (turned by a tween) picks one of a strip of pre-drawn frames. The gear shows, at the overlay's
/// opacity, whenever the overlay does.
/// </summary>
public sealed class GearFrames : Component
{
    private const int Teeth = 12;
    private const int FrameCount = 10;
    private static readonly Lazy<Sprite[]> Frames = new(MakeFrames);

    /// <summary>The overlay the gear shows with.</summary>
    public UiImage? Overlay;

    protected override void OnLateFrame()
    {
        var image = GetComponent<UiImage>();
        if (image == null) return;
        bool show = Overlay != null && Overlay.Enabled && Overlay.Color.A > 0.02f;
        image.Enabled = show;
        if (!show) return;
        float period = 360f / Teeth;
        float z = Transform.LocalEulerAngles.Z % period;
        if (z < 0) z += period;
        int frame = Math.Clamp((int)(z / period * FrameCount), 0, FrameCount - 1);
        image.Sprite = Frames.Value[frame];
        image.Color = Color.White.WithAlpha(Overlay!.Color.A);
    }

    private static Sprite[] MakeFrames()
    {
        var mesh = MeshKit.Gear(0.5f, 0.38f, Teeth, 0.12f, 0.14f);
        var brass = Palette.Menu.Trim;
        var frames = new Sprite[FrameCount];
        for (int i = 0; i < FrameCount; i++)
        {
            // The picture rolls the other way from the object, so the gear turns with it.
            float roll = -i * (360f / Teeth) / FrameCount;
            frames[i] = new Sprite(IconRenderer.Render(mesh, brass, 96, new Vector3(0f, 0f, roll)), name: "gear " + i);
        }
        return frames;
    }
}
