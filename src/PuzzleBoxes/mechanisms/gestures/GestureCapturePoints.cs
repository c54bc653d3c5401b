using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// The tool the game's templates are recorded with: a stroke drawn inside the drawing area is
/// recognised on release and the result shown in the message area; <see cref="AddGesture"/> adds
/// the last stroke to the library under the typed name and writes the stored copy.
/// </summary>
public sealed class GestureCapturePoints : Component
{
    public bool isEnabled = true;
    public bool forceCopy;
    public bool UseProtractor;
    public string libraryToLoad = GestureLibrary.SingleStrokeLibrary;
    public float distanceBetweenPoints = 10f;
    public int minimumPointsToRecognize = 10;
    public float startThickness = 0.25f, endThickness = 0.05f;
    public Color startColor = new(0f, 0.67f, 1f, 1f);
    public Color endColor = new(0.48f, 0.83f, 1f, 1f);
    /// <summary>Where strokes are drawn.</summary>
    public UiElement? drawArea;
    /// <summary>The text the name of a new template is typed into.</summary>
    public UiText? newGestureName;
    public UiText? messageArea;

    public Vector3 virtualKeyPosition;
    public List<Vector2> points = new();
    public GestureLibrary? gl;
    public UnistrokeGesture? gesture;
    public RecognitionResult result;

    private LineRenderer? _line;

    protected override void OnWake() => _line = StrokeLine.Make(SceneObject, startThickness, endThickness, startColor, endColor);

    protected override void OnStart() => gl = GestureLibrary.Load(World, libraryToLoad, forceCopy);

    protected override void OnFrame()
    {
        if (!isEnabled) return;
        var input = World.Input;
        virtualKeyPosition = new Vector3(input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition, 0f);
        var at = new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y);
        if (drawArea == null || !drawArea.ScreenRect.Contains(at)) return;
        if (input.GetPointerButtonDown(0)) ClearGesture();
        if (input.GetPointerButton(0))
        {
            var p = new Vector2(at.X, -at.Y);
            if (points.Count == 0 || PointerScale.Of(World) * Vector2.Distance(points[^1], p) > distanceBetweenPoints) points.Add(p);
        }
        if (input.GetPointerButtonUp(0) && points.Count > minimumPointsToRecognize)
        {
            gesture = new UnistrokeGesture("", GestureBehaviour.ToGesturePoints(points));
            result = Unistroke.Recognize(gesture, gl?.Unistrokes ?? Array.Empty<UnistrokeGesture>(), UseProtractor);
            SetMessage(GestureDemoEvent.Describe("Gesture is recognized as <color=#ff0000>'", result));
            foreach (var letter in GestureBehaviour.Letters)
                if (result.Name == letter) World.Log.Info(letter.ToUpperInvariant() + " recognized");
        }
    }

    protected override void OnLateFrame()
    {
        if (_line != null) StrokeLine.Place(World, _line, points);
    }

    /// <summary>Adds the last stroke under the typed name; a refused template says why.</summary>
    public void AddGesture()
    {
        string name = newGestureName?.Text ?? "";
        if (gl == null) return;
        if (gl.AddGesture(GestureBehaviour.ToGesturePoints(points), name, multistroke: false, out string? why))
            SetMessage(name.Trim() + " has been added to the library");
        else
            SetMessage(string.Create(CultureInfo.InvariantCulture, $"Not added: {why}"));
    }

    public void ClearGesture()
    {
        points.Clear();
        _line?.Positions.Clear();
    }

    public void SetMessage(string text)
    {
        if (messageArea != null) messageArea.Text = text;
    }
}
