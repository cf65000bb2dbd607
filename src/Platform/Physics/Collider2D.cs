using System.Numerics;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Physics;

/// <summary>
/// A 2D trigger area. Contacts are reported between a collider that <see cref="DetectsContacts"/> (a moving body,
/// such as the runner) and every other collider it overlaps; both sides receive begin and end calls.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the area in the object's own space.</summary>
    public Vector2 Offset { get; set; }

    private bool _detectsContacts;

    /// <summary>Set on the moving body whose overlaps are looked for; static pieces leave it off.</summary>
    public bool DetectsContacts
    {
        get => _detectsContacts;
        set
        {
            if (_detectsContacts == value) return;
            _detectsContacts = value;
            if (ActiveSlot >= 0) World.Contacts.DetectionChanged(this);
        }
    }

    // Where this collider sits in the contact finder's lists while switched on, or -1.
    internal int ActiveSlot { get; set; } = -1;
    internal int DetectorSlot { get; set; } = -1;

    private static int _lastContactId;

    internal int ContactId { get; private set; } = NextContactId();

    // A copy is a collider of its own: contact pairs are told apart by these ids.
    protected override void OnCloned(CloneMap map)
    {
        ContactId = NextContactId();
        ActiveSlot = DetectorSlot = -1;
    }

    private static int NextContactId() => Interlocked.Increment(ref _lastContactId);

    /// <summary>World-space centre of the area.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Object.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }
}
