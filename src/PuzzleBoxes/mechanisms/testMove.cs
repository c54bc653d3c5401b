using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// A diagnostic reporter for a screen element: a double click on it (two clicks within
/// <see cref="DoubleClickTime"/> seconds) writes "double click" to the log. It listens to the
/// button on its own object; <see cref="PointerClick"/> takes a click count from elsewhere.
/// </summary>
public sealed class testMove : Component
{
    public float DoubleClickTime = 0.4f;

    private UiButton? _button;
    private double _lastClick = double.NegativeInfinity;
    private int _count;

    protected override void OnEnabled()
    {
        _button = GetComponent<UiButton>();
        if (_button != null) _button.Clicked += Clicked;
    }

    protected override void OnDisabled()
    {
        if (_button != null) _button.Clicked -= Clicked;
        _button = null;
    }

    private void Clicked()
    {
        double now = World.Time.Now;
        _count = now - _lastClick <= DoubleClickTime ? _count + 1 : 1;
        _lastClick = now;
        PointerClick(_count);
    }

    /// <summary>A click on the element, the <paramref name="clickCount"/>-th in a quick series.</summary>
    public void PointerClick(int clickCount)
    {
        if (clickCount == 2) World.Log.Info("double click");
    }
}
