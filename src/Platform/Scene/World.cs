using System.Numerics;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;
using Octarun.Platform.Physics;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scheduling;
using Octarun.Platform.Sequences;
using Octarun.Platform.Timing;

namespace Octarun.Platform.Scene;

/// <summary>
/// The running game: every scene object, the frame loop and the engine services. Both hosts call
/// <see cref="Tick"/> once per frame; the phases of a frame are listed on <see cref="Component"/>.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component?> _updates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _loadScratch = new();
    private readonly List<IFrameStep> _frameSteps = new();
    private int _lastObjectId;
    private bool _updatesHaveHoles;
    private string? _pendingScene;

    public World(EngineServices services, float? fixedFrameTime = null)
    {
        Services = services;
        Clock = new FrameClock(fixedFrameTime);
        Sequences = new SequenceRunner(Clock, Pause);
        Schedule = new ScheduledCalls(Clock, Pause);
        Buttons = new Ui.ButtonDispatch(Input, Pause);
    }

    public EngineServices Services { get; }
    public FrameClock Clock { get; }
    public SequenceRunner Sequences { get; }
    public ScheduledCalls Schedule { get; }
    public TriggerContacts Contacts { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>Holds the world still but for a part of it.</summary>
    public WorldPause Pause { get; } = new();
    public Ui.ButtonDispatch Buttons { get; }
    public SceneCatalogue Scenes { get; } = new();
    /// <summary>Name of the scene last loaded, or "" before the first load.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Raised once a scene has been built, with the name it was loaded by; its first frame is the next one.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Draws the frame; set by the window host, absent in the headless one.</summary>
    public IFramePainter? Painter { get; set; }

    public int RootCount => _roots.Count;
    public SceneObject GetRoot(int index) => _roots[index];

    internal int NextObjectId() => ++_lastObjectId;

    /// <summary>Has <paramref name="step"/> advance once every frame, after the scheduled calls and before the draw, in the order added.</summary>
    public void AddFrameStep(IFrameStep step) => _frameSteps.Add(step);

    public void RemoveFrameStep(IFrameStep step) => _frameSteps.Remove(step);

    /// <summary>Creates a live, switched-on object, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: false);
        _roots.Add(obj);
        if (parent is not null) obj.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Creates a template: an object tree that never runs and is only copied by <see cref="Instantiate(SceneObject, SceneObject?)"/>.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: true);
        if (parent is not null) obj.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Deep copy of <paramref name="original"/> (a template or a live object) under <paramref name="parent"/>, keeping its local transform.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var map = new CloneMap();
        var root = CopyTree(original, map, parent: null);
        if (parent is not null) root.SetParent(parent, keepWorld: false);
        RedirectAll(root, map);
        root.SetActive(original.ActiveSelf);
        return root;
    }

    /// <summary>Deep copy of <paramref name="original"/> at a world position and rotation, at the root.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, float rotation)
    {
        var map = new CloneMap();
        var root = CopyTree(original, map, parent: null);
        root.LocalPosition = position;
        root.LocalRotation = rotation;
        RedirectAll(root, map);
        root.SetActive(original.ActiveSelf);
        return root;
    }

    // The copy's root stays switched off until every reference is redirected, so no Awake sees a half-made copy.
    private SceneObject CopyTree(SceneObject original, CloneMap map, SceneObject? parent)
    {
        var copy = CreateObject(original.Name);
        if (parent is null) copy.SetActive(false);
        else
        {
            copy.SetParent(parent, keepWorld: false);
            copy.SetActive(original.ActiveSelf);
        }
        map.Add(original, copy);
        copy.Tag = original.Tag;
        copy.LocalPosition = original.LocalPosition;
        copy.LocalRotation = original.LocalRotation;
        copy.LocalScale = original.LocalScale;
        for (var i = 0; i < original.ComponentCount; i++)
            copy.AttachComponent(original.GetComponentAt(i).CloneFor(copy, map));
        for (var i = 0; i < original.ChildCount; i++)
            CopyTree(original.GetChild(i), map, copy);
        return copy;
    }

    private static void RedirectAll(SceneObject obj, CloneMap map)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            map.RedirectReferences(component);
            component.RunCloned(map);
        }
        for (var i = 0; i < obj.ChildCount; i++) RedirectAll(obj.GetChild(i), map);
    }

    /// <summary>Asks for a scene to be loaded at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' is not known; staying in '{SceneName}'.");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.TryGet(name, out var build))
        {
            Log.Error($"Scene '{name}' is not known; staying in '{SceneName}'.");
            return;
        }
        _loadScratch.Clear();
        _loadScratch.AddRange(_roots);
        foreach (var root in _loadScratch)
            if (!root.SurvivesSceneLoads) root.FinishDestroy(detach: true);
        CompactUpdates();
        Pause.End();
        SceneName = name;
        build(this);
        SceneLoaded?.Invoke(name);
    }

    /// <summary>One frame of the game. <paramref name="frameTime"/> is the measured duration of the last frame (ignored with a fixed frame time).</summary>
    public void Tick(float frameTime)
    {
        Clock.Advance(frameTime);
        Input.BeginFrame(Services.Input);
        Buttons.Dispatch(this);
        Services.Audio.Update();
        RunPendingStarts();
        if (!Pause.IsPaused) Contacts.Step();
        RunUpdates();
        Sequences.Resume();
        Schedule.RunDue();
        for (var i = 0; i < _frameSteps.Count; i++) _frameSteps[i].StepFrame(this);
        Painter?.Paint(this);
        FinishDestroys();
        if (_pendingScene is { } scene)
        {
            _pendingScene = null;
            LoadSceneNow(scene);
        }
    }

    private void RunPendingStarts()
    {
        var count = _pendingStart.Count;
        var write = 0;
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            // Queued during this pass: its Start comes next frame.
            if (i >= count && !component.IsDestroyed)
            {
                _pendingStart[write++] = component;
                continue;
            }
            // Switched off before its first frame: it is queued again when its object is switched on.
            component.IsStartQueued = false;
            if (component.IsDestroyed || !component.IsActive) continue;
            component.IsStarted = true;
            component.RunStart();
        }
        _pendingStart.RemoveRange(write, _pendingStart.Count - write);
    }

    private void RunUpdates()
    {
        var count = _updates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _updates[i];
            if (component is null || !component.IsStarted || !component.IsActive) continue;
            if (Pause.IsPaused && Pause.Holds(component.Object)) continue;
            component.RunUpdate();
        }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        obj.MarkDestroyPending();
        _destroyQueue.Add(obj);
    }

    private void FinishDestroys()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (!obj.IsDestroyed) obj.FinishDestroy(detach: true);
        }
        _destroyQueue.Clear();
        if (_updatesHaveHoles) CompactUpdates();
    }

    private void CompactUpdates()
    {
        var write = 0;
        for (var read = 0; read < _updates.Count; read++)
        {
            var c = _updates[read];
            if (c is null) continue;
            c.UpdateSlot = write;
            _updates[write++] = c;
        }
        _updates.RemoveRange(write, _updates.Count - write);
        _updatesHaveHoles = false;
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    // Newest roots are last, and they are the ones reparented most often (fresh copies).
    internal void RemoveRoot(SceneObject obj)
    {
        var index = _roots.LastIndexOf(obj);
        if (index >= 0) _roots.RemoveAt(index);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.Object is { IsTemplate: false, ActiveInHierarchy: true }) Wake(component);
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (!component.IsAwake)
            {
                Wake(component);
                continue;
            }
            if (!component.IsStarted) QueueStart(component);
            if (component is Collider2D collider) Contacts.Activate(collider);
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is Collider2D { IsAwake: true } collider) Contacts.Deactivate(collider);
    }

    private void Wake(Component component)
    {
        component.IsAwake = true;
        if (component.WantsUpdate)
        {
            component.UpdateSlot = _updates.Count;
            _updates.Add(component);
        }
        QueueStart(component);
        if (component is Collider2D collider) Contacts.Activate(collider);
        component.RunAwake();
    }

    private void QueueStart(Component component)
    {
        if (component.IsStartQueued) return;
        component.IsStartQueued = true;
        _pendingStart.Add(component);
    }

    internal void OnComponentEnded(Component component)
    {
        if (component.UpdateSlot >= 0)
        {
            _updates[component.UpdateSlot] = null;
            component.UpdateSlot = -1;
            _updatesHaveHoles = true;
        }
    }
}
