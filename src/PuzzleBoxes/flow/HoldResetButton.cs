using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The settings' erase button: held down for three seconds it erases every stored key and tells
/// the menu; let go earlier, it erases nothing and starts counting from 0 next time. After one
/// erase it does nothing more until the menu is loaded again.
/// </summary>
public sealed class HoldResetButton : Component
{
    /// <summary>Seconds held long enough to erase.</summary>
    public const float HoldSeconds = 3f;

    /// <summary>Whole seconds counted on this hold.</summary>
    public float timer;
    /// <summary>Clear once the button has erased.</summary>
    public bool timerOn = true;
    public MenuScr? Menu;
    /// <summary>The button pressed and held.</summary>
    public UiButton? Button;
    /// <summary>A bar that fills while the button is held.</summary>
    public UiImage? Fill;
    /// <summary>The bar's full width.</summary>
    public float FillWidth;

    private Sequence? _steps;
    private bool _held;
    private float _heldFor;

    protected override void OnFrame()
    {
        bool held = Button != null && World.UI.PressedButton == Button;
        if (held && !_held) onButtonHold();
        else if (!held && _held) onButtonUp();
        _held = held;
        if (held && timerOn) _heldFor += World.Time.DeltaTime;
        if (Fill != null)
        {
            float f = timerOn ? Math.Clamp(_heldFor / HoldSeconds, 0f, 1f) : 1f;
            Fill.Size = new System.Numerics.Vector2(FillWidth * f, Fill.Size.Y);
            Fill.Enabled = f > 0f;
        }
    }

    public void onButtonHold()
    {
        if (!timerOn) return;
        StopSequence(_steps);
        _steps = StartSequence(Steps());
    }

    public void onButtonUp()
    {
        StopSequence(_steps);
        timer = 0f;
        _heldFor = 0f;
    }

    private IEnumerator<Wait> Steps()
    {
        while (true)
        {
            timer += 1f;
            yield return Wait.Seconds(1f);
            if (timer < HoldSeconds) continue;
            timerOn = false;
            World.Settings.DeleteAll();
            World.Log.Info("Progress erased");
            Menu?.ProgressErased();
            yield break;
        }
    }
}
