using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Cameras;

/// <summary>
/// Base component of the camera package. Its wake handler calls <see cref="VantorAwake"/> once,
/// before the component starts and before any per-frame call; destruction calls
/// <see cref="VantorDestroy"/>. Subclasses report configuration errors through <see cref="Validate"/>.
/// </summary>
public abstract class VantorObject : Component
{
    protected override void OnWake() => VantorAwake();

    protected override void OnDestroyed() => VantorDestroy();

    /// <summary>Wake step of the package; subclasses call the base first.</summary>
    public virtual void VantorAwake() { }

    /// <summary>Called when the component is destroyed.</summary>
    public virtual void VantorDestroy() { }

    /// <summary>Configuration errors of this component; reports only, changes nothing.</summary>
    public virtual VantorMessageList Validate() => new();
}
