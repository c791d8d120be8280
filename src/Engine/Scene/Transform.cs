/*
 * Stores only the local pose and works out world values on demand by climbing the parent chain, so
 * nothing cached can go stale but each read costs more the deeper the object sits. World setters
 * convert back into the parent's space. The hierarchy is kept as a parent link and a child list,
 * with parentless objects listed in their Stage instead. SetParent keeps these in step, and
 * StageManager and Runtime walk the same lists to search and destroy.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of a <see cref="GameObject"/>, and its place in the hierarchy.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    internal Transform? _parent;
    /// <summary>
    /// Must mirror the children's _parent links; the order is the sibling order. Code that destroys
    /// or reparents children while walking this list has to allow for it shrinking.
    /// </summary>
    internal readonly List<Transform> _children = new();

    /// <summary>
    /// Makes Runtime.Frame skip transforms in both update loops.
    /// </summary>
    internal override bool WantsUpdates => false;

    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }
    /// <summary>
    /// Normalized on each write, so rounding errors from repeated products do not build up.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    public Vector3 localEulerAngles
    {
        // Only the quaternion is stored, so the angles read back may differ from those written
        // while meaning the same rotation.
        get => Mathx.ToEuler(_localRotation);
        set => _localRotation = Mathx.Euler(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = Mathx.TRS(_localPosition, _localRotation, _localScale);
            // With row vectors the left matrix applies first: local to parent, then parent to
            // world.
            return _parent == null ? m : m * _parent.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale on an axis, gives the identity,
    /// and InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        // Under an unrotated parent at x = 10 with scale 2, a local x of 1 reads as 12, and
        // setting 12 stores 1 again.
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // Quaternion products apply the right factor first, the reverse of the matrix order above,
        // so the local rotation comes first here too.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set => _localRotation = _parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => Mathx.ToEuler(rotation);
        set => rotation = Mathx.Euler(value);
    }

    /// <summary>Product of the scales up the hierarchy (ignores skew, as is usual).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>
    /// Setting this replaces the whole rotation; the earlier roll about the forward axis is not
    /// kept.
    /// </summary>
    public Vector3 forward { get => Vector3.Transform(Mathx.Forward, rotation); set => rotation = Mathx.LookRotation(value); }
    public Vector3 up => Vector3.Transform(Mathx.Up, rotation);
    public Vector3 right => Vector3.Transform(Mathx.Right, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated: position and scale play no part, so the length stays the same.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localPosition = p; localRotation = r; }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Mathx.Up);
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // The limit is on the squared length, so a target within about 0.000001 units gives no
        // usable direction and the rotation stays as it was.
        if (dir.LengthSquared() > 1e-12f) rotation = Mathx.LookRotation(dir, worldUp);
    }

    /// <summary>Rotates by Euler angles in local space (or world space when <paramref name="world"/>).</summary>
    public void Rotate(Vector3 eulers, bool world = false)
    {
        var q = Mathx.Euler(eulers);
        // On the left, the turn comes after the current rotation and so uses world axes; on the
        // right it comes first and uses the object's own axes.
        if (world) rotation = q * rotation; else localRotation = _localRotation * q;
    }

    /// <summary>
    /// A local delta is turned but not scaled: (0, 0, 2) moves two world units whatever the
    /// object's scale.
    /// </summary>
    public void Translate(Vector3 delta, bool world = false) =>
        position += world ? delta : TransformDirection(delta);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/> (null for the root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Parenting under a descendant would close a loop, and the climbs up the chain would never
        // end. Checked before anything changes, so the exception leaves the hierarchy intact.
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before the links change, because these values are computed through the old parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        bool wasActive = gameObject.activeInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else gameObject.Stage?.RemoveRoot(gameObject);
        _parent = newParent;
        // Without a new parent the object becomes a root of the stage it already belongs to, or of
        // the active stage if it has none.
        if (newParent != null)
        {
            newParent._children.Add(this);
            gameObject.Stage = newParent.gameObject.Stage;
        }
        else
        {
            (gameObject.Stage ?? StageManager.ActiveStage).AddRoot(gameObject);
        }
        // Descendants hold their own stage reference, and the new parent may be in another stage.
        SetStageRecursive(this, gameObject.Stage);
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: a world scale of 4 under a parent of 2
            // becomes 2. An axis where the parent is 0 keeps the world value, avoiding a division
            // by zero.
            _localScale = new Vector3(ps.X != 0 ? ws.X / ps.X : ws.X, ps.Y != 0 ? ws.Y / ps.Y : ws.Y, ps.Z != 0 ? ws.Z / ps.Z : ws.Z);
        }
        // Comes last, so whatever reacts to the change sees the new parent, stage and pose.
        if (wasActive != gameObject.activeInHierarchy) gameObject.PropagateActiveChange();
    }

    private static void SetStageRecursive(Transform t, Stage? stage)
    {
        t.gameObject.Stage = stage;
        foreach (var c in t._children) SetStageRecursive(c, stage);
    }

    public int GetSiblingIndex() => _parent == null ? (gameObject.Stage?.RootIndexOf(gameObject) ?? 0) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.Stage?.SetRootIndex(gameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        // The index counts positions after the removal: moving A to 2 in A, B, C inserts into B, C
        // and gives B, C, A. Clamping is what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with that name, or a path of names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first match in sibling order is taken without going back: for "Arm/Hand", if the
            // first "Arm" has no "Hand", the result is null even if a second "Arm" has one.
            foreach (var c in t._children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; deeper descendants count
        // too.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    protected internal override Component CloneForInstantiate() => throw new InvalidOperationException("Transforms are copied with their object.");
}
