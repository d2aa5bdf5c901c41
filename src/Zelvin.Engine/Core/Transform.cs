/*
 * Stores placement relative to the parent and derives world values on demand. Setters write the
 * local fields and call MarkWorldDirty, which flags the transform and those below it; Refresh
 * rebuilds the cached matrix and rotation at the next read, parents first. Setters for world
 * values convert to local ones through the parent. SetParent goes through SceneObject.Reparent,
 * which handles scene and state and calls back into SetParentLink for the link itself.
 */
using System.Numerics;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the object's place in the hierarchy.
/// World values are derived from the chain of parents and cached until something above changes.
/// </summary>
public class Transform : Component
{
    [Serialized] private Vector3 _localPosition;
    [Serialized] private Quaternion _localRotation = Quaternion.Identity;
    [Serialized] private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// The list order is the sibling order. A transform with a parent must appear in that parent's
    /// list, so the two sides are changed together.
    /// </summary>
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    /// <summary>
    /// This and _worldRotation are valid only while _worldDirty is false; read them through
    /// Refresh.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
            OnLocalPositionChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized because the matrix and the inverse rotations expect a unit quaternion.
            _localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Core.EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = Core.EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Converts through the parent's inverse: with an unrotated, unscaled parent at x = 10, a
        // world x of 12 is stored as a local x of 2.
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Refresh computes parent * local, so multiplying by the parent's inverse on the left
        // yields the local rotation that gives back value.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Core.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Core.EulerAngles.ToQuaternion(value);
    }

    /// <summary>The world scale, exact without rotations in the chain and approximate with skewing ones.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew at each read. A matrix without an inverse, such as one with a zero scale on an
    /// axis, gives the identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneObject.RootIndex();

    /// <summary>
    /// The index counts positions after this transform is taken out: in A, B, C, moving A to 2
    /// leaves B, C and inserts at the end, giving B, C, A. Indexes out of range are clamped, which
    /// SetAsLastSibling relies on.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// True for the transform itself as well; Reparent depends on that to refuse an object as its
    /// own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a path of child names such as "Panel/Title".</summary>
    public Transform? Find(string path)
    {
        // Takes the first child of the right name at each step and does not go back. With two
        // children named "Panel", a "Title" that exists only under the second is not found.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (or to the root of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        SceneObject.Reparent(parent, worldPositionStays);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>
    /// Applies the rotation alone, so unlike TransformPoint it ignores position and scale and keeps
    /// the length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The local offset is rotated but not scaled: (0, 0, 1) moves one world unit forward even at a
    /// scale of 5.
    /// </summary>
    public void Translate(Vector3 offset, bool inWorldSpace = false) =>
        Position += inWorldSpace ? offset : TransformDirection(offset);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Core.EulerAngles.ToQuaternion(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        // A target at the transform's own position gives no direction, and normalizing a zero
        // vector would yield NaN, so the rotation stays as it is.
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(forward), worldUp);
    }

    /// <summary>A rotation whose +Z points along <paramref name="forward"/> and whose +Y leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // The cross product vanishes when up is parallel to forward, so another axis stands in: Y,
        // or X when forward itself is close to Y. Forward and up both (0, 1, 0) give a right
        // vector of (0, 0, 1).
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        // The cross product of two perpendicular unit vectors is already of unit length. The rows
        // of the matrix are the images of X, Y and Z, as System.Numerics multiplies row vectors.
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// Changes the link and both child lists, nothing more. Scene, root list and active state are
    /// up to SceneObject.Reparent.
    /// </summary>
    internal void SetParentLink(Transform? parent, int index)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        }

        MarkWorldDirty();
        OnParentChanged();
    }

    /// <summary>Copies the local placement and place in the hierarchy when a transform replaces another.</summary>
    internal void TakeOver(Transform previous)
    {
        _localPosition = previous._localPosition;
        _localRotation = previous._localRotation;
        _localScale = previous._localScale;
        _parent = previous._parent;
        if (_parent != null)
        {
            // Takes the same index, so the sibling order survives the replacement.
            _parent._children[_parent._children.IndexOf(previous)] = this;
        }

        // Links are rewritten directly, because SetParentLink would remove entries from the list
        // this loop is walking.
        foreach (var child in previous._children)
        {
            child._parent = this;
            _children.Add(child);
        }

        previous._children.Clear();
        previous._parent = null;
        MarkWorldDirty();
        OnLocalPositionChanged();
    }

    internal override void AfterFieldsRestored()
    {
        // An all-zero quaternion has no direction, and normalizing it would give NaN; it becomes
        // the identity instead.
        _localRotation = _localRotation == default ? Quaternion.Identity : Quaternion.Normalize(_localRotation);
        MarkWorldDirty();
    }

    /// <summary>Runs after the local position was set, so that a subclass can keep derived placement in step.</summary>
    internal virtual void OnLocalPositionChanged()
    {
    }

    /// <summary>Runs after the parent changed and before a kept world placement is restored.</summary>
    internal virtual void OnParentChanged()
    {
    }

    protected void MarkWorldDirty()
    {
        // Stopping here spares repeated walks when several values are set in a row. It counts on
        // the transforms below being dirty already, which is why Refresh brings the parent up to
        // date before clearing a child's flag.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkWorldDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Row vectors apply the left matrix first: scale, then rotation, then translation. A point
        // at x = 1 with scale 2 and position x = 1 ends at x = 3.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, up to the root or the nearest clean
            // transform.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // The order is the reverse of the matrices because a quaternion product applies its
            // right factor first. Normalizing keeps rounding errors from growing down a long
            // chain.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }
}
