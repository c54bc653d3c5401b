using System.Buffers.Binary;

namespace PuzzleBoxes.Engine;

/// <summary>
/// A short film as a sequence of RGBA8 frames of one size, shown at <see cref="FrameRate"/>
/// frames a second. Made in code, or read from a local frame file (<see cref="Read"/>).
/// </summary>
public sealed class VideoClip
{
    /// <summary>The frame file's first four bytes.</summary>
    public static ReadOnlySpan<byte> Magic => "PBV1"u8;
    private const int HeaderBytes = 4 + 4 + 4 + 4 + 4;

    public VideoClip(string name, int width, int height, float frameRate, IReadOnlyList<byte[]> frames)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A film has a size");
        if (!(frameRate > 0f) || !float.IsFinite(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "Frames a second must be above 0");
        if (frames.Count == 0) throw new ArgumentException("A film has at least one frame", nameof(frames));
        foreach (var f in frames)
            if (f.Length != width * height * 4) throw new ArgumentException("A frame does not match the film's size", nameof(frames));
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        Frames = frames;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float FrameRate { get; }
    public IReadOnlyList<byte[]> Frames { get; }
    public float Length => Frames.Count / FrameRate;

    /// <summary>
    /// The frame file's bytes: "PBV1", then width, height, frame count (32-bit little-endian
    /// integers) and the frame rate (32-bit float), then the frames' RGBA8 pixels, rows bottom to top.
    /// </summary>
    public byte[] ToBytes()
    {
        int frame = Width * Height * 4;
        var bytes = new byte[HeaderBytes + frame * Frames.Count];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], Frames.Count);
        BinaryPrimitives.WriteSingleLittleEndian(span[16..], FrameRate);
        for (int i = 0; i < Frames.Count; i++) Frames[i].CopyTo(span[(HeaderBytes + i * frame)..]);
        return bytes;
    }

    /// <summary>Reads a frame file's bytes; null when they are not one (wrong mark, cut short, bad numbers).</summary>
    public static VideoClip? Read(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes || !bytes[..4].SequenceEqual(Magic)) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int n = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        float fps = BinaryPrimitives.ReadSingleLittleEndian(bytes[16..]);
        if (w <= 0 || h <= 0 || n <= 0 || w > 8192 || h > 8192 || !(fps > 0f) || !float.IsFinite(fps)) return null;
        long frame = (long)w * h * 4;
        if (bytes.Length - HeaderBytes != frame * n) return null;
        var frames = new byte[n][];
        for (int i = 0; i < n; i++) frames[i] = bytes.Slice(HeaderBytes + (int)(i * frame), (int)frame).ToArray();
        return new VideoClip(name, w, h, fps, frames);
    }
}

/// <summary>Where a <see cref="VideoPlayer"/> takes its film from.</summary>
public enum VideoSource { Clip, Url }

/// <summary>
/// Plays a <see cref="VideoClip"/> into one texture of its own (<see cref="Output"/>), which it
/// also puts on the screen element or the renderer on its object: a <see cref="UiRawImage"/>,
/// else a <see cref="MeshRenderer"/>'s own material. The film comes from <see cref="clip"/> or,
/// with <see cref="source"/> set to <see cref="VideoSource.Url"/>, from a local frame file named
/// by <see cref="url"/>: a name inside the assets folder, an absolute path or a "file://"
/// address. Nothing is fetched from anywhere else: any other address is refused with a log line
/// and plays nothing. Time runs with the game's frame time.
/// </summary>
public sealed class VideoPlayer : Component
{
    private string _url = "";
    private VideoClip? _urlClip;
    private string? _loadedUrl;
    private Texture? _output;
    private int _shownFrame = -1;
    private bool _ownsMaterial;

    public VideoClip? clip;
    public VideoSource source = VideoSource.Clip;
    public bool isLooping = true;
    public bool playOnAwake = true;

    /// <summary>The local frame file played when <see cref="source"/> is <see cref="VideoSource.Url"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1056", Justification = "Also a name inside the assets folder, which is no URI")]
    public string url
    {
        get => _url;
        set
        {
            _url = value ?? "";
            if (_loadedUrl != _url) _urlClip = null;
        }
    }

    public bool isPlaying { get; private set; }
    /// <summary>Seconds into the film.</summary>
    public double time { get; set; }

    /// <summary>The film that plays now: the clip, or the frame file read from the url.</summary>
    public VideoClip? Playing => source == VideoSource.Url ? UrlClip() : clip;

    /// <summary>The frame on show (0-based); −1 before the first.</summary>
    public int Frame => _shownFrame;

    /// <summary>The texture the frames are shown in; made for the film's size.</summary>
    public Texture? Output => _output;

    public void Play()
    {
        isPlaying = Playing != null;
        ShowFrame();
    }

    public void Pause() => isPlaying = false;

    public void Stop()
    {
        isPlaying = false;
        time = 0;
        _shownFrame = -1;
    }

    protected override void OnStart()
    {
        if (playOnAwake) Play();
    }

    protected override void OnFrame()
    {
        if (!isPlaying) return;
        var film = Playing;
        if (film == null)
        {
            isPlaying = false;
            return;
        }
        time += World.Time.DeltaTime;
        if (time >= film.Length)
        {
            if (isLooping) time %= film.Length;
            else
            {
                time = film.Length;
                isPlaying = false;
            }
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        var film = Playing;
        if (film == null) return;
        int index = Math.Clamp((int)(time * film.FrameRate), 0, film.Frames.Count - 1);
        if (_output == null || _output.Width != film.Width || _output.Height != film.Height)
        {
            _output = new Texture("video " + Name, film.Width, film.Height) { Repeat = false };
            _shownFrame = -1;
            Attach(_output);
        }
        if (index == _shownFrame) return;
        film.Frames[index].CopyTo(_output.Pixels, 0);
        _output.MarkChanged();
        _shownFrame = index;
    }

    private void Attach(Texture output)
    {
        var raw = GetComponent<UiRawImage>();
        if (raw != null)
        {
            raw.Texture = output;
            return;
        }
        var mesh = GetComponent<MeshRenderer>();
        if (mesh == null) return;
        if (!_ownsMaterial)
        {
            mesh.Material = mesh.Material.Clone();
            _ownsMaterial = true;
        }
        mesh.Material.Texture = output;
    }

    private VideoClip? UrlClip()
    {
        if (_urlClip != null || _loadedUrl == _url) return _urlClip;
        _loadedUrl = _url;
        if (_url.Length == 0) return null;
        byte[]? bytes = ReadLocal(_url);
        if (bytes == null) return null;
        _urlClip = VideoClip.Read(_url, bytes);
        if (_urlClip == null) World.Log.Warn($"Video: \"{_url}\" is not a frame file");
        return _urlClip;
    }

    /// <summary>The bytes of a local file named by <paramref name="address"/>, or null (refused, missing, unreadable).</summary>
    private byte[]? ReadLocal(string address)
    {
        string path;
        if (address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile || !string.IsNullOrEmpty(uri.Host) && uri.Host != "localhost")
            {
                World.Log.Warn($"Video: \"{address}\" is not a local file; nothing plays");
                return null;
            }
            path = uri.LocalPath;
        }
        else if (address.Contains("://", StringComparison.Ordinal) || address.StartsWith("//", StringComparison.Ordinal))
        {
            World.Log.Warn($"Video: \"{address}\" is not a local file; nothing plays");
            return null;
        }
        else if (!Path.IsPathRooted(address))
        {
            var bytes = World.Resources.ReadBytes(address);
            if (bytes == null) World.Log.Warn($"Video: no frame file \"{address}\" in the assets");
            return bytes;
        }
        else path = address;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"Video: cannot read \"{address}\": {ex.Message}");
            return null;
        }
    }
}
