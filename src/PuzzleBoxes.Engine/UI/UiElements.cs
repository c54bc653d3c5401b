using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Root of a tree of screen-space elements. Canvases draw in increasing <see cref="SortOrder"/>
/// (ties in creation order); inside a canvas, parents draw before their children, depth first.
/// A canvas nested inside another one draws as its own tree with its own sort order. Turning the
/// component off hides its elements.
/// </summary>
public sealed class UiCanvas : Component
{
    public int SortOrder;
}

/// <summary>
/// A rectangle on the screen. Its pivot point sits at the object's world position X/Y in
/// framebuffer pixels (origin bottom-left, y up); its size in pixels is multiplied by the world
/// scale X/Y. Rotation is ignored: elements are always upright.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Size in pixels before scaling.</summary>
    public Vector2 Size;
    /// <summary>Where the position sits inside the rectangle, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Whether the element takes part in pointer hit tests.</summary>
    public bool RaycastTarget = true;

    /// <summary>The element's rectangle in screen pixels. A negative scale mirrors the picture, not the rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vector3 p = Transform.Position;
            Vector3 s = Transform.LossyScale;
            float w = MathF.Abs(Size.X * s.X);
            float h = MathF.Abs(Size.Y * s.Y);
            return new Rect(p.X - Pivot.X * w, p.Y - Pivot.Y * h, w, h);
        }
    }
}

/// <summary>A sprite, or a plain coloured panel when there is no sprite; optionally rounded and bordered.</summary>
public sealed class UiImage : UiElement, IColorable
{
    public Sprite? Sprite;
    public Color Color { get; set; } = Color.White;
    /// <summary>Corner radius in pixels (rounded panels); 0 is square.</summary>
    public float CornerRadius;
    /// <summary>Border colour; no border when null or when <see cref="BorderWidth"/> is 0.</summary>
    public Color? BorderColor;
    public float BorderWidth;
}

/// <summary>A whole texture stretched over the rectangle.</summary>
public sealed class UiRawImage : UiElement, IColorable
{
    public Texture? Texture;
    public Color Color { get; set; } = Color.White;
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Text laid out inside the rectangle.</summary>
public sealed class UiText : UiElement, IColorable
{
    public string Text = "";
    /// <summary>Line height in pixels before scaling.</summary>
    public float FontSize = 24;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment = TextAlign.Center;
    /// <summary>Break lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool WordWrap = true;
}

public enum ButtonVisual { Normal, Hover, Pressed, Disabled }

/// <summary>
/// Makes the element on the same object clickable. Presses on child elements (a label on the
/// button) count as presses on the button. A button that is not interactable never clicks but
/// still catches presses, so they do not reach the world behind it.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable = true;

    /// <summary>Raised when the primary button is pressed and released over the button.</summary>
    public event Action? Clicked;

    /// <summary>How the button should look this frame.</summary>
    public ButtonVisual State
    {
        get
        {
            if (!Interactable) return ButtonVisual.Disabled;
            if (IsDestroyed || !IsActiveAndEnabled) return ButtonVisual.Normal;
            return World.UI.VisualOf(this);
        }
    }

    /// <summary>Clicks the button from code, as the player would: nothing happens unless it is interactable and active.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        World.Call(this, static x => ((UiButton)x).RaiseClicked());
    }

    internal void RaiseClicked() => Clicked?.Invoke();

    /// <summary>Whether the pointer can hover and click the button: it is interactable and no group above it holds the pointer off.</summary>
    public bool TakesPointer
    {
        get
        {
            if (!Interactable) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<UiGroup>() is { Enabled: true, Interactable: false }) return false;
            return true;
        }
    }
}

/// <summary>
/// Holds the pointer off every button at or below its object while <see cref="Interactable"/> is
/// false: they neither hover nor click, but still catch presses, so those do not reach the world
/// behind them, and they keep their look. A panel on its way off screen is such a group.
/// </summary>
public sealed class UiGroup : Component
{
    public bool Interactable = true;
}

/// <summary>Draws an outline around the text or image on the same object.</summary>
public sealed class UiOutline : Component
{
    public Color Color = Color.Black;
    /// <summary>Outline thickness in pixels.</summary>
    public float Width = 2;
}

/// <summary>
/// Text drawn from code for one frame only. <see cref="Position"/> is the text's top-left corner in
/// screen pixels (origin bottom-left, y up); lines run downwards from there. <see cref="Size"/> is the line height.
/// </summary>
public readonly record struct ImmediateText(string Text, Vector2 Position, float Size, Color Color);
