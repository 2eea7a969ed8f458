/*
 * Keeps an object's place in the tree as local values and works out world values from them on
 * demand. Setters write the local fields and mark the subtree dirty; the next world read goes
 * through Refresh, which brings the parent up to date first and then caches the matrix and the
 * summed z. World setters run the other way, turning the wanted world value into a local one
 * through the parent. SetParent keeps the parent's child list and the scene's root list in step,
 * so a transform in a scene is in one of them.
 */
using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Position, z rotation and scale of a scene object relative to its parent.
/// 2D: x and y go through the hierarchy's matrices, z is added up the chain (it only orders drawing).
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    /// <summary>
    /// Cached with _worldZ and only valid while _dirty is false; code in this class must call
    /// Refresh before reading either field directly.
    /// </summary>
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    /// <summary>
    /// Starts true so that the first world read computes the matrix instead of returning the
    /// identity.
    /// </summary>
    private bool _dirty = true;
    // Offset of the anchor point inside the parent's rectangle (widgets only; zero for world objects).
    private Vector2 _anchorOffset;
    internal Vector2 AnchorOffset
    {
        get => _anchorOffset;
        set { if (_anchorOffset != value) { _anchorOffset = value; MarkDirty(); } }
    }

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public int childCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public Transform root => _parent?.root ?? this;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localRotation);
        set => localRotation = value.Z;
    }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(_world.Translation, _worldZ); }
        // Under an unrotated parent at (10, 0) with scale 2, setting (14, 0) stores a local
        // position of (2, 0). The anchor offset is subtracted because Refresh adds it back.
        set
        {
            if (_parent == null) { localPosition = value - new Vector3(AnchorOffset, 0); return; }
            _parent.Refresh();
            Matrix3x2.Invert(_parent._world, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv) - AnchorOffset;
            localPosition = new Vector3(local, value.Z - _parent._worldZ);
        }
    }

    /// <summary>World rotation in degrees (sum up the chain; mirrored parents are not special-cased).</summary>
    public float rotation
    {
        get => (_parent?.rotation ?? 0f) + _localRotation;
        // Takes off the parent's summed angle: 90 under a parent at 30 stores 60.
        set => localRotation = value - (_parent?.rotation ?? 0f);
    }

    public Vector3 eulerAngles { get => new(0, 0, rotation); set => rotation = value.Z; }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and ignores rotation, so a parent of (2, 1, 1)
    /// and a child of (3, 3, 1) give (6, 3, 1).
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var p = _parent?.lossyScale ?? Vector3.One;
            return new Vector3(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        }
    }

    public Matrix3x2 WorldMatrix { get { Refresh(); return _world; } }

    /// <summary>Goes up whenever the world placement may have changed: a reader that saw the same number can keep what it worked out.</summary>
    internal int Version { get; private set; }

    internal bool IsDirty => _dirty;

    internal float WorldZ { get { Refresh(); return _worldZ; } }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public Transform GetChild(int index) => _children[index];

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Counts within the parent, or among the scene's roots when there is no parent; an object with
    /// neither gets 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.Scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The clamp uses the count after the removal, so int.MaxValue lands at the end. Moving A
        // to 2 in [A, B, C] inserts it at 2 in [B, C], giving [B, C, A].
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("a/b").</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first child of that name in sibling order and never goes back to try a
            // later one with the same name.
            t = t._children.FirstOrDefault(c => c.name == part);
            if (t == null) return null;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself here, and SetParent relies on that to refuse an
    /// object as its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"{name} cannot become a child of its own descendant {newParent.name}");
        // World values and activity are read before the links change, because they are worked out
        // through the old parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        if (_parent != null) _parent._children.Remove(this);
        else gameObject.Scene?.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            gameObject.AdoptScene(newParent.gameObject.Scene);
        }
        else gameObject.Scene?.AddRoot(gameObject);
        // An anchor offset belongs to the old parent's rectangle. It has to be gone before
        // position is set below, since that setter subtracts it.
        AnchorOffset = Vector2.Zero;
        MarkDirty();
        foreach (var c in gameObject.Components) c.EngineParentChanged();

        // Without this step the local values stay as they were, and the object takes its place
        // relative to the new parent.
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes a local 3. Where the parent's
            // scale is 0, Div keeps the world number rather than dividing by zero.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkDirty();
        }
        // Comes last so that whatever it sets off already sees the new parent and the final
        // placement.
        gameObject.HierarchyActiveMayHaveChanged(wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    // A dirty transform always has dirty descendants, so marking can stop early.
    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        // Reached only on the change from clean to dirty, so several moves between two world reads
        // raise the number once. A reader has to refresh the transform before a later move can
        // raise it again.
        Version++;
        gameObject.TransformMoved();
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the left factor applies first: scale, then rotate, then move.
        // With scale 2, rotation 90 and position (5, 0), the point (1, 0) goes to (2, 0), (0, 2)
        // and then (5, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X + AnchorOffset.X, _localPosition.Y + AnchorOffset.Y);
        if (_parent != null)
        {
            // The parent must be clean before its matrix is used. This also keeps the rule
            // MarkDirty depends on, that a clean transform has no dirty ancestor.
            _parent.Refresh();
            _world = local * _parent._world;
            _worldZ = _parent._worldZ + _localPosition.Z;
        }
        else
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        _dirty = false;
    }

    public override string ToString() => $"Transform({name})";
}
