using System.Runtime.InteropServices;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Physics;

/// <summary>
/// Finds begin and end of contact once per frame by comparing this frame's overlapping pairs with the last
/// frame's. Only switched-on colliders take part, so switching off or destroying an object in contact ends the
/// contact on the next frame. Begins are reported before ends, so a body handed over from one area to an
/// overlapping next one within a frame never reads as touching nothing. Allocation-free in steady state.
/// </summary>
public sealed class TriggerContacts
{
    private readonly List<Collider2D> _active = new();
    // The switched-on colliders that detect: a frame costs these times all, not all times all.
    private readonly List<Collider2D> _detectors = new();
    // Each switched-on collider's world area, taken once a frame for all the detectors.
    private readonly List<ColliderShape> _shapes = new();
    private List<Pair> _previous = new();
    private List<Pair> _current = new();
    private readonly List<Pair> _began = new();
    private readonly List<Pair> _ended = new();

    public int ActiveColliderCount => _active.Count;
    /// <summary>Pairs touching as of the last step.</summary>
    public int ContactCount => _previous.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> more colliders switched on at once, so switching them on later allocates
    /// nothing. Room already made counts towards it: a scene that reserves each time it loads grows nothing.
    /// </summary>
    public void Reserve(int count)
    {
        _active.EnsureCapacity(_active.Count + count);
        KeepShapeRoom();
    }

    // The shapes grow with the list of switched-on colliders, when a collider is switched on, not during a step.
    private void KeepShapeRoom()
    {
        if (_shapes.Capacity < _active.Capacity) _shapes.Capacity = _active.Capacity;
    }

    internal void Activate(Collider2D collider)
    {
        if (collider.ActiveSlot >= 0) return;
        collider.ActiveSlot = _active.Count;
        _active.Add(collider);
        KeepShapeRoom();
        if (collider.DetectsContacts) AddDetector(collider);
    }

    // Order in the lists does not matter (pairs are sorted), so removal swaps in the last entry.
    internal void Deactivate(Collider2D collider)
    {
        var slot = collider.ActiveSlot;
        if (slot < 0) return;
        var last = _active[^1];
        _active[slot] = last;
        last.ActiveSlot = slot;
        _active.RemoveAt(_active.Count - 1);
        collider.ActiveSlot = -1;
        RemoveDetector(collider);
    }

    internal void DetectionChanged(Collider2D collider)
    {
        if (collider.DetectsContacts) AddDetector(collider);
        else RemoveDetector(collider);
    }

    private void AddDetector(Collider2D collider)
    {
        if (collider.DetectorSlot >= 0) return;
        collider.DetectorSlot = _detectors.Count;
        _detectors.Add(collider);
    }

    private void RemoveDetector(Collider2D collider)
    {
        var slot = collider.DetectorSlot;
        if (slot < 0) return;
        var last = _detectors[^1];
        _detectors[slot] = last;
        last.DetectorSlot = slot;
        _detectors.RemoveAt(_detectors.Count - 1);
        collider.DetectorSlot = -1;
    }

    internal void Step()
    {
        _current.Clear();
        if (_detectors.Count > 0)
        {
            _shapes.Clear();
            for (var j = 0; j < _active.Count; j++) _shapes.Add(new ColliderShape(_active[j]));
            var shapes = CollectionsMarshal.AsSpan(_shapes);
            for (var i = 0; i < _detectors.Count; i++)
            {
                var body = _detectors[i];
                ref readonly var bodyShape = ref shapes[body.ActiveSlot];
                for (var j = 0; j < shapes.Length; j++)
                {
                    var other = _active[j];
                    if (other == body || other.Object == body.Object) continue;
                    if (Overlap.Test(bodyShape, shapes[j])) _current.Add(new Pair(body, other));
                }
            }
        }
        _current.Sort(ByKey);

        _began.Clear();
        _ended.Clear();
        int p = 0, c = 0;
        while (p < _previous.Count || c < _current.Count)
        {
            var cmp = p == _previous.Count ? 1 : c == _current.Count ? -1 : _previous[p].Key.CompareTo(_current[c].Key);
            if (cmp < 0) _ended.Add(_previous[p++]);
            else if (cmp > 0) _began.Add(_current[c++]);
            else { p++; c++; }
        }
        (_previous, _current) = (_current, _previous);

        for (var i = 0; i < _began.Count; i++) Deliver(_began[i], begin: true);
        for (var i = 0; i < _ended.Count; i++) Deliver(_ended[i], begin: false);
    }

    private static void Deliver(Pair pair, bool begin)
    {
        Notify(pair.Body.Object, pair.Other, begin);
        Notify(pair.Other.Object, pair.Body, begin);
    }

    private static void Notify(SceneObject target, Collider2D other, bool begin)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsActive || !component.IsAwake) continue;
            if (begin) component.RunTriggerEnter(other);
            else component.RunTriggerExit(other);
        }
    }

    private readonly struct Pair(Collider2D body, Collider2D other)
    {
        public Collider2D Body { get; } = body;
        public Collider2D Other { get; } = other;
        public long Key { get; } = ((long)body.ContactId << 32) | (uint)other.ContactId;
    }

    // A cached Comparison: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<Pair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);
}
