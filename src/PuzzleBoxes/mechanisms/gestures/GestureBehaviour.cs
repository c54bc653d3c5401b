using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// A drawing surface for single-stroke letters. While the pointer is held it records the path
/// (a point whenever the pointer has moved more than <see cref="distanceBetweenPoints"/> pixels,
/// counted through the game's pointer scale like every mechanism's travel, so 5 window pixels at
/// the reference height)
/// and shows it as a line over the view; when the pointer is lifted it recognises the path
/// against its library and, if the best template is "l", "o", "c" or "k", tells the letter box
/// the capital letter. Every result is also raised on the world's <see cref="GestureEvents"/>.
/// </summary>
/// <remarks>
/// With a letter box set, a stroke is recorded only when it starts while the box takes letters
/// (the camera is on one of its letter sides) and only while it keeps taking them, so a drag that
/// turns the camera round the box draws nothing. A press on a screen control or while the
/// blocker is on starts no stroke either.
/// </remarks>
public sealed class GestureBehaviour : Component
{
    public static readonly string[] Letters = { "l", "o", "c", "k" };

    public bool isEnabled = true;
    /// <summary>Copy the library's resource over the stored copy when loading.</summary>
    public bool forceCopy;
    /// <summary>Compare by the angle between point vectors instead of the turned point distance.</summary>
    public bool useProtractor;
    public string libraryToLoad = GestureLibrary.SingleStrokeLibrary;
    public float distanceBetweenPoints = 10f;
    /// <summary>A path is recognised only with more points than this.</summary>
    public int minimumPointsToRecognize = 10;
    /// <summary>Line widths at the first and last vertex, as for a line 10 units in front of the camera.</summary>
    public float startThickness = 0.25f, endThickness = 0.05f;
    public Color startColor = new(0f, 0.67f, 1f, 1f);
    public Color endColor = new(0.48f, 0.83f, 1f, 1f);
    public GestureLimitType gestureLimitType = GestureLimitType.None;
    /// <summary>The drawing area (a screen element) for the limit modes.</summary>
    public UiElement? gestureLimitRectBounds;
    /// <summary>The drawing area in screen pixels, taken when the component starts (clamp mode).</summary>
    public Rect gestureLimitRect;
    /// <summary>The box told of the letters; it also says when strokes are meant for it.</summary>
    public SceneObject? Box;

    // State.
    public Vector3 virtualKeyPosition;
    public Vector2 point;
    /// <summary>The recorded path, each point (screen x, −screen y).</summary>
    public List<Vector2> points = new();
    public int vertexCount;
    public GestureLibrary? gl;
    public UnistrokeGesture? gesture;
    public RecognitionResult result;

    private LineRenderer? _line;
    private bool _recording;

    private ILetterBox? LetterBox => Box?.GetComponent<ILetterBox>();

    protected override void OnWake() => _line = StrokeLine.Make(SceneObject, startThickness, endThickness, startColor, endColor);

    protected override void OnStart()
    {
        gl = GestureLibrary.Load(World, libraryToLoad, forceCopy);
        if (gestureLimitType == GestureLimitType.RectBoundsClamp && gestureLimitRectBounds != null)
            gestureLimitRect = gestureLimitRectBounds.ScreenRect;
    }

    protected override void OnDisabled()
    {
        _recording = false;
        ClearGesture();
    }

    protected override void OnFrame()
    {
        if (!isEnabled) return;
        var input = World.Input;
        bool held, down, up;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            virtualKeyPosition = new Vector3(t.Position, 0f);
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
        }
        else
        {
            held = input.GetPointerButton(0);
            down = input.GetPointerButtonDown(0);
            up = input.GetPointerButtonUp(0);
            if (held || up) virtualKeyPosition = new Vector3(input.PointerPosition, 0f);
        }

        if (down) _recording = MayDrawNow();
        if (_recording && !BoxTakesLetters())
        {
            // The camera left the letter side: the stroke is dropped.
            _recording = false;
            ClearGesture();
        }
        if (held && _recording) Record();
        if (up)
        {
            if (_recording) Release();
            _recording = false;
        }
    }

    protected override void OnLateFrame()
    {
        if (_line == null) return;
        if (points.Count == 0)
        {
            _line.Positions.Clear();
            return;
        }
        StrokeLine.Place(World, _line, points);
        vertexCount = _line.PositionCount;
    }

    private bool BoxTakesLetters() => Box == null || LetterBox?.TakesLetters == true;

    private bool MayDrawNow()
    {
        if (Blocker.IsOn(World)) return false;
        if (World.UI.IsPointerOverInteractive(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y))) return false;
        return BoxTakesLetters();
    }

    private void Record()
    {
        var at = new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y);
        switch (gestureLimitType)
        {
            case GestureLimitType.RectBoundsIgnore:
                if (gestureLimitRectBounds == null || !gestureLimitRectBounds.ScreenRect.Contains(at)) return;
                break;
            case GestureLimitType.RectBoundsClamp:
                at = ClampToRect(at, gestureLimitRect);
                break;
        }
        Register(at);
    }

    public static Vector2 ClampToRect(Vector2 p, Rect r) =>
        new(Math.Clamp(p.X, r.X, r.X + r.Width), Math.Clamp(p.Y, r.Y, r.Y + r.Height));

    private void Register(Vector2 screen)
    {
        point = new Vector2(screen.X, -screen.Y);
        if (points.Count > 0 && PointerScale.Of(World) * Vector2.Distance(points[^1], point) <= distanceBetweenPoints) return;
        points.Add(point);
        vertexCount = points.Count;
    }

    private void Release()
    {
        if (points.Count > minimumPointsToRecognize)
        {
            gesture = new UnistrokeGesture("", ToGesturePoints(points));
            result = Unistroke.Recognize(gesture, gl?.Unistrokes ?? Array.Empty<UnistrokeGesture>(), useProtractor);
            for (int i = 0; i < Letters.Length; i++)
            {
                if (result.Name != Letters[i]) continue;
                string letter = Letters[i].ToUpperInvariant();
                World.Log.Info(letter + " recognized");
                LetterBox?.Recognize(letter);
                break;
            }
            var events = GestureEvents.Of(World);
            if (events.HasSingleStrokeListeners) events.RaiseSingle(result);
        }
        ClearGesture();
    }

    /// <summary>Forgets the path and empties the line.</summary>
    public void ClearGesture()
    {
        points.Clear();
        vertexCount = 0;
        _line?.Positions.Clear();
    }

    internal static List<GesturePoint> ToGesturePoints(IReadOnlyList<Vector2> pts)
    {
        var list = new List<GesturePoint>(pts.Count);
        foreach (var p in pts) list.Add(new GesturePoint(p.X, p.Y));
        return list;
    }
}
