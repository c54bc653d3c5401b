using System.Globalization;
using System.Text;
using System.Xml;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// A named set of drawing templates: single strokes ("gesture" elements) and drawings of several
/// strokes ("multistroke" elements), each a "name" attribute over "point" elements with "x" and
/// "y" (and the stroke number "id" for multistrokes). The root element carries the library's
/// "version".
/// </summary>
/// <remarks>
/// The game ships each library as a resource (assets/&lt;name&gt;.xml); the library in use is a copy
/// of it in the data folder, so templates added while playing survive restarts. The copy is made
/// when there is none, when the caller forces it, and whenever the resource's version differs
/// from the copy's: the resource's templates then replace the copy's, and the templates added by
/// hand (marked added="true") are kept. A copy that does not parse is kept aside as
/// &lt;name&gt;.xml.corrupt-N with a log line and the resource is copied in its place. Files are read
/// with an XML reader and written with an XML writer, atomically (temporary file, then rename).
/// Without a data folder the library lives in memory only.
/// </remarks>
public sealed class GestureLibrary
{
    public const string SingleStrokeLibrary = "shapes";
    public const string MultiStrokeLibrary = "multistroke_shapes";
    /// <summary>The fewest points a template is taken with.</summary>
    public const int MinimumTemplatePoints = 11;

    private const string RootElement = "gestures";
    private const string GestureElement = "gesture";
    private const string MultiElement = "multistroke";
    private const string PointElement = "point";
    private const string AddedAttribute = "added";

    private readonly List<Entry> _entries = new();
    private readonly Log? _log;

    private GestureLibrary(string name, Log? log)
    {
        Name = name;
        _log = log;
    }

    public string Name { get; }
    /// <summary>The version stamp of the templates the library was copied from.</summary>
    public int Version { get; private set; }
    /// <summary>The stored copy, or null for a library in memory only.</summary>
    public string? FilePath { get; private set; }

    public IReadOnlyList<UnistrokeGesture> Unistrokes => _unistrokes;
    public IReadOnlyList<PointCloudGesture> Multistrokes => _multistrokes;

    private readonly List<UnistrokeGesture> _unistrokes = new();
    private readonly List<PointCloudGesture> _multistrokes = new();

    private sealed record Entry(string Name, bool Multi, bool Added, GesturePoint[] Points);

    /// <summary>An empty library in memory.</summary>
    public static GestureLibrary Empty(string name) => new(name, null);

    /// <summary>Loads the named library: the stored copy in the world's data folder, made or renewed from the resource as needed.</summary>
    public static GestureLibrary Load(World world, string name, bool forceCopy = false) =>
        Load(name, world.Resources.ReadText(name + ".xml"), world.Settings.Directory, world.Log, forceCopy);

    public static GestureLibrary Load(string name, string? resourceText, string? dataDirectory, Log log, bool forceCopy = false)
    {
        var resource = new GestureLibrary(name, log);
        if (resourceText == null) log.Warn($"Gestures: no resource for the library \"{name}\"");
        else if (!resource.TryParse(resourceText, out string? why)) log.Warn($"Gestures: the resource of \"{name}\" does not parse ({why})");
        if (dataDirectory == null) return resource;

        string path = Path.Combine(dataDirectory, name + ".xml");
        resource.FilePath = path;
        if (forceCopy || !File.Exists(path))
        {
            resource.Save();
            return resource;
        }

        var stored = new GestureLibrary(name, log) { FilePath = path };
        string? text = null;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Gestures: cannot read {path}: {ex.Message}; using the game's templates");
            return resource;
        }
        if (!stored.TryParse(text, out string? problem))
        {
            string aside = KeepAside(path);
            log.Warn($"Gestures: {path} does not parse ({problem}); kept as {Path.GetFileName(aside)}, the game's templates copied in its place");
            resource.Save();
            return resource;
        }
        if (stored.Version == resource.Version) return stored;

        // A new set of templates: the game's replace the old ones, the player's own stay.
        foreach (var e in stored._entries)
            if (e.Added) resource.Add(e);
        log.Info($"Gestures: \"{name}\" renewed from version {stored.Version} to {resource.Version}");
        resource.Save();
        return resource;
    }

    /// <summary>
    /// Adds a template drawn by the player and writes the stored copy. Refused (false, with the
    /// reason) when the name is empty or holds characters XML cannot carry, or when there are
    /// fewer than <see cref="MinimumTemplatePoints"/> points.
    /// </summary>
    public bool AddGesture(IReadOnlyList<GesturePoint> points, string name, bool multistroke, out string? why)
    {
        why = CheckTemplate(points, name);
        if (why != null) return false;
        Add(new Entry(name.Trim(), multistroke, true, points.ToArray()));
        Save();
        return true;
    }

    public static string? CheckTemplate(IReadOnlyList<GesturePoint> points, string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the name is empty";
        try
        {
            XmlConvert.VerifyXmlChars(name);
        }
        catch (XmlException)
        {
            return "the name holds characters that cannot be stored";
        }
        foreach (char c in name)
            if (char.IsControl(c)) return "the name holds control characters";
        if (points.Count < MinimumTemplatePoints) return $"a template needs at least {MinimumTemplatePoints} points";
        foreach (var p in points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return "a point is not a number";
        return null;
    }

    private void Add(Entry e)
    {
        _entries.Add(e);
        if (e.Multi) _multistrokes.Add(new PointCloudGesture(e.Name, e.Points));
        else _unistrokes.Add(new UnistrokeGesture(e.Name, e.Points));
    }

    // ------------------------------------------------------------------ reading

    private bool TryParse(string text, out string? why)
    {
        var entries = new List<Entry>();
        int version = 0;
        bool sawRoot = false;
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            string? name = null;
            bool multi = false, added = false;
            List<GesturePoint>? points = null;
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element)
                {
                    switch (reader.LocalName)
                    {
                        case RootElement when !sawRoot:
                            sawRoot = true;
                            version = Int(reader.GetAttribute("version"), "version");
                            break;
                        case GestureElement or MultiElement when sawRoot && points == null:
                            name = reader.GetAttribute("name");
                            if (string.IsNullOrWhiteSpace(name)) throw new FormatException("a template without a name");
                            multi = reader.LocalName == MultiElement;
                            added = reader.GetAttribute(AddedAttribute) == "true";
                            points = new List<GesturePoint>();
                            if (reader.IsEmptyElement) throw new FormatException($"\"{name}\" has no points");
                            break;
                        case PointElement when points != null:
                            points.Add(new GesturePoint(Float(reader.GetAttribute("x"), "x"), Float(reader.GetAttribute("y"), "y"),
                                multi ? Int(reader.GetAttribute("id"), "id") : 0));
                            break;
                        default:
                            throw new FormatException($"unexpected element <{reader.LocalName}>");
                    }
                }
                else if (reader.NodeType == XmlNodeType.EndElement && reader.LocalName is GestureElement or MultiElement && points != null)
                {
                    if (points.Count < 3) throw new FormatException($"\"{name}\" has fewer than three points");
                    entries.Add(new Entry(name!, multi, added, points.ToArray()));
                    points = null;
                }
            }
        }
        catch (Exception ex) when (ex is XmlException or FormatException or OverflowException)
        {
            why = ex.Message;
            return false;
        }
        if (!sawRoot)
        {
            why = "no <gestures> element";
            return false;
        }
        Version = version;
        _entries.Clear();
        _unistrokes.Clear();
        _multistrokes.Clear();
        foreach (var e in entries) Add(e);
        why = null;
        return true;
    }

    private static float Float(string? s, string what)
    {
        if (s == null || !float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"the \"{what}\" attribute is not a number");
        return v;
    }

    private static int Int(string? s, string what)
    {
        if (s == null || !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new FormatException($"the \"{what}\" attribute is not a whole number");
        return v;
    }

    // ------------------------------------------------------------------ writing

    /// <summary>The library as XML text.</summary>
    public string ToXml()
    {
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", Encoding = new UTF8Encoding(false), OmitXmlDeclaration = false };
        using var stream = new MemoryStream();
        using (var w = XmlWriter.Create(stream, settings))
        {
            w.WriteStartElement(RootElement);
            w.WriteAttributeString("library", Name);
            w.WriteAttributeString("version", Version.ToString(CultureInfo.InvariantCulture));
            foreach (var e in _entries)
            {
                w.WriteStartElement(e.Multi ? MultiElement : GestureElement);
                w.WriteAttributeString("name", e.Name);
                if (e.Added) w.WriteAttributeString(AddedAttribute, "true");
                foreach (var p in e.Points)
                {
                    w.WriteStartElement(PointElement);
                    w.WriteAttributeString("x", p.X.ToString("0.##", CultureInfo.InvariantCulture));
                    w.WriteAttributeString("y", p.Y.ToString("0.##", CultureInfo.InvariantCulture));
                    if (e.Multi) w.WriteAttributeString("id", p.StrokeId.ToString(CultureInfo.InvariantCulture));
                    w.WriteEndElement();
                }
                w.WriteEndElement();
            }
            w.WriteEndElement();
        }
        return new UTF8Encoding(false).GetString(stream.ToArray());
    }

    /// <summary>Builds a library from templates (the tool that records the game's templates uses it).</summary>
    public static GestureLibrary FromTemplates(string name, int version, IEnumerable<(string name, bool multi, IReadOnlyList<GesturePoint> points)> templates)
    {
        var lib = new GestureLibrary(name, null) { Version = version };
        foreach (var (n, multi, pts) in templates) lib.Add(new Entry(n, multi, false, pts.ToArray()));
        return lib;
    }

    private void Save()
    {
        if (FilePath == null) return;
        string text = ToXml();
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                f.Write(bytes);
                f.Flush(true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"Gestures: cannot write {FilePath}: {ex.Message}");
        }
    }

    private static string KeepAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = path + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return path;
            }
            return aside;
        }
    }
}
