using Octarun.Platform.Physics;
using Octarun.Platform.Sequences;

namespace Octarun.Platform.Scene;

/// <summary>
/// Base of every piece of game logic attached to a <see cref="SceneObject"/>.
/// <para>Lifecycle, in the order the world calls it:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is created live and switched on, or else when it is first
/// switched on (a panel built switched off registers itself the first time it is shown). Also for copies made from a template.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which the component is live, before any update.</item>
/// <item>Each frame while the object is switched on in the hierarchy, in this order of phases:
/// input is polled; pending <see cref="Start"/> calls; trigger contacts (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>);
/// <see cref="Update"/> in creation order; sequences resume; scheduled calls that are due run;
/// the engine's frame steps (<see cref="World.AddFrameStep"/>: the ad client raises its due events and moves the ad
/// on screen); the window draws; destroyed objects are removed; a requested scene load happens.</item>
/// <item><see cref="OnDestroy"/>: when the object is removed at the end of a frame; its sequences and scheduled calls stop.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject Object => _object ?? NotAttached();

    // Out of line, so that the getter itself stays small enough to be inlined everywhere.
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public World World => Object.World;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    /// <summary>In the world's list of Starts to run; only while the component's object is switched on.</summary>
    internal bool IsStartQueued { get; set; }
    /// <summary>Index in the world's update list; -1 when not listed.</summary>
    internal int UpdateSlot { get; set; } = -1;

    /// <summary>True once the component's object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when the component's object is switched on in the hierarchy and not destroyed.</summary>
    public bool IsActive => !IsDestroyed && _object is { ActiveInHierarchy: true, IsTemplate: false };

    internal void Attach(SceneObject owner) => _object = owner;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnTriggerEnter(Collider2D other) { }
    protected virtual void OnTriggerExit(Collider2D other) { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunTriggerEnter(Collider2D other) => OnTriggerEnter(other);
    internal void RunTriggerExit(Collider2D other) => OnTriggerExit(other);

    /// <summary>Whether this type overrides <see cref="Update"/>; only those join the per-frame list.</summary>
    internal virtual bool WantsUpdate => UpdateOverride.IsOverridden(GetType());

    /// <summary>
    /// Copies this component for an object made from a template. The default copies every field
    /// and lets <see cref="OnCloned"/> remap references and copy mutable state.
    /// </summary>
    internal Component CloneFor(SceneObject copy, CloneMap map)
    {
        var clone = (Component)MemberwiseClone();
        clone._object = copy;
        clone.IsAwake = false;
        clone.IsStarted = false;
        clone.IsStartQueued = false;
        clone.IsDestroyed = false;
        clone.UpdateSlot = -1;
        map.Add(this, clone);
        return clone;
    }

    /// <summary>
    /// Called on a fresh copy once the whole tree has been copied. References to objects and components
    /// inside the copied tree are already redirected to their copies; override to copy lists or other mutable state.
    /// </summary>
    protected virtual void OnCloned(CloneMap map) { }

    internal void RunCloned(CloneMap map) => OnCloned(map);

    internal void End()
    {
        if (IsDestroyed) return;
        if (IsAwake) OnDestroy();
        IsDestroyed = true;
        World.OnComponentEnded(this);
    }

    /// <summary>Starts a sequence owned by this component; it stops when the component is destroyed.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => World.Sequences.Start(this, steps);

    /// <summary>
    /// Starts a sequence that nobody stops by hand (it ends by itself or with this component). Its bookkeeping is
    /// reused, so with steps that are themselves reused, starting one allocates nothing.
    /// </summary>
    public void RunSequence(IEnumerator<Wait> steps) => World.Sequences.StartUnowned(this, steps);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null) World.Sequences.Stop(sequence);
    }

    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="method"/> of this component once after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string method, float delay) => World.Schedule.Add(this, method, delay, interval: -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds until cancelled.</summary>
    public void InvokeRepeating(string method, float delay, float interval) =>
        World.Schedule.Add(this, method, delay, MathF.Max(interval, 0f));

    /// <summary>Cancels every pending call of <paramref name="method"/> on this component.</summary>
    public void CancelInvoke(string method) => World.Schedule.Cancel(this, method);

    public bool IsInvoking(string method) => World.Schedule.IsPending(this, method);
}
