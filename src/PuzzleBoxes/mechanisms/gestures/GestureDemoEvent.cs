/*
 * Writes recognition results as text into a message area, with one component for single strokes
 * and one for multistrokes. Each subscribes to the world's shared GestureEvents when enabled and
 * unsubscribes when disabled or destroyed. Both format a result through the same Describe.
 */
using System.Globalization;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>Shows each single-stroke result in its message area while its object is active.</summary>
public sealed class GestureDemoEvent : Component
{
    public UiText? messageArea;

    /// <summary>
    /// The object subscribed to, kept so that the handler is removed from that same one; null while
    /// unsubscribed.
    /// </summary>
    private GestureEvents? _events;

    protected override void OnEnabled()
    {
        _events = GestureEvents.Of(World);
        _events.SingleStroke += Show;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>
    /// Disabling and destroying both come here; the cleared field makes a repeated call do nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (_events != null) _events.SingleStroke -= Show;
        _events = null;
    }

    private void Show(RecognitionResult r) => SetMessage(Describe("Gesture is recognized as <color=#ff0000>'", r));

    public void SetMessage(string text)
    {
        if (messageArea != null) messageArea.Text = text;
    }

    /// <summary>
    /// The lead must already open the colour tag and quote, as only their closing halves are added
    /// here. Invariant culture keeps 0.5 from becoming "0,5".
    /// </summary>
    internal static string Describe(string lead, RecognitionResult r) =>
        lead + r.Name + "'</color> with a score of " + r.Score.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Shows each multistroke result in its message area while its object is active.</summary>
public sealed class MultiStrokeDemoEvent : Component
{
    public UiText? messageArea;

    private GestureEvents? _events;

    protected override void OnEnabled()
    {
        _events = GestureEvents.Of(World);
        _events.MultiStroke += Show;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        // A handler left on the event would keep this component referenced and still called.
        if (_events != null) _events.MultiStroke -= Show;
        _events = null;
    }

    private void Show(RecognitionResult r) => SetMessage(GestureDemoEvent.Describe("Multistroke is recognized as <color=#ff0000>'", r));

    public void SetMessage(string text)
    {
        if (messageArea != null) messageArea.Text = text;
    }
}
