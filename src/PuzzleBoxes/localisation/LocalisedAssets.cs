using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Localisation;

/// <summary>One object per language, shown only in that language.</summary>
public record struct SwitchObject(Language lang, SceneObject? obj);

/// <summary>One sprite per language.</summary>
public record struct SwitchSprite(Language lang, Sprite? sprite);

/// <summary>One texture per language.</summary>
public record struct SwitchTexture(Language lang, Texture? texture);

/// <summary>One mesh per language.</summary>
public record struct SwitchMesh(Language lang, Mesh? mesh);

/// <summary>One sound per language.</summary>
public record struct SwitchAudio(Language lang, AudioClip? clip);

/// <summary>One film per language: a clip, or the address of a local frame file to play when there is no clip.</summary>
public sealed class SwitchVideo
{
    public Language lang;
    public VideoClip? clip;
    /// <summary>A local frame file (see <see cref="VideoPlayer.url"/>); empty for none.</summary>
    public string url = "";
}

/// <summary>A label-driven text in the world: drives the <see cref="TextMesh"/> on the same object.</summary>
public sealed class MultiLangTextMesh : MultiLangTextBase, ILabelText
{
    private TextMesh? _text;

    public override void VisualizeString(string text)
    {
        _text ??= SceneObject?.GetComponent<TextMesh>();
        if (_text != null) _text.Text = text;
    }
}

/// <summary>An inline-translated text in the world: drives the <see cref="TextMesh"/> on the same object.</summary>
public sealed class MultiLangSimpleTextMesh : MultiLangSimpleTextBase
{
    private TextMesh? _text;

    public override void RefreshString(string text)
    {
        _text ??= SceneObject?.GetComponent<TextMesh>();
        if (_text != null) _text.Text = text;
    }
}

/// <summary>
/// A set of objects of which only the current language's show: every record's object is active
/// exactly when its language is the current one (so a language with no record shows none).
/// </summary>
public sealed class MultiLangObject : MultiLangComponent
{
    public List<SwitchObject> translations = new();

    public override void Refresh()
    {
        foreach (var t in translations)
            t.obj?.SetActive(t.lang == currentLanguage);
    }

    /// <summary>A new component with no records gets one empty record per language.</summary>
    protected override void OnWake()
    {
        if (translations.Count > 0) return;
        foreach (var language in Enum.GetValues<Language>()) translations.Add(new SwitchObject(language, null));
    }
}

/// <summary>
/// Puts the asset of the current language on a target on the same object: the asset of the first
/// record of that language, or none when there is no such record.
/// </summary>
public abstract class MultiLangAssetSwitcher<TRecord, TAsset> : LocalisedComponent
    where TAsset : class
{
    public List<TRecord> translations = new();

    /// <summary>The record's language and asset.</summary>
    protected abstract (Language Lang, TAsset? Asset) Read(TRecord record);

    /// <summary>A record of the language with no asset, for a new component's list.</summary>
    protected abstract TRecord Empty(Language language);

    /// <summary>The asset for <see cref="LocalisedComponent.currentLanguage"/>, or none.</summary>
    public TAsset? CurrentAsset
    {
        get
        {
            foreach (var t in translations)
            {
                var (lang, asset) = Read(t);
                if (lang == currentLanguage) return asset;
            }
            return null;
        }
    }

    /// <summary>Puts the asset (or none) on the target.</summary>
    public abstract void Refresh(TAsset? asset);

    protected sealed override void Apply()
    {
        if (SceneObject is null) return;
        Refresh(CurrentAsset);
    }

    /// <summary>A new component with no records gets one empty record per language.</summary>
    protected override void OnWake()
    {
        if (translations.Count > 0) return;
        foreach (var language in Enum.GetValues<Language>()) translations.Add(Empty(language));
    }
}

/// <summary>The sprite of a screen image.</summary>
public sealed class MultiLangImage : MultiLangAssetSwitcher<SwitchSprite, Sprite>
{
    private UiImage? _image;

    protected override (Language, Sprite?) Read(SwitchSprite r) => (r.lang, r.sprite);

    protected override SwitchSprite Empty(Language language) => new(language, null);

    public override void Refresh(Sprite? asset)
    {
        _image ??= GetComponent<UiImage>();
        if (_image != null) _image.Sprite = asset;
    }
}

/// <summary>The sprite of a picture in the world.</summary>
public sealed class MultiLangSpriteRenderer : MultiLangAssetSwitcher<SwitchSprite, Sprite>
{
    private SpriteRenderer? _renderer;

    protected override (Language, Sprite?) Read(SwitchSprite r) => (r.lang, r.sprite);

    protected override SwitchSprite Empty(Language language) => new(language, null);

    public override void Refresh(Sprite? asset)
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer != null) _renderer.Sprite = asset;
    }
}

/// <summary>The texture of a screen raw image.</summary>
public sealed class MultiLangRawImage : MultiLangAssetSwitcher<SwitchTexture, Texture>
{
    private UiRawImage? _image;

    protected override (Language, Texture?) Read(SwitchTexture r) => (r.lang, r.texture);

    protected override SwitchTexture Empty(Language language) => new(language, null);

    public override void Refresh(Texture? asset)
    {
        _image ??= GetComponent<UiRawImage>();
        if (_image != null) _image.Texture = asset;
    }
}

/// <summary>
/// The texture of a renderer's material (with <see cref="setEmission"/>, the glow follows the
/// same picture). The first write gives the renderer a material of its own, so objects that
/// shared the material keep theirs. It follows the manager's language from its first enable on,
/// whenever it is brought in.
/// </summary>
public sealed class MultiLangMaterial : MultiLangAssetSwitcher<SwitchTexture, Texture>
{
    private MeshRenderer? _renderer;
    private Material? _own;

    /// <summary>Also light the picture from within: the material's glow takes the same texture.</summary>
    public bool setEmission;

    /// <summary>The material this component writes, once it has written (null before).</summary>
    public Material? OwnMaterial => _own;

    protected override (Language, Texture?) Read(SwitchTexture r) => (r.lang, r.texture);

    protected override SwitchTexture Empty(Language language) => new(language, null);

    public override void Refresh(Texture? asset)
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer == null) return;
        if (_own == null || !ReferenceEquals(_renderer.Material, _own))
        {
            _own = _renderer.Material.Clone(_renderer.Material.Name + " (" + Name + ")");
            _renderer.Material = _own;
        }
        _own.Texture = asset;
        if (setEmission) _own.EmissionFromTexture = asset != null;
    }
}

/// <summary>The mesh of a renderer.</summary>
public sealed class MultiLangMesh : MultiLangAssetSwitcher<SwitchMesh, Mesh>
{
    private MeshRenderer? _renderer;

    protected override (Language, Mesh?) Read(SwitchMesh r) => (r.lang, r.mesh);

    protected override SwitchMesh Empty(Language language) => new(language, null);

    public override void Refresh(Mesh? asset)
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.Mesh = asset;
    }
}

/// <summary>The clip of a sound source (it does not start playing).</summary>
public sealed class MultiLangAudio : MultiLangAssetSwitcher<SwitchAudio, AudioClip>
{
    private AudioSource? _source;

    protected override (Language, AudioClip?) Read(SwitchAudio r) => (r.lang, r.clip);

    protected override SwitchAudio Empty(Language language) => new(language, null);

    public override void Refresh(AudioClip? asset)
    {
        _source ??= GetComponent<AudioSource>();
        if (_source != null) _source.Clip = asset;
    }
}

/// <summary>
/// The film of a video player: the record's clip, and its url when that differs from the
/// player's; with no clip and a url the player plays the url (a local frame file), otherwise the
/// clip. A language with no record leaves the player as it is.
/// </summary>
public sealed class MultiLangVideo : LocalisedComponent
{
    private VideoPlayer? _player;

    public List<SwitchVideo> translations = new();

    /// <summary>The first record of <see cref="LocalisedComponent.currentLanguage"/>, or null.</summary>
    public SwitchVideo? CurrentRecord
    {
        get
        {
            foreach (var t in translations)
                if (t.lang == currentLanguage) return t;
            return null;
        }
    }

    public void Refresh(SwitchVideo? record)
    {
        if (record == null) return;
        _player ??= GetComponent<VideoPlayer>();
        if (_player == null) return;
        bool wasPlaying = _player.isPlaying;
        _player.clip = record.clip;
        if (_player.url != record.url) _player.url = record.url;
        _player.source = record.clip == null && record.url.Length > 0 ? VideoSource.Url : VideoSource.Clip;
        _player.Stop();
        if (wasPlaying) _player.Play();
    }

    protected override void Apply()
    {
        if (SceneObject is null) return;
        Refresh(CurrentRecord);
    }

    protected override void OnWake()
    {
        if (translations.Count > 0) return;
        foreach (var language in Enum.GetValues<Language>()) translations.Add(new SwitchVideo { lang = language });
    }
}
