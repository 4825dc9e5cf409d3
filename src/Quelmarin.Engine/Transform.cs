using System.Collections;

namespace Quelmarin.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/children links with sibling
/// order. World values are cached and recomputed only after a change up the chain. Not sealed: UI objects use a
/// subclass (see <see cref="GameObject.Create{TTransform}"/>). Enumerating a transform yields a snapshot of its children.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private bool _inverseDirty = true;
    // Colliders on this object kept in their world's ground cells: told when it (or one above it) moves.
    private List<Collider>? _watchers;

    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Mathf"/> for the order).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            _localPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateMatrices();
            return _worldRotation;
        }
        set
        {
            var v = Quaternion.Normalize(value);
            _localRotation = _parent is null ? v : Quaternion.Normalize(Quaternion.Concatenate(v, Quaternion.Inverse(_parent.Rotation)));
            Changed();
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated, non-uniformly scaled parents introduce.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathf.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in the row-vector convention of System.Numerics (<c>Vector3.Transform(p, M)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateMatrices();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateMatrices();
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new ArgumentException("Cannot parent to a destroyed transform.", nameof(parent));
            if (ReferenceEquals(parent, this) || parent.IsChildOf(this))
                throw new InvalidOperationException($"Cannot parent '{Name}' under itself or its own child '{parent.Name}'.");
        }
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        Scene scene = GameObject.Scene;
        Unlink(scene);
        if (parent is null)
        {
            scene.AddRoot(GameObject);
        }
        else
        {
            _parent = parent;
            parent._children.Add(this);
        }
        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = wp;
                _localRotation = wr;
                _localScale = ws;
            }
            else
            {
                _localPosition = Vector3.Transform(wp, parent.WorldToLocalMatrix);
                _localRotation = Quaternion.Normalize(Quaternion.Concatenate(wr, Quaternion.Inverse(parent.Rotation)));
                _localScale = SafeDivide(ws, parent.LossyScale);
            }
        }
        Changed();
        OnTransformParentChanged();
        parent?.OnTransformChildrenChanged();
        GameObject.PropagateActive(GameObject.ParentActive());
    }

    public bool IsChildOf(Transform? parent)
    {
        if (parent is null) return false;
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, parent)) return true;
        }
        return false;
    }

    /// <summary>Index among the parent's children (or among its scene's roots).</summary>
    public int GetSiblingIndex() => _parent is null ? GameObject.Scene.RootIndex(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.OnTransformChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by path of names ("a/b/c"), inactive ones included; null when a step is missing.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in t._children)
            {
                if (string.Equals(child.Name, part, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Like <see cref="Find"/> but throws, naming the full path, when the descendant is missing.</summary>
    public Transform RequireChild(string path) =>
        Find(path) ?? throw new KeyNotFoundException($"'{HierarchyPath()}' has no child '{path}'.");

    /// <summary>The names from the root to this object joined by '/'.</summary>
    public string HierarchyPath()
    {
        var names = new Stack<string>();
        for (var t = this; t is not null; t = t._parent) names.Push(t.Name);
        return string.Join('/', names);
    }

    public void DetachChildren()
    {
        foreach (var child in _children.ToArray()) child.SetParent(null, true);
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp) => Rotation = Mathf.LookRotation(worldPosition - Position, worldUp);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Changed();
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees about the object's own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Mathf.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = Quaternion.Concatenate(q, _localRotation);
        else Rotation = Quaternion.Concatenate(Rotation, q);
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)_children.ToArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Called after the local position, rotation or scale of this transform changed.</summary>
    protected virtual void OnTransformChanged() { }

    protected virtual void OnTransformParentChanged() { }

    /// <summary>Called on a parent after a child was added, removed or reordered.</summary>
    protected virtual void OnTransformChildrenChanged() { }

    /// <summary>Takes the place of <paramref name="old"/> in the hierarchy (transform replaced by a subclass).</summary>
    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        _children = old._children;
        old._children = new List<Transform>();
        foreach (var child in _children) child._parent = this;
        if (_parent is not null)
        {
            int i = _parent._children.IndexOf(old);
            if (i >= 0) _parent._children[i] = this;
        }
        old._parent = null;
        _dirty = true;
        MarkDirty();
    }

    internal override void ResetCloneState()
    {
        _watchers = null;
        _parent = null;
        _children = new List<Transform>();
        _dirty = true;
        _inverseDirty = true;
    }

    /// <summary>Links a freshly cloned child without the usual checks and notifications.</summary>
    internal void LinkClonedChild(Transform child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void RaiseChildrenChanged() => OnTransformChildrenChanged();

    internal void DetachForDestroy()
    {
        var parent = _parent;
        Unlink(GameObject.Scene);
        parent?.OnTransformChildrenChanged();
    }

    private void Unlink(Scene scene)
    {
        if (_parent is null)
        {
            scene.RemoveRoot(GameObject);
        }
        else
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }

    private void Changed()
    {
        MarkDirty();
        OnTransformChanged();
    }

    private void MarkDirty()
    {
        if (_dirty && _inverseDirty) return;
        _dirty = true;
        _inverseDirty = true;
        if (_watchers is { } w)
        {
            foreach (var c in w) c.Moved();
        }
        foreach (var child in _children) child.MarkDirty();
    }

    internal void AddWatcher(Collider c) => (_watchers ??= new List<Collider>(1)).Add(c);

    internal void RemoveWatcher(Collider c)
    {
        if (_watchers is null) return;
        _watchers.Remove(c);
        if (_watchers.Count == 0) _watchers = null;
    }

    private void UpdateMatrices()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent.Rotation);
        }
        _dirty = false;
        _inverseDirty = true;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
}
