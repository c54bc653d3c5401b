namespace PuzzleBoxes.Engine;

/// <summary>
/// Behaviour attached to an object. The world calls, in this order: <see cref="OnWake"/> the
/// first time the object is active, <see cref="OnEnabled"/> each time it becomes active and
/// enabled, <see cref="OnStart"/> once before the first <see cref="OnFrame"/>, then every frame
/// <see cref="OnFrame"/> and <see cref="OnLateFrame"/>; <see cref="OnDisabled"/> and
/// <see cref="OnDestroyed"/> at the end. Pointer and trigger callbacks arrive on the object's colliders.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject SceneObject => _object!;
    public Transform Transform => _object!.Transform;
    public World World => _object!.World;
    public string Name => _object!.Name;

    internal long Serial { get; set; }
    internal bool Woken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    /// <summary>True while the component's callbacks run: object active and component enabled.</summary>
    internal bool Live { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>An enabled component on an active object gets its per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _object?.World.Objects.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _object != null && _object.ActiveInHierarchy && !IsDestroyed;

    private int _handlesPointer = -1;

    /// <summary>
    /// Whether the component's class answers any pointer event (it overrides one of the pointer
    /// callbacks), so a press on its object's colliders does something.
    /// </summary>
    public bool HandlesPointer
    {
        get
        {
            if (_handlesPointer < 0)
            {
                bool any = Overrides(OnPointerDown) || Overrides(OnPointerDrag) || Overrides(OnPointerUp)
                    || Overrides(OnPointerClick) || Overrides(OnPointerEnter) || Overrides(OnPointerExit);
                _handlesPointer = any ? 1 : 0;
            }
            return _handlesPointer == 1;
        }
    }

    private static bool Overrides(Action callback) => callback.Method.DeclaringType != typeof(Component);

    internal void Bind(SceneObject o) => _object = o;

    protected virtual void OnWake() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    // Pointer events on this object's colliders.
    protected virtual void OnPointerDown() { }
    protected virtual void OnPointerDrag() { }
    protected virtual void OnPointerUp() { }
    /// <summary>Released over the same collider the press started on.</summary>
    protected virtual void OnPointerClick() { }
    protected virtual void OnPointerEnter() { }
    protected virtual void OnPointerExit() { }

    // Trigger volumes and bodies.
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collider other) { }

    // Application notifications.
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Calls the method after the delay in seconds. The delegate itself is the key for cancelling.</summary>
    public void Invoke(Action method, float seconds) => World.Scheduler.Schedule(this, method, seconds);

    public void Invoke<T>(Action<T> method, T argument, float seconds) => World.Scheduler.Schedule(this, method, argument, seconds);

    /// <summary>Calls the method after the delay, then again every interval.</summary>
    public void InvokeRepeating(Action method, float seconds, float interval) => World.Scheduler.Schedule(this, method, seconds, interval);

    public void CancelInvoke(Action method) => World.Scheduler.Cancel(this, method);

    public void CancelInvoke(Delegate method) => World.Scheduler.Cancel(this, method);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public bool IsInvoking(Delegate method) => World.Scheduler.IsPending(this, method);

    /// <summary>Runs a timed sequence owned by this component; it stops when the object becomes inactive.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => World.Sequences.Stop(sequence);

    public void StopAllSequences() => World.Sequences.StopAll(this);

    public T? GetComponent<T>() where T : class => _object!.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {_object?.Name}";

    // Entry points the engine uses to run the callbacks above.
    internal void CallOnWake() => OnWake();
    internal void CallOnEnabled() => OnEnabled();
    internal void CallOnStart() => OnStart();
    internal void CallOnFrame() => OnFrame();
    internal void CallOnLateFrame() => OnLateFrame();
    internal void CallOnDisabled() => OnDisabled();
    internal void CallOnDestroyed() => OnDestroyed();
    internal void CallOnPointerDown() => OnPointerDown();
    internal void CallOnPointerDrag() => OnPointerDrag();
    internal void CallOnPointerUp() => OnPointerUp();
    internal void CallOnPointerClick() => OnPointerClick();
    internal void CallOnPointerEnter() => OnPointerEnter();
    internal void CallOnPointerExit() => OnPointerExit();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collider other) => OnCollisionEnter(other);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
}
