/*
 * Checks the components that swap an image, mesh, sound, film, text or object when the language
 * changes. Most tests start a manager in a LocalisedWorld with StartManager, add a target
 * component and then its switcher, and change the language through the manager. The result is read
 * from the target, usually without stepping a frame, because a switch has to take effect inside
 * the write. Assets are tiny and carry the language in their name, so a name is enough to tell
 * which one is shown. The last test covers the film format and its player without any manager.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Tests.Localisation;

public class LocalisedAssetTests
{
    /// <summary>
    /// The order counts: new components are expected to list their empty records in this same
    /// order.
    /// </summary>
    private static readonly Language[] All = [Language.English, Language.Russian, Language.Japanese];

    /// <summary>
    /// Detection is off so that the system language cannot override the one asked for. The frame
    /// lets the manager start before the caller adds any switchers.
    /// </summary>
    private static LanguageManager StartManager(LocalisedWorld w, Language language)
    {
        var m = w.World.CreateObject("Lang").Add(new LanguageManager { autoDetectLanguage = false, defaultLanguage = language });
        w.Step();
        return m;
    }

    private static Texture Tex(string name) => new(name, 2, 2);

    private static Mesh MeshNamed(string name) => new(name, [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], []);

    private static AudioClip Clip(string name) => new(name, new float[8], 1, 8000);

    /// <summary>
    /// Makes films of one pixel whose bytes identify them: byte 0 is the shade, which tells films
    /// apart, and byte 1 is the frame's index. The third frame of Film("steps", 5, frames: 4) is
    /// therefore 5, 2, 0, 255.
    /// </summary>
    private static VideoClip Film(string name, byte shade, int frames = 1, float fps = 10f) =>
        new(name, 1, 1, fps, Enumerable.Range(0, frames).Select(i => new byte[] { shade, (byte)i, 0, 255 }).ToArray());

    /// <summary>
    /// One object per kind of switcher, each with a different asset per language named "prefix
    /// Language", and what each target shows now.
    /// </summary>
    private static List<(string Kind, Func<string?> Shown)> EveryKind(SceneObject root)
    {
        var world = root.World;
        SceneObject Obj(string name) => world.CreateObject(name, root);
        // Each entry holds a function and not a value, so the same list can be asked again after
        // each switch.
        var kinds = new List<(string, Func<string?>)>();

        // The target component goes on before its switcher, here and for the kinds below, because
        // the switcher must fill it as soon as it is added: the caller checks the English assets
        // without stepping a frame.
        var img = Obj("image").AddComponent<UiImage>();
        img.SceneObject.Add(new MultiLangImage { translations = All.Select(l => new SwitchSprite(l, new Sprite(Tex("img " + l)))).ToList() });
        // The sprite is given no name of its own. The check relies on it answering with the name
        // of its texture.
        kinds.Add(("img", () => img.Sprite?.Name));

        var sprite = Obj("sprite").AddComponent<SpriteRenderer>();
        sprite.SceneObject.Add(new MultiLangSpriteRenderer { translations = All.Select(l => new SwitchSprite(l, new Sprite(Tex("sprite " + l)))).ToList() });
        kinds.Add(("sprite", () => sprite.Sprite?.Name));

        var raw = Obj("raw").AddComponent<UiRawImage>();
        raw.SceneObject.Add(new MultiLangRawImage { translations = All.Select(l => new SwitchTexture(l, Tex("raw " + l))).ToList() });
        kinds.Add(("raw", () => raw.Texture?.Name));

        var mat = Obj("material").AddComponent<MeshRenderer>();
        mat.SceneObject.Add(new MultiLangMaterial { translations = All.Select(l => new SwitchTexture(l, Tex("material " + l))).ToList() });
        kinds.Add(("material", () => mat.Material.Texture?.Name));

        var mesh = Obj("mesh").AddComponent<MeshRenderer>();
        mesh.SceneObject.Add(new MultiLangMesh { translations = All.Select(l => new SwitchMesh(l, MeshNamed("mesh " + l))).ToList() });
        kinds.Add(("mesh", () => mesh.Mesh?.Name));

        var audio = Obj("audio").AddComponent<AudioSource>();
        audio.SceneObject.Add(new MultiLangAudio { translations = All.Select(l => new SwitchAudio(l, Clip("audio " + l))).ToList() });
        kinds.Add(("audio", () => audio.Clip?.Name));

        var video = Obj("video").AddComponent<VideoPlayer>();
        video.SceneObject.Add(new MultiLangVideo { translations = All.Select(l => new SwitchVideo { lang = l, clip = Film("video " + l, 1) }).ToList() });
        // Looks at the clip assigned to the player and not at the one playing, so no frame has to
        // run first.
        kinds.Add(("video", () => video.clip?.Name));

        var words = Obj("words").AddComponent<TextMesh>();
        words.SceneObject.Add(new MultiLangSimpleTextMesh { translations = All.Select(l => new SwitchText(l, "words " + l)).ToList() });
        kinds.Add(("words", () => words.Text));

        var set = Obj("set");
        var members = All.ToDictionary(l => l, l => world.CreateObject("set " + l, set));
        set.Add(new MultiLangObject { translations = All.Select(l => new SwitchObject(l, members[l])).ToList() });
        // Joins the names of the members that are on, so the result matches only when exactly one
        // is. Two would give "set English,set Russian" and none would give an empty string.
        kinds.Add(("set", () => string.Join(",", members.Where(m => m.Value.ActiveSelf).Select(m => "set " + m.Key))));
        return kinds;
    }

    [Fact]
    public void A_language_change_switches_every_kind_of_localised_asset_at_once_and_a_hidden_one_when_shown()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.English);
        var shown = EveryKind(w.World.CreateObject("shown"));
        var panel = w.World.CreateObject("panel");
        // Built while the panel is still open, so these switchers have already shown English
        // before they are closed and must replace it later.
        var hidden = EveryKind(panel);
        foreach (var (prefix, now) in shown) Assert.Equal(prefix + " English", now());

        panel.SetActive(false);
        // Two changes pass while the panel is closed. It must open on Russian, the last one, and
        // not on Japanese.
        foreach (var language in new[] { Language.Japanese, Language.Russian })
        {
            m.CurrentLanguage = language;
            // Inside the write, before any frame.
            foreach (var (prefix, now) in shown) Assert.Equal(prefix + " " + language, now());
        }
        // A panel that was closed during the switch catches up when it opens.
        panel.SetActive(true);
        foreach (var (prefix, now) in hidden) Assert.Equal(prefix + " Russian", now());
        Assert.Empty(w.World.Errors);
    }

    [Fact]
    public void An_object_set_with_English_and_Russian_only_shows_nothing_in_Japanese()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.English);
        var root = w.World.CreateObject("sign");
        var en = w.World.CreateObject("en", root);
        var ru = w.World.CreateObject("ru", root);
        // The Japanese record exists but names no object, which is how a set shows nothing in a
        // language. The switch must still turn the other members off.
        root.Add(new MultiLangObject { translations = { new(Language.English, en), new(Language.Russian, ru), new(Language.Japanese, null) } });
        Assert.Equal((true, false), (en.ActiveSelf, ru.ActiveSelf));
        m.SetJapaneseLang();
        Assert.Equal((false, false), (en.ActiveSelf, ru.ActiveSelf));
        m.SetRussianLang();
        Assert.Equal((false, true), (en.ActiveSelf, ru.ActiveSelf));
    }

    [Fact]
    public void A_language_with_no_record_clears_the_asset_and_new_components_get_one_empty_record_per_language()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.English);
        var o = w.World.CreateObject("raw");
        var raw = o.AddComponent<UiRawImage>();
        o.Add(new MultiLangRawImage { translations = { new(Language.English, Tex("en")) } });
        Assert.Equal("en", raw.Texture?.Name);
        m.SetJapaneseLang();
        // With no record for the language the texture is cleared and the English one does not
        // stay. The film switcher differs: without a record it leaves its player untouched.
        Assert.Null(raw.Texture);

        // These components are added without any records, so they have to fill their own lists.
        var fresh = new Component[]
        {
            w.World.CreateObject("a").AddComponent<MultiLangImage>(), w.World.CreateObject("b").AddComponent<MultiLangMaterial>(),
            w.World.CreateObject("c").AddComponent<MultiLangAudio>(), w.World.CreateObject("d").AddComponent<MultiLangObject>(),
            w.World.CreateObject("e").AddComponent<MultiLangVideo>(),
        };
        Assert.Equal(All, ((MultiLangImage)fresh[0]).translations.Select(t => t.lang));
        Assert.All(((MultiLangMaterial)fresh[1]).translations, t => Assert.Null(t.texture));
        Assert.Equal(All, ((MultiLangAudio)fresh[2]).translations.Select(t => t.lang));
        Assert.Equal(All, ((MultiLangObject)fresh[3]).translations.Select(t => t.lang));
        Assert.Equal(All, ((MultiLangVideo)fresh[4]).translations.Select(t => t.lang));
        Assert.Empty(w.World.Errors);
    }

    [Fact]
    public void A_localised_material_brought_in_after_the_manager_chose_English_shows_English()
    {
        using var w = LocalisedWorld.WithSmallTable();
        StartManager(w, Language.English);
        // A box built inactive and swapped in later.
        var box = w.World.CreateObject("box");
        // Switched off before the lid is added, so the switcher first comes on when the box is
        // opened. The language does not change after that, so no notification will reach it and it
        // has to read the current language by itself.
        box.SetActive(false);
        var lid = w.World.CreateObject("lid", box);
        var r = lid.AddComponent<MeshRenderer>();
        var loc = lid.Add(new MultiLangMaterial { translations = All.Select(l => new SwitchTexture(l, Tex("lid " + l))).ToList() });
        w.Step(3);
        box.SetActive(true);
        w.Step(2);
        Assert.Equal(Language.English, loc.currentLanguage);
        Assert.Equal("lid English", r.Material.Texture?.Name);
    }

    [Fact]
    public void A_localised_material_retextures_only_its_own_object()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.English);
        // Both renderers share this one material. Writing the sign's texture into it would change
        // the plain object too, so the switcher must give the sign a material of its own.
        var wood = new Material { Name = "wood", Texture = Tex("grain"), Emission = new Color(0.4f, 0.4f, 0.4f) };
        var plain = w.World.CreateObject("plain").AddComponent<MeshRenderer>();
        plain.Material = wood;
        var sign = w.World.CreateObject("sign").AddComponent<MeshRenderer>();
        sign.Material = wood;
        var loc = sign.SceneObject.Add(new MultiLangMaterial
        {
            setEmission = true, translations = All.Select(l => new SwitchTexture(l, Tex("sign " + l))).ToList(),
        });
        m.SetJapaneseLang();
        Assert.Same(wood, plain.Material);
        Assert.Equal("grain", wood.Texture?.Name);
        Assert.False(wood.EmissionFromTexture);
        Assert.NotSame(wood, sign.Material);
        Assert.Same(loc.OwnMaterial, sign.Material);
        Assert.Equal("sign Japanese", sign.Material.Texture?.Name);
        Assert.True(sign.Material.EmissionFromTexture);
        // The sign's own material must keep the settings of the shared one that the switcher does
        // not write, such as this emission.
        Assert.Equal(wood.Emission, sign.Material.Emission);
        // Later switches write the same own material, no new copy each time.
        var own = sign.Material;
        m.SetRussianLang();
        Assert.Same(own, sign.Material);
        Assert.Equal("sign Russian", own.Texture?.Name);
    }

    [Fact]
    public void Label_texts_in_the_world_follow_the_language()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.English);
        var o = w.World.CreateObject("plate");
        var text = o.AddComponent<TextMesh>();
        // Upper-casing changes the English text but leaves the Japanese as it stands in the table.
        o.Add(new MultiLangTextMesh { labelID = 1, toUpper = true });
        Assert.Equal("OPEN THE LID", text.Text);
        m.SetJapaneseLang();
        Assert.Equal("ふたを開けよう", text.Text);
    }

    [Theory]
    [InlineData(true, "film.pbv", "clip")]   // both: the clip plays
    [InlineData(false, "film.pbv", "file")]  // a url and no clip: the file plays
    [InlineData(false, "https://example.invalid/film.pbv", null)] // not local: nothing plays
    [InlineData(false, "//server/share/film.pbv", null)]
    [InlineData(false, "missing.pbv", null)]
    public void A_localised_film_plays_its_clip_or_else_its_local_file(bool withClip, string address, string? plays)
    {
        using var w = LocalisedWorld.WithSmallTable();
        // The file's film has shade 7 and the clip has shade 9, so the first byte shown later
        // tells which source played. It is written to the world's own temporary folder, where the
        // relative address "film.pbv" is looked up.
        File.WriteAllBytes(Path.Combine(w.World.Resources.Directory, "film.pbv"), Film("file", 7, frames: 3).ToBytes());
        // Starts in Russian, for which the film has no record, so that choosing English below is a
        // real switch.
        var m = StartManager(w, Language.Russian);
        var o = w.World.CreateObject("screen");
        var raw = o.AddComponent<UiRawImage>();
        var player = o.AddComponent<VideoPlayer>();
        o.Add(new MultiLangVideo
        {
            translations = { new SwitchVideo { lang = Language.English, clip = withClip ? Film("clip", 9) : null, url = address } },
        });
        m.SetEnglishLang();
        w.Step(2);
        // A film read from a file bears its address as its name, so that case is turned into
        // "file" to match the expected value. With nothing playing, both sides are null.
        Assert.Equal(plays, player.Playing?.Name == address ? "file" : player.Playing?.Name);
        Assert.Equal(plays != null, player.isPlaying);
        if (plays != null)
        {
            Assert.Same(player.Output, raw.Texture);
            Assert.Equal(plays == "clip" ? 9 : 7, raw.Texture!.Pixels[0]);
        }
        else Assert.Contains(w.World.Log.Lines, l => l.Contains("Video: ", StringComparison.Ordinal) && l.Contains(address, StringComparison.Ordinal));

        // No record for Japanese: the player is left as it is.
        var before = (player.clip, player.url, player.source);
        m.SetJapaneseLang();
        Assert.Equal(before, (player.clip, player.url, player.source));
    }

    [Fact]
    public void A_film_runs_its_frames_at_its_rate_loops_and_survives_a_round_trip_through_its_file()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var film = Film("steps", 5, frames: 4, fps: 10f);
        // The name comes from the caller, while size, rate and frames come from the bytes.
        var read = VideoClip.Read("again", film.ToBytes());
        Assert.NotNull(read);
        Assert.Equal((1, 1, 4, 10f), (read!.Width, read.Height, read.Frames.Count, read.FrameRate));
        Assert.Equal(film.Frames[3], read.Frames[3]);
        // Data cut off after 30 bytes must give null, not a film with fewer frames.
        Assert.Null(VideoClip.Read("cut", film.ToBytes().AsSpan(0, 30)));

        var o = w.World.CreateObject("screen");
        var raw = o.AddComponent<UiRawImage>();
        var player = o.AddComponent<VideoPlayer>();
        // Setting the clip is enough to start it, as no play call follows. The first step shows
        // frame 0, and time counts from there.
        player.clip = read;
        w.Step(1);
        Assert.Equal(0, player.Frame);
        // Fifteen steps of 1/60 s at 10 frames a second come to 2.5 frames, so frame 2 is showing.
        // Its second byte holds the same index, which proves the picture was updated as well as
        // the counter.
        for (int i = 0; i < 15; i++) w.Step();                 // 0.25 s
        Assert.Equal(2, player.Frame);
        Assert.Equal(2, raw.Texture!.Pixels[1]);
        // The film has been running for 27 steps, or 4.5 frames. It has only 4, so it is half a
        // frame into its second round, at frame 0.
        for (int i = 0; i < 12; i++) w.Step();                 // 0.45 s: round again
        Assert.Equal(0, player.Frame);
        // With looping off, the 60 steps last a second, longer than the film's 0.4 s. It must run
        // to its end, stop and stay on the last frame, 3, without going back to 0.
        player.isLooping = false;
        for (int i = 0; i < 60; i++) w.Step();
        Assert.False(player.isPlaying);
        Assert.Equal(3, player.Frame);
    }
}
