using System.Collections;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Routines;

namespace Tolva.Runtime.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: <see cref="Created"/> (every component of a batch, such as
/// a loaded scene or a built template, is created before any of them is started), <see cref="OnEnable"/>,
/// <see cref="Started"/> just before its first frame, then <see cref="Update"/> every frame and
/// <see cref="FixedUpdate"/> every fixed step, <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    internal ComponentState State { get; set; }

    /// <summary>Position in the order of adding (hit tests prefer the newest). Updates run in the order of creation.</summary>
    internal long Sequence { get; set; }

    /// <summary>The per-frame hooks this component's type overrides; the others are never called.</summary>
    internal ComponentHooks Hooks { get; }

    protected Component() => Hooks = ComponentHookTable.For(GetType());

    internal bool EnabledCallbackRan { get; set; }

    /// <summary>True once the world holds the component in its newcomer or live list.</summary>
    internal bool Listed { get; set; }

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => Owner.Transform;

    public GameHost Host => Owner.Host;

    public string Name => Owner.Name;

    /// <summary>The owner's name for log lines; "?" while the component is not attached.</summary>
    internal string DebugName => _owner?.Name ?? "?";

    /// <summary>True once the owner was destroyed: the component reads as gone at once.</summary>
    public bool IsDestroyed => _owner is null || _owner.IsDestroyed;

    /// <summary>Enabled components get per-frame updates; routines keep running while disabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            _owner?.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is { IsDestroyed: false, ActiveInHierarchy: true };

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    // ---- lifecycle hooks ----

    /// <summary>First start-up moment: the component exists, as do all others of its batch.</summary>
    protected internal virtual void Created() { }

    /// <summary>Second start-up moment, just before the component's first frame.</summary>
    protected internal virtual void Started() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    /// <summary>After every update and routine of the frame; used by simulations that follow movement.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs whenever the component becomes enabled on an active object, including a copy handed out again by a pool.</summary>
    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    // ---- pointer hooks (delivered through a hit area on the same object) ----

    protected internal virtual void OnPress() { }

    /// <summary>The release of a press that began on this object, wherever the pointer is now.</summary>
    protected internal virtual void OnRelease() { }

    /// <summary>Press and release both on this object.</summary>
    protected internal virtual void OnClick() { }

    protected internal virtual void OnPointerEnter() { }

    protected internal virtual void OnPointerExit() { }

    // ---- timed routines ----

    /// <summary>Starts a routine; its first step runs at once, inside this call, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Host.Routines.Start(this, null, body);

    /// <summary>Starts a named routine, which <see cref="StopRoutine(string)"/> can stop by that name.</summary>
    public Routine StartRoutine(string name, IEnumerator body) => Host.Routines.Start(this, name, body);

    /// <summary>
    /// Starts a routine that nobody keeps: there is no handle to stop it by or wait for, and its bookkeeping
    /// is reused once it ends. For the many short routines of a board (falls, refills, clears); it runs,
    /// and stops with its owner, exactly as <see cref="StartRoutine(IEnumerator)"/> would.
    /// </summary>
    public void LaunchRoutine(IEnumerator body) => Host.Routines.Launch(this, null, body);

    /// <summary>Starts a named routine that nobody keeps; <see cref="StopRoutine(string)"/> stops it by its name.</summary>
    public void LaunchRoutine(string name, IEnumerator body) => Host.Routines.Launch(this, name, body);

    /// <summary>Stops every routine of this component started under the name.</summary>
    public void StopRoutine(string name) => Host.Routines.Stop(this, name);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => Host.Routines.IsRunning(this, name);
}

internal enum ComponentState
{
    New,
    Created,
    Started,
    Destroyed,
}
