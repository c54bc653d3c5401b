/*
 * Stores local position, rotation and scale with the parent and child links, and derives world
 * values on demand. Writing a local value marks this transform and its descendants dirty; reading
 * a world value goes through Refresh, which brings the parent up to date first and caches the
 * result. World setters convert through the parent and store local values. SetParent changes both
 * ends of the link, then tells the SceneObject so that active state follows.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine;

public enum Space { Self, World }

/// <summary>
/// Placement of an object in the hierarchy. Local values are stored exactly as written (a local
/// rotation that is not of unit length reads back unchanged); world values are derived, with the
/// local rotation normalised, and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// While a transform is dirty, its descendants are dirty too. MarkDirty relies on this to stop
    /// early, and Refresh keeps it by cleaning parents first.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Angles pass through the quaternion, so the triple read back may differ from the one set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        // On an axis where the parent's world scale is 0, the local value becomes 0 and the
        // requested position is not reached.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Refresh computes world as parent times local, so local is the parent's inverse times
            // world. Without a parent the value is stored as given and normalised when world
            // values are derived.
            LocalRotation = _parent == null
                ? value
                : Quaternion.Inverse(_parent.Rotation) * NormalizeOrIdentity(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World matrix for row vectors (v × M), scale then rotation then translation.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation)
                   * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale, then rotation, then translation, the same order as LocalToWorld.
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse: translation, rotation, then scale. An axis with scale
        // 0 comes back as 0, since its original value is lost.
        Vector3 v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(v.X, _worldScale.X), SafeDiv(v.Y, _worldScale.Y), SafeDiv(v.Z, _worldScale.Z));
    }

    /// <summary>
    /// Leaves scale out, so the vector keeps its length; TransformVector includes it.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale (no translation).</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        Refresh();
        return Vector3.Transform(local * _worldScale, _worldRotation);
    }

    /// <summary>Turns by Euler angles about the object's own axes (Self) or the world's axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => Rotate(MathX.Euler(eulerDegrees), space);

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) => Rotate(MathX.AngleAxis(degrees, axis), space);

    public void Rotate(Quaternion q, Space space)
    {
        // In a quaternion product the right factor acts first, so q on the right turns about the
        // object's own axes and q on the left about the world's. The stored rotation may not be of
        // unit length, so it is normalised before multiplying.
        if (space == Space.Self)
            LocalRotation = NormalizeOrIdentity(_localRotation) * q;
        else
            Rotation = q * Rotation;
    }

    /// <summary>Moves by an offset along the object's own axes (Self) or the world's axes.</summary>
    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        // Self turns the offset but does not scale it: an object of scale 2 moved by 1 travels 1
        // world unit.
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up) => Rotation = MathX.LookRotation(worldPoint - Position, up);

    /// <summary>
    /// Re-parents the object. With worldPositionStays the world placement is kept (local values
    /// are recomputed), otherwise the local values are kept and the world placement changes.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent. A cycle would leave Root looping without end and Refresh
        // recursing without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");

        // World values are read before the link changes, while they still follow from the old
        // parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        // Fields are written directly here, and the single MarkDirty below covers all three.
        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Inverse(parent.Rotation) * rot;
                Vector3 ps = parent.LossyScale;
                // World scale 6 under a parent of scale 2 gives local 3. An axis where the
                // parent's scale is 0 becomes 0, so its world scale is not kept.
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        // Comes last because the refresh can run component callbacks, which should find the new
        // link and placement in place.
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// Looks at direct children, active or not; FindDeep covers the whole subtree.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == childName) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first, active or not.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child beats a direct match on the second.
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// An object without a parent gives 0, the same as a first child.
    /// </summary>
    public int SiblingIndex => _parent == null ? 0 : _parent._children.IndexOf(this);

    /// <summary>
    /// Starts at this transform, so it returns true when other is the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Neither marks dirty nor calls OnParentChanged: world values that were already cached stay
    /// readable at the last placement, and the registry has set the active flag itself.
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void MarkDirty()
    {
        // Descendants of a dirty transform are dirty already, so repeated writes between reads
        // cost no further walk.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        Quaternion lr = NormalizeOrIdentity(_localRotation);
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = lr;
            _worldScale = _localScale;
        }
        else
        {
            // Recurses up to the nearest clean ancestor, so the parent fields read below are
            // current.
            _parent.Refresh();
            // Parent at x 10 with scale 2 and no rotation, local x 3: 10 + 3 × 2 = 16.
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            // Normalising at each level keeps rounding errors from growing down a deep hierarchy.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * lr);
            _worldScale = _parent._worldScale * _localScale;
        }
        _dirty = false;
    }

    private static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        // A default Quaternion is all zeros; dividing by its length would spread NaN into the
        // world values, so it counts as no rotation.
        float l = q.Length();
        return l < 1e-12f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / l);
    }

    /// <summary>
    /// Gives 0 on a flattened axis where plain division would give infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
