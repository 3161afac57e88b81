/*
 * Keeps a tree of transforms, each storing its pose relative to its parent and caching the world
 * matrix and rotation worked out from it. Writes go to the local values; world setters first
 * convert into the parent's space. A write then marks the transform and its whole subtree dirty,
 * and the next world read recomputes through the parents as far up as needed. So a clean transform
 * has clean ancestors, which lets a read trust its cache. SetParent changes the links and keeps
 * both sides, parent and child list, in step.
 */
using System.Numerics;

namespace Thrustline.Platform.Core;

/// <summary>Which axes a rotation or movement is expressed in.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// derived on demand and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Held apart from the matrix, which has scale mixed in, so that reading the rotation needs no
    /// decomposition.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While true, the cached matrix and rotation above are stale; read them only after
    /// UpdateWorld.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => gameObject = owner;

    public SceneObject gameObject { get; }

    /// <summary>Set whenever this transform or an ancestor moves; whoever watches clears it.</summary>
    public bool hasChanged { get; set; }

    /// <summary>Bumped on every change of the world pose; lets the physics layer spot script writes.</summary>
    public int poseVersion { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> Children => _children;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.RootIndex;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing here stops rounding errors from piling up over repeated Rotate calls.
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Vector3 localEulerAngles
    {
        get => Euler.ToDegrees(_localRotation);
        set => localRotation = Euler.FromDegrees(value);
    }

    public Vector3 position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set
        {
            if (_parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        // The parent's inverse cancels the parent's turn: under a parent yawed 30 degrees, a world
        // yaw of 90 is stored as a local yaw of 60.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Euler.ToDegrees(rotation);
        set => rotation = Euler.FromDegrees(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up the parent chain on each read; rotations between the
    /// levels are ignored, and nothing is cached.
    /// </summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get { UpdateWorld(); return _localToWorld; }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Turns by Euler angles in degrees, about this object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Euler.FromDegrees(eulerDegrees);
        // The right-hand factor acts first, so q turns about the object's own axes; the world
        // branch puts q on the left to turn after the existing rotation.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns by an angle in degrees about an axis, in this object's space or the world's.</summary>
    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self)
    {
        // An axis shorter than about 1e-6 has no usable direction, and normalizing a zero one
        // would give NaN.
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathF.PI / 180f);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // A Self delta is rotated but not scaled: with a yaw of 90 degrees, (0, 0, 1) moves the
        // object one world unit along +X whatever its scale.
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Euler.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each name is matched against direct children only, the first in sibling order winning;
        // there is no backtracking to a later child of the same name.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.gameObject.name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Runs before anything is changed, so a refused move leaves the tree intact. A cycle would
        // make root loop forever and MarkDirty recurse without end.
        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        }
        // Read the world pose, scale and active state before unlinking, since they are derived
        // through the old parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (_parent != null) _parent._children.Remove(this);
        else gameObject.DetachFromSceneRoots();
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            if (newParent.gameObject.scene != gameObject.scene) gameObject.MoveSubtreeToScene(newParent.gameObject.scene);
        }
        else gameObject.AttachToSceneRoots();

        if (worldPositionStays)
        {
            rotation = worldRot;
            position = worldPos;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Written to the field directly, so it relies on the Invalidate below. A world scale
            // of 6 under a parent scale of 2 becomes 3.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // Also needed when the local values are kept, because the new parent alone changes the
        // world pose.
        Invalidate();
        gameObject.OnHierarchyActiveMayHaveChanged(wasActive);
    }

    /// <summary>Unhooks a destroyed object from its parent without any of the re-parenting work.</summary>
    internal void SetParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// A divisor near zero returns the world scale undivided instead of infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Invalidate()
    {
        MarkDirty(this);
    }

    private static void MarkDirty(Transform t)
    {
        t._worldDirty = true;
        t.hasChanged = true;
        t.poseVersion++;
        var children = t._children;
        // Goes on through children that are already dirty, because hasChanged and poseVersion must
        // record this change too.
        for (var i = 0; i < children.Count; i++) MarkDirty(children[i]);
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Numerics matrices apply left to right: scale, rotate, translate, then the parent. A
        // local x of 1 under an unrotated parent at x 10 with scale 2 lands at 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Quaternions compose the other way round from the matrices, so the parent stands on
            // the left.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
