using System.Numerics;

namespace Octarun.Platform.Scene;

/// <summary>
/// A node of the scene tree: name, tag, a 2D transform with depth (z), ordered children and components.
/// Positions are world units; rotation is degrees about z, counter-clockwise; smaller z is nearer the viewer.
/// An object created by <see cref="World.CreateTemplate"/> is a template: it never receives frames and is only copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;
    // The sine and cosine of the local rotation that TransformPoint uses, and the rotation they are of (0 to begin with).
    private float _turnRotation;
    private float _turnSin;
    private float _turnCos = 1f;

    internal SceneObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Id = world.NextObjectId();
        ActiveInHierarchy = !isTemplate;
    }

    public World World { get; }
    /// <summary>Unique within the world; used for contact pairs.</summary>
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool IsTemplate { get; }
    public bool IsDestroyed { get; private set; }
    internal bool IsDestroyPending { get; private set; }
    /// <summary>Kept when another scene loads (roots only).</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public SceneObject? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int index) => _components[index];

    public bool ActiveSelf => _activeSelf;
    /// <summary>Switched on itself and through every parent; only such objects receive frames.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Sets all three scale axes to one value.</summary>
    public void SetUniformScale(float scale) => _localScale = new Vector3(scale, scale, scale);

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of the scales up the tree (exact while rotations and scales do not mix skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Object space to world space: scale, then rotate about z, then translate; z adds up the tree.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // Worked on three floats rather than a Vector3 per level: this is the hottest walk of a frame (every
        // collider's centre, every frame), and the figures are the same as applying each level in turn.
        float x = local.X, y = local.Y, z = local.Z;
        for (var p = this; p is not null; p = p.Parent)
        {
            if (BitConverter.SingleToInt32Bits(p._localRotation) != BitConverter.SingleToInt32Bits(p._turnRotation)) p.TakeTurn();
            var sx = x * p._localScale.X;
            var sy = y * p._localScale.Y;
            x = sx * p._turnCos - sy * p._turnSin + p._localPosition.X;
            y = sx * p._turnSin + sy * p._turnCos + p._localPosition.Y;
            z = z * p._localScale.Z + p._localPosition.Z;
        }
        return new Vector3(x, y, z);
    }

    /// <summary>A direction in object space turned into world space, without translation or scale.</summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
        return new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parentLocal = Parent is null ? world : Parent.InverseTransformPoint(world);
        var d = parentLocal - _localPosition;
        var (sin, cos) = MathF.SinCos(-_localRotation * (MathF.PI / 180f));
        var x = d.X * cos - d.Y * sin;
        var y = d.X * sin + d.Y * cos;
        return new Vector3(Divide(x, _localScale.X), Divide(y, _localScale.Y), Divide(d.Z, _localScale.Z));
    }

    /// <summary>Moves along the object's own axes (x right, y forward) by a world-sized step.</summary>
    public void Translate(Vector3 delta)
    {
        var dir = TransformDirection(new Vector2(delta.X, delta.Y));
        Position += new Vector3(dir.X, dir.Y, delta.Z);
    }

    // Sine and cosine of the local rotation are taken again only when the rotation changes: most objects never turn.
    // Keyed on the exact bits, so the figures are the same as taking them each time.
    private void TakeTurn()
    {
        (_turnSin, _turnCos) = MathF.SinCos(_localRotation * (MathF.PI / 180f));
        _turnRotation = _localRotation;
    }

    private static float Divide(float value, float scale) => scale == 0f ? 0f : value / scale;

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root), appended as the last child.
    /// With <paramref name="keepWorld"/> the object stays where it is in the world.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        if (parent is not null && parent.IsTemplate != IsTemplate)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' must both be templates or both live objects.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent is not null) Parent._children.Remove(this);
        else if (!IsTemplate) World.RemoveRoot(this);

        Parent = parent;
        if (parent is not null) parent._children.Add(this);
        else if (!IsTemplate) World.AddRoot(this);

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Divide(worldScale.X, ps.X), Divide(worldScale.Y, ps.Y), Divide(worldScale.Z, ps.Z));
        }
        RefreshActive();
    }

    /// <summary>Whether <paramref name="other"/> is this object's parent, or its parent's, and so on up.</summary>
    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Switches the object (with its children) on or off.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    private void RefreshActive()
    {
        if (IsTemplate) return;
        var now = _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyPending;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now) World.OnObjectActivated(this);
        else World.OnObjectDeactivated(this);
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActive();
    }

    /// <summary>Keeps this root object alive when another scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (Parent is not null) SetParent(null);
        SurvivesSceneLoads = true;
    }

    /// <summary>Destroys the object, its children and components at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyPending || IsDestroyed) return;
        World.QueueDestroy(this);
    }

    internal void MarkDestroyPending()
    {
        IsDestroyPending = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDestroyPending();
    }

    /// <summary>Final removal: detaches from the tree and ends every component.</summary>
    internal void FinishDestroy(bool detach)
    {
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].FinishDestroy(detach: false);
        if (ActiveInHierarchy && !IsTemplate)
        {
            ActiveInHierarchy = false;
            World.OnObjectDeactivated(this);
        }
        for (var i = 0; i < _components.Count; i++) _components[i].End();
        IsDestroyed = true;
        if (!detach) return;
        if (Parent is null) World.RemoveRoot(this);
        else Parent._children.Remove(this);
    }

    /// <summary>Adds a component; it is created at once when the object is live and switched on, else when first switched on.</summary>
    public T AddComponent<T>() where T : Component, new() => AttachComponent(new T());

    internal T AttachComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T found) return found;
        return null;
    }

    /// <summary>The first component of type T on this object or any descendant, switched on or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    public override string ToString() => Name;
}
