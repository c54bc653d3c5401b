using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// A component that places screen elements from the window's size. Besides keeping them in
/// place every frame by itself, it is asked to lay out again at once when the window has changed
/// size, before the frame's pointer pass, so no press lands on where an element used to be.
/// </summary>
public interface IUiLayout
{
    /// <summary>Places the element(s) for the current window size.</summary>
    void Relayout();
}

/// <summary>
/// Scales a canvas so its layout, authored in UI pixels for a window <see cref="ReferenceHeight"/>
/// lines high, keeps its proportions at any window size. A window narrower than
/// <see cref="MinimumWidth"/> UI pixels (a portrait or half-screen window) scales down further,
/// so the widest part of the layout still fits across.
/// </summary>
public sealed class UiScaler : Component, IUiLayout
{
    public const float DefaultReferenceHeight = 720f;

    /// <summary>Window height at which one UI pixel is one screen pixel.</summary>
    public float ReferenceHeight = DefaultReferenceHeight;
    /// <summary>Width in UI pixels that always fits across the window; 0 scales by the height alone.</summary>
    public float MinimumWidth;

    /// <summary>Screen pixels per UI pixel at the current window size.</summary>
    public float Scale => ScaleFor(World.ScreenWidth, World.ScreenHeight, ReferenceHeight, MinimumWidth);

    /// <summary>Screen pixels per UI pixel for a window of the given size.</summary>
    public static float ScaleFor(int width, int height, float referenceHeight = DefaultReferenceHeight, float minimumWidth = 0f)
    {
        float s = Math.Max(1, height) / referenceHeight;
        if (minimumWidth > 0f) s = MathF.Min(s, Math.Max(1, width) / minimumWidth);
        return s;
    }

    /// <summary>
    /// The scale of the canvas a component sits in: that of the nearest scaler above it (or on
    /// its own object), else the window height against the default reference height.
    /// </summary>
    public static float ScaleOf(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var scaler = t.SceneObject.GetComponent<UiScaler>();
            if (scaler != null) return scaler.Scale;
        }
        return ScaleFor(c.World.ScreenWidth, c.World.ScreenHeight);
    }

    public void Relayout()
    {
        float s = Scale;
        if (Transform.LocalScale.X != s || Transform.LocalScale.Y != s) Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnWake() => Relayout();

    protected override void OnEnabled() => Relayout();

    protected override void OnLateFrame() => Relayout();
}

/// <summary>
/// Holds an element at a point of the screen, given as a fraction of the window's size from its
/// bottom-left corner (values outside 0..1 are off screen: 2 on y is a window's height above the
/// top), plus an offset in the canvas's UI pixels, on one or both axes. The point is a fraction,
/// not pixels, so the element follows the window whenever it changes size.
/// </summary>
/// <remarks>
/// Panels slide between anchor points (<see cref="Slide(int, float, float)"/>): the tween moves the fraction, and the
/// element is placed from it every frame, so a slide that is under way while the window changes
/// size goes on from where the element now is and ends exactly on the point in the new window.
/// </remarks>
public sealed class UiAnchor : Component, IUiLayout
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    /// <summary>Offset from the anchor point in UI pixels (scaled with the canvas).</summary>
    public Vector2 Offset;
    public bool KeepX = true;
    public bool KeepY = true;

    /// <summary>
    /// Slides the element on one axis (0 = x, 1 = y) to the anchor fraction <paramref name="to"/>,
    /// keeping that axis from then on. The slide starts from where the element stands when it
    /// begins (after any delay). The tween runs on the element's object; set its easing and
    /// completion as for any tween.
    /// </summary>
    public Tween Slide(int axis, float to, float duration)
    {
        if (axis is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "0 (x) or 1 (y)");
        Keep(axis);
        bool begun = false;
        float from = 0f;
        return World.Tweens.Value(SceneObject, 0f, 1f, duration, k =>
        {
            if (!begun)
            {
                begun = true;
                from = AnchorOn(axis);
            }
            SetAnchor(axis, from * (1f - k) + to * k); // exactly on the point at the end
            Relayout();
        });
    }

    /// <summary>
    /// Slides <paramref name="element"/> on one axis to an anchor fraction, with the element's
    /// anchor, or a new one that takes the element's place as it stands when it has none.
    /// </summary>
    public static Tween Slide(SceneObject element, int axis, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(element);
        var anchor = element.GetComponent<UiAnchor>();
        if (anchor == null)
        {
            // A new anchor places its element as it wakes: put the element back where it stood.
            Vector3 at = element.Transform.Position;
            anchor = element.AddComponent<UiAnchor>();
            anchor.KeepX = anchor.KeepY = false;
            element.Transform.Position = at;
        }
        return anchor.Slide(axis, to, duration);
    }

    /// <summary>The anchor fraction on the axis that puts the element where it stands now.</summary>
    public float AnchorOn(int axis)
    {
        if (axis == 0 ? KeepX : KeepY) return axis == 0 ? Anchor.X : Anchor.Y;
        float s = UiScaler.ScaleOf(this);
        Vector3 p = Transform.Position;
        return axis == 0
            ? (p.X - Offset.X * s) / Math.Max(1, World.ScreenWidth)
            : (p.Y - Offset.Y * s) / Math.Max(1, World.ScreenHeight);
    }

    public void Relayout()
    {
        if (!KeepX && !KeepY) return;
        float s = UiScaler.ScaleOf(this);
        Vector3 p = Transform.Position;
        float x = KeepX ? Anchor.X * World.ScreenWidth + Offset.X * s : p.X;
        float y = KeepY ? Anchor.Y * World.ScreenHeight + Offset.Y * s : p.Y;
        if (x != p.X || y != p.Y) Transform.Position = new Vector3(x, y, p.Z);
    }

    protected override void OnWake() => Relayout();

    protected override void OnEnabled() => Relayout();

    protected override void OnLateFrame() => Relayout();

    /// <summary>Starts keeping an axis that was left free, from where the element stands on it.</summary>
    private void Keep(int axis)
    {
        if (axis == 0 ? KeepX : KeepY) return;
        SetAnchor(axis, AnchorOn(axis));
        if (axis == 0) KeepX = true;
        else KeepY = true;
    }

    private void SetAnchor(int axis, float value)
    {
        if (axis == 0) Anchor.X = value;
        else Anchor.Y = value;
    }
}
