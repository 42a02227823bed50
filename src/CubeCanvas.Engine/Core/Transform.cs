/*
 * Keeps a scene object's local pose and works out its world pose lazily from the chain of parents.
 * A pose setter stores the local value and calls MarkDirty, which notifies listeners and flags
 * descendants; the next world read goes through Refresh, which pulls the parent up to date first.
 * World setters convert into the parent's space and end in the local setters. Reparenting also
 * keeps child slots, the scene's root list and active state in step. A dirty transform has only
 * dirty descendants, and both the marking and the refresh rely on that.
 */
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>Position, rotation and scale, local to the parent, with world values derived on demand.</summary>
public sealed class Transform : Component
{
    // Made at the first child: most transforms (every part of a floor cube) never have one.
    private TransformChildren? _childSlots;
    private TransformChildren _children => _childSlots ?? TransformChildren.None;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// Starts true so the first world read computes the cached matrix and rotation below.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    /// <summary>
    /// Composed from rotations alone, because a matrix that also carries scale does not give a
    /// rotation back directly.
    /// </summary>
    private Quaternion _worldRotation;

    internal Transform(GameObject owner) => Attach(owner);

    // Where this transform sits in its parent's child slots.
    internal int SiblingSlot = -1;

    // The UI rect beside this transform, told about reparenting so it can keep its anchored position.
    internal RectTransform? Rect;

    /// <summary>Bumped whenever this transform's world pose may have changed; lets renderers skip idle objects.</summary>
    public int Version { get; private set; }

    /// <summary>Told of each world-pose change (colliders use it to re-file only what moved).</summary>
    internal ITransformObserver? Observer;

    /// <summary>Enabled renderers on this object (linked through their NextOnTransform), told of each world-pose change.</summary>
    internal MeshRenderer? Renderers;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> Children => _children;
    // The concrete list, whose struct enumerator walks without allocating.
    internal TransformChildren ChildList => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalised on every write, so repeated multiplication in Rotate does not let the
            // quaternion drift from unit length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => localRotation = MathX.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted again on each read, not cached. A matrix with no inverse, such as one with a zero
    /// scale on an axis, yields identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent * local, so the local value is the parent's inverse times the
        // requested one.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Rotation only: unlike TransformPoint, neither scale nor translation affects the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>
    /// Each setter depends on the parent's pose and not on the other value, so their order does not
    /// matter. Version rises by two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
        => position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        // A quaternion product applies its right operand first: q on the left turns about world
        // axes after the current rotation, q on the right turns about the object's own axes.
        var q = MathX.Euler(eulerDegrees);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    /// <summary>Rotation whose +z faces forward and +y leans towards up (left-handed frame).</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // Needs a non-zero forward, since normalising zero gives NaN; LookAt checks this before
        // calling.
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // With up parallel to forward the cross product vanishes, so another axis stands in. For
        // forward (0,1,0) and up (0,1,0), f.Y is 1, UnitX is used, and r becomes (0,0,1).
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Basis vectors go in as rows, because System.Numerics multiplies row vectors from the
        // left.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Reparents; with worldPositionStays the world pose is kept, otherwise the local values are.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Walks up from the new parent before anything changes, so a rejected cycle leaves the
        // hierarchy untouched.
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Must be read before _parent changes, since these getters resolve through the old parent.
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        Rect?.OnParentChanging();
        bool wasActive = gameObject.activeInHierarchy;
        var scene = gameObject.Scene;
        var oldParent = _parent;
        oldParent?._children.Remove(this);
        _parent = newParent;
        // Creates a list of its own here; adding through _children could write into the None
        // instance that childless transforms share. The child becomes the last sibling.
        if (newParent is not null) (newParent._childSlots ??= new TransformChildren()).Add(this);

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes a local 3.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // The fields above are written directly, so this one call covers the whole move.
        MarkDirty();
        Rect?.OnParentChanged(worldPositionStays);

        var targetScene = newParent?.gameObject.Scene;
        if (scene is null)
        {
            // A detached tree joins the scene of its new parent and comes alive there.
            targetScene?.AttachTree(gameObject);
            return;
        }
        // The scene's root list holds parentless transforms, so it changes only when one end of
        // the move is null.
        if (oldParent is null) scene.RemoveRootInternal(this);
        if (newParent is null) scene.AddRootInternal(this);
        bool nowActive = gameObject.activeInHierarchy;
        if (nowActive != wasActive) scene.OnHierarchyActiveChanged(gameObject, nowActive);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept instead of producing
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => _parent is null ? (gameObject.Scene?.RootIndex(this) ?? 0) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is not null)
        {
            var siblings = _parent._children;
            siblings.Remove(this);
            // Count is read after the removal: with three siblings it is 2, so int.MaxValue clamps
            // to 2, the last place.
            siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
            return;
        }
        var list = gameObject.Scene?.RootList;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Looks at direct children only and returns the first match in sibling order.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.gameObject.Name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; ancestors at any depth
        // match too.
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Frees the slot only; the child's own _parent reference stays set.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        Version++;
        Observer?.OnTransformChanged();
        for (var r = Renderers; r is not null; r = r.NextOnTransform) r.OnTransformChanged();
        // Already dirty means the descendants were flagged and told earlier, and none has been
        // refreshed since, so the walk can stop. This transform's own listeners are still told of
        // every change.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        Observer?.OnTransformChanged();
        for (var r = Renderers; r is not null; r = r.NextOnTransform) r.OnTransformChanged();
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotate, then translate: with scale 2, no rotation and position (5,0,0), the
        // local point (1,0,0) lands at (7,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes every dirty ancestor first, so a clean
            // transform never sits under a dirty one.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
