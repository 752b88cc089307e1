/*
 * Keeps an object's place in the hierarchy and converts between local and world space. The local
 * position, rotation and scale are what is stored; world values are derived from them through the
 * parent chain. Each local setter calls MarkDirty, which flags the whole subtree, and LocalToWorld
 * rebuilds a flagged matrix when it is next read. World setters convert into the parent's space
 * and store the result locally. SetParent keeps Parent, the parent's child list and the scene's
 * root list in step.
 */
using System.Numerics;

namespace Edgewise.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent. Left-handed:
/// +X right, +Y up, +Z forward. World matrices are cached and recomputed when a local value or an
/// ancestor changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = [];
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Valid only while _dirty is false; _dirty starts out true, so the first read computes it.
    /// </summary>
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches know they are stale.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that rounding errors from repeated multiplication do not build up and
        // distort the matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// With scale 2 and position (5, 0, 0), the unrotated point (1, 0, 0) maps to (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
        Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector convention: <c>Vector3.Transform(p, LocalToWorld)</c> maps a local point to world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // Reading the parent's matrix refreshes any stale ancestors first, so a clean
                // transform never sits on an outdated one.
                _localToWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale, gives the identity, so
    /// InverseTransformPoint then returns the world point unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's. This walks up
        // the parents on each read and leaves scale out.
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact without skew).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>
    /// The axes come from the rotation alone, so scale does not change their length.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Points take scale, rotation and translation, directions rotation only, vectors scale and
    /// rotation. For an unrotated object at (10, 0, 0) with scale 2, (1, 0, 0) gives (12, 0, 0),
    /// (1, 0, 0) and (2, 0, 0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis towards <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var direction = worldPoint - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation is
        // left as it is.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);
        set
        {
            if (Parent == null) { GameObject.Scene.SetRootIndex(GameObject, value); return; }
            var list = Parent._children;
            // Removing first makes list.Count the last valid insertion index. Moving A in [A, B,
            // C] to int.MaxValue clamps to 2 and gives [B, C, A].
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Starting at the new parent itself also rejects parenting a transform to itself. A cycle
        // would make every walk up the parents endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");

        // World values and the active state depend on the current parent, so they are read before
        // any link changes.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent != null) Parent._children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else GameObject.Scene.AddRoot(GameObject);

        if (worldPositionStays)
        {
            // The fields are written directly so that the single MarkDirty below covers them all.
            // That call is also needed when the local values stay, because the new parent changes
            // the world matrix.
            _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scaled by 4 becomes a local scale of 0.5.
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        // Needed when the move changes the effective state, as when an active object goes under an
        // inactive parent.
        if (wasActive != GameObject.ActiveInHierarchy) GameObject.Scene.RefreshHierarchy(GameObject);
    }

    /// <summary>Finds a descendant by a path of child names separated by '/', e.g. "Rig/Hand_R".</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform, and repeated slashes are ignored. Each step takes
        // the first child of that name and does not go back to try a namesake.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child is checked before its own descendants, and those before the next sibling; this
        // transform itself is not tested.
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Also true when ancestor is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    internal void DetachFromParentList()
    {
        // Only the parent's list changes; Parent keeps its value.
        Parent?._children.Remove(this);
    }

    void MarkDirty()
    {
        Version++;
        _dirty = true;
        // Visits descendants even if they are already dirty, because Version must rise on each
        // change for caches that compare it.
        foreach (var child in _children) child.MarkDirty();
    }

    /// <summary>
    /// Dividing by a scale of almost zero would give infinity or NaN, so the value is returned
    /// undivided.
    /// </summary>
    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
