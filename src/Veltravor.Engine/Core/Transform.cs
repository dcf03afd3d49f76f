/*
 * Holds one node of the object tree: local position, rotation and scale are the stored truth, and
 * world values are derived from them through the parent chain. Writes end in MarkDirty, which
 * flags this node and its descendants; the world matrix is rebuilt only when next read, climbing
 * to the parents first. SetParent also carries the side effects of a move in the tree: scene,
 * active state and lifecycle calls.
 */
using System.Numerics;

namespace Veltravor.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent. World values are cached and rebuilt when a parent moves.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>Bumped on every change of this transform or a parent; renderers use it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on each write, so repeated products, as in Rotate, don't drift away from unit
    /// length.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => MathUtil.ToEulerDegrees(_localRotation); set => localRotation = MathUtil.FromEulerDegrees(value); }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // System.Numerics multiplies row vectors, so the leftmost matrix applies first:
                // scale, rotate, translate, then the parent. With a parent at (10,0,0) scaled by
                // 2, a local position of (1,0,0) gives world (12,0,0).
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = parent == null ? local : local * parent.localToWorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get => parent == null ? _localRotation : Quaternion.Normalize(parent.rotation * _localRotation);
        // Quaternion products apply the right operand first, so the parent's inverse goes on the
        // left to undo the getter's parent.rotation * local.
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => MathUtil.ToEulerDegrees(rotation); set => rotation = MathUtil.FromEulerDegrees(value); }

    /// <summary>
    /// Multiplies scales per axis and ignores rotation, so it is only approximate when a rotated
    /// child sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 lossyScale => parent == null ? _localScale : _localScale * parent.lossyScale;

    // Engine convention: +Z forward, +Y up, +X right (left-handed like the original scenes' data).
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        // World pose and active state are read before the link changes, as both depend on the old
        // parent.
        var pos = position; var rot = rotation;
        bool wasActive = gameObject.activeInHierarchy;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.RefreshActive();
        gameObject.Runtime.ArrangementChanged();
        if (newParent != null && newParent.gameObject.scene != gameObject.scene) gameObject.scene.Adopt(gameObject, newParent.gameObject.scene);
        if (worldPositionStays) { position = pos; rotation = rot; }
        // Without worldPositionStays no setter has run, yet the world pose changed with the
        // parent: local (1,0,0) put under a parent at (10,0,0) moves to (11,0,0).
        MarkDirty();
        bool isActive = gameObject.activeInHierarchy;
        // Comes last because it can run Awake, OnEnable or OnDisable, which should see the final
        // parent, scene and pose.
        if (wasActive != isActive) gameObject.Runtime.Lifecycle.OnHierarchyActiveChanged(gameObject, isActive);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>
    /// The delta is along world axes, not the object's own.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Turns so that forward points at <paramref name="worldPosition"/>, using <paramref name="worldUp"/> as the up hint.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, and normalizing a zero vector
        // gives NaN; the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    /// <summary>
    /// Rotation only: position and scale have no effect, so the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Searches direct children only, hidden ones included, and returns the first match.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children) if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>
    /// Leaves the child's own parent reference set; Lifecycle calls it while destroying, and walks
    /// children from last to first because the list shrinks.
    /// </summary>
    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    /// <summary>The static bodies that follow this transform (lone colliders without a rigid body); null when none.</summary>
    internal List<PhysicsBody>? StaticBodies;
    /// <summary>A move already waits for the physics step.</summary>
    internal bool StaticMoveQueued;

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        if (StaticBodies is { Count: > 0 } && !StaticMoveQueued) gameObject.Runtime.Physics.StaticMoved(this);
        // Doesn't stop at children already dirty, since their Version must still rise for every
        // change above them.
        foreach (var c in _children) c.MarkDirty();
    }
}
