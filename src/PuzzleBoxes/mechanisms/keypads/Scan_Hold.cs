using System.Globalization;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>
/// The safe keypad's finger scanner. With exactly four digits entered, holding the pointer on it
/// counts whole seconds (its hum each second) while its glass glows back and forth between two
/// colours; at three counted seconds the keypad tests the entry. Letting go stops the count but
/// keeps the seconds already counted, so the next hold carries on from there.
/// </summary>
public sealed class Scan_Hold : Component
{
    public const int HoldSeconds = 3;

    /// <summary>The object with the <see cref="Safe_keypad"/>.</summary>
    public SceneObject? Keypad;
    /// <summary>The object whose renderer glows.</summary>
    public SceneObject? Scaner;
    /// <summary>Half the period of the glow, in seconds.</summary>
    public float duration = 0.5f;
    public Color colorStart = Color.White, colorEnd = Color.White;
    public bool scanerPressed;
    /// <summary>Whole seconds held so far.</summary>
    public int Timer;

    private Sequence? _hold;

    private Safe_keypad? Pad => Keypad?.GetComponent<Safe_keypad>();

    protected override void OnPointerDown() => OnPDown();

    protected override void OnPointerUp() => OnPUp();

    public void OnPDown()
    {
        var pad = Pad;
        if (pad == null || pad.bcnt != Safe_keypad.CodeLength || scanerPressed) return;
        scanerPressed = true;
        World.Log.Info("holded");
        _hold = StartSequence(HoldTimer());
    }

    public void OnPUp()
    {
        var pad = Pad;
        if (pad == null || pad.bcnt != Safe_keypad.CodeLength || !scanerPressed) return;
        SetColor(colorStart);
        scanerPressed = false;
        StopSequence(_hold);
        _hold = null;
    }

    protected override void OnFrame()
    {
        if (!scanerPressed) return;
        float d = duration;
        float t = World.Time.Time;
        float lerp = d > 0f ? MathX.Clamp01((d - MathF.Abs(t % (2f * d) - d)) / d) : 1f;
        SetColor(Color.Lerp(colorStart, colorEnd, lerp));
    }

    private IEnumerator<Wait> HoldTimer()
    {
        while (Timer < HoldSeconds)
        {
            GetComponent<AudioSource>()?.Play();
            yield return Wait.Seconds(1f);
            World.Log.Info(Timer.ToString(CultureInfo.InvariantCulture) + " second");
            Timer++;
        }
        Pad?.CheckCode();
        scanerPressed = false;
        SetColor(colorStart);
        Timer = 0;
        _hold = null;
    }

    private void SetColor(Color c)
    {
        var r = Scaner?.GetComponent<MeshRenderer>();
        if (r != null) r.Color = c;
    }
}
