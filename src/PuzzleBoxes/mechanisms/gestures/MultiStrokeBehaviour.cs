using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// A drawing surface for drawings of several strokes: each press of the primary button starts a
/// stroke, drawn as its own line over the view, and the secondary button (the right mouse
/// button) recognises all the strokes together against the multistroke library, raises the
/// result on the world's <see cref="GestureEvents"/> and clears the drawing.
/// </summary>
public sealed class MultiStrokeBehaviour : Component
{
    public bool isEnabled = true;
    public bool forceCopy;
    public string libraryToLoad = GestureLibrary.MultiStrokeLibrary;
    public float distanceBetweenPoints = 10f;
    public int minimumPointsToRecognize = 10;
    public float startThickness = 0.5f, endThickness = 0.05f;
    public Color startColor = new(1f, 0f, 0f, 1f);
    public Color endColor = new(1f, 1f, 1f, 1f);
    public GestureLimitType gestureLimitType = GestureLimitType.None;
    public UiElement? gestureLimitRectBounds;
    public Rect gestureLimitRect;

    // State.
    public Vector3 virtualKeyPosition;
    public Vector2 point;
    public Vector2 lastPoint;
    public int lastStrokeID = -1;
    public List<GesturePoint> multiStrokePoints = new();
    public List<SceneObject> strokes = new();
    public LineRenderer? currentStrokeRenderer;
    public int vertexCount;
    public GestureLibrary? ml;
    public PointCloudGesture? gesture;
    public RecognitionResult result;

    protected override void OnStart()
    {
        ml = GestureLibrary.Load(World, libraryToLoad, forceCopy);
        if (gestureLimitType == GestureLimitType.RectBoundsClamp && gestureLimitRectBounds != null)
            gestureLimitRect = gestureLimitRectBounds.ScreenRect;
    }

    protected override void OnFrame()
    {
        if (!isEnabled) return;
        var input = World.Input;
        bool touch = input.TouchCount > 0;
        bool held = touch || input.GetPointerButton(0);
        bool down = touch ? input.GetTouch(0).Phase == TouchPhase.Began : input.GetPointerButtonDown(0);
        if (touch) virtualKeyPosition = new Vector3(input.GetTouch(0).Position, 0f);
        else if (held) virtualKeyPosition = new Vector3(input.PointerPosition, 0f);

        if (down) StartStroke();
        if (held && currentStrokeRenderer != null) Record();

        // No secondary button on a touch screen: nothing is recognised there.
        if (!touch && input.GetPointerButtonDown(1))
        {
            if (multiStrokePoints.Count > minimumPointsToRecognize)
            {
                gesture = new PointCloudGesture("", multiStrokePoints);
                result = PointCloud.Recognize(gesture, ml?.Multistrokes ?? Array.Empty<PointCloudGesture>());
                var events = GestureEvents.Of(World);
                if (events.HasMultiStrokeListeners) events.RaiseMulti(result);
            }
            ClearGesture();
        }
    }

    protected override void OnLateFrame()
    {
        // Each stroke's line is placed again from its points, so it stays over the drawing.
        for (int s = 0; s < strokes.Count; s++)
        {
            var line = strokes[s].GetComponent<LineRenderer>();
            if (line == null) continue;
            var pts = new List<Vector2>();
            foreach (var p in multiStrokePoints)
                if (p.StrokeId == s) pts.Add(new Vector2(p.X, p.Y));
            StrokeLine.Place(World, line, pts);
        }
    }

    private void StartStroke()
    {
        lastStrokeID++;
        lastPoint = Vector2.Zero;
        var o = World.CreateObject("Stroke " + lastStrokeID.ToString(CultureInfo.InvariantCulture), SceneObject);
        currentStrokeRenderer = StrokeLine.Make(o, startThickness, endThickness, startColor, endColor);
        strokes.Add(o);
        vertexCount = 0;
    }

    private void Record()
    {
        var at = new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y);
        if (gestureLimitType == GestureLimitType.RectBoundsIgnore && (gestureLimitRectBounds == null || !gestureLimitRectBounds.ScreenRect.Contains(at))) return;
        if (gestureLimitType == GestureLimitType.RectBoundsClamp) at = GestureBehaviour.ClampToRect(at, gestureLimitRect);
        point = new Vector2(at.X, -at.Y);
        // Compared with the last accepted point, which a new stroke sets back to zero.
        if (PointerScale.Of(World) * Vector2.Distance(lastPoint, point) <= distanceBetweenPoints) return;
        multiStrokePoints.Add(new GesturePoint(point.X, point.Y, lastStrokeID));
        lastPoint = point;
        vertexCount++;
    }

    public void ClearGesture()
    {
        vertexCount = 0;
        lastStrokeID = -1;
        multiStrokePoints.Clear();
        for (int i = strokes.Count - 1; i >= 0; i--) World.Destroy(strokes[i]);
        strokes.Clear();
        currentStrokeRenderer = null;
    }
}
