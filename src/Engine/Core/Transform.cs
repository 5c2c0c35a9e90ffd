/*
 * Keeps the object tree and turns each node's local position, rotation and scale into world
 * values. Code that writes the local fields then calls MarkDirty, which stamps the node from a
 * shared clock and drops the cached world values at and below it. World reads go through Refresh,
 * which brings the parent up to date first. World setters convert into the parent's space, so only
 * local values are ever stored as the truth. Parent changes run through Lifecycle.Reparent, which
 * calls back into RawSetParent and then refreshes activation. The searches at the end walk the
 * same child lists and skip destroyed objects.
 */
using System.Numerics;
using GadgetRun.Engine.Maths;

namespace GadgetRun.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, in the left-handed, Y-up frame.
/// World values are cached and recomputed lazily after any change up the hierarchy.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Transform? m_Parent;
    /// <summary>
    /// List order is sibling order. RawSetParent keeps it in step with m_Parent, and Lifecycle
    /// walks it directly, so a change to one side alone would break activation and cache
    /// invalidation.
    /// </summary>
    internal readonly List<Transform> m_Children = new(2);

    /// <summary>
    /// Covers the four cached world fields below. It starts true so that the first world read
    /// computes them from the local values.
    /// </summary>
    private bool m_Dirty = true;
    private Vector3 m_Position;
    private Quaternion m_Rotation = Quaternion.Identity;
    private Vector3 m_LossyScale = Vector3.One;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;

    // A move stamps only the transform moved; a child has changed when it or an ancestor was stamped after the
    // child's flag was last cleared, so moving a parent never walks its children to raise their flags.
    private static long s_ChangeClock;
    private long m_ChangedAt = NextChangeStamp();
    /// <summary>
    /// Zero lies below the first stamp, which is 1, so a new transform counts as changed until its
    /// flag is cleared.
    /// </summary>
    private long m_SeenAt;

    /// <summary>Set whenever this transform or an ancestor moves; consumers (physics) clear it.</summary>
    public bool hasChanged
    {
        get
        {
            // Compares ancestors' stamps with this transform's own m_SeenAt. If the flag was
            // cleared at clock 10 and the parent then moves with stamp 11, 11 > 10 reports a
            // change here, though nothing was written to this transform.
            for (Transform? t = this; t is not null; t = t.m_Parent)
                if (t.m_ChangedAt > m_SeenAt) return true;
            return false;
        }
        set
        {
            // Raising the flag stamps this transform, so its descendants report a change too, but
            // cached world values stay. Clearing touches only this transform's m_SeenAt, so
            // children and parents keep their own flags.
            if (value) m_ChangedAt = NextChangeStamp();
            else m_SeenAt = Interlocked.Read(ref s_ChangeClock);
        }
    }

    // Templates may be built off the main thread, so the clock is shared and atomic.
    private static long NextChangeStamp() => Interlocked.Increment(ref s_ChangeClock);

    internal override void OnCloned() => throw new InvalidOperationException("transforms are copied by their object");

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.m_Parent is not null) t = t.m_Parent;
            return t;
        }
    }

    public int childCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    /// <summary>
    /// A root has no parent list, so its scene holds the order; a root outside a scene gets 0.
    /// </summary>
    public int GetSiblingIndex() => m_Parent is null ? gameObject.scene?.RootIndexOf(gameObject) ?? 0 : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null)
        {
            gameObject.scene?.SetRootIndex(gameObject, index);
            return;
        }
        List<Transform> list = m_Parent.m_Children;
        list.Remove(this);
        // The clamp uses the count after the removal. With three siblings the list is down to two,
        // so int.MaxValue becomes 2 and appends, which is what SetAsLastSibling relies on.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// A transform counts as a child of itself, which lets SetParent refuse both itself and its
    /// descendants with one test. Null gives false, because the loop ends before null is compared.
    /// </summary>
    public bool IsChildOf(Transform? other)
    {
        for (Transform? t = this; t is not null; t = t.m_Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by a "a/b/c" path of names.</summary>
    public Transform? Find(string path)
    {
        Transform cur = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first live child with the name and never backtracks: with two children "a"
            // where only the second holds "b", "a/b" returns null. Inactive children are found
            // too.
            foreach (Transform c in cur.m_Children)
                if (!c.gameObject.m_Destroyed && c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search for a descendant (self included) with the given name.</summary>
    public Transform? FindDeep(string name)
    {
        // A destroyed object hides its whole subtree from the search, while an inactive one does
        // not.
        if (gameObject.m_Destroyed) return null;
        if (gameObject.name == name) return this;
        foreach (Transform c in m_Children)
        {
            Transform? r = c.FindDeep(name);
            if (r is not null) return r;
        }
        return null;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the same parent again changes nothing: no new stamp, and the sibling position
        // stays.
        if (ReferenceEquals(newParent, m_Parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {gameObject.name} under its own descendant {newParent.gameObject.name}");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // World values must be read before Reparent, since afterwards they would be computed
        // through the new parent.
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }
        Core.Lifecycle.Reparent(this, newParent);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                m_LocalPosition = wp;
                m_LocalRotation = wr;
                m_LocalScale = ws;
            }
            else
            {
                // Solves for the local values that give the old world pose under the new parent.
                // Scale is divided per axis, so a world scale of 2 under a parent scale of 4
                // becomes 0.5.
                m_LocalPosition = newParent.InverseTransformPoint(wp);
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                Vector3 ps = newParent.lossyScale;
                m_LocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        // Reparent has marked this dirty already, but callbacks it fires may have read world
        // values and filled the cache again. The local values written since then need a fresh
        // invalidation.
        MarkDirty();
    }

    /// <summary>
    /// A parent axis scaled to almost nothing cannot be divided out; the world scale is then used
    /// as the local one, which avoids infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    /// <summary>
    /// Changes only the links and the cache, and adds the transform as the last sibling. Scene
    /// roots, scene membership and activation are left to Lifecycle.Reparent.
    /// </summary>
    internal void RawSetParent(Transform? p)
    {
        m_Parent?.m_Children.Remove(this);
        m_Parent = p;
        p?.m_Children.Add(this);
        // A clean transform under a dirty parent would break the rule the dirty walk stops on.
        m_Dirty = false;
        // With the flag cleared just before, the walk cannot stop at this transform, so it ends up
        // dirty together with its children whatever its state was.
        InvalidateWorld();
    }

    // --- local values -------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        // Angles are derived from the quaternion on each read, so a value that was set may come
        // back as different angles for the same rotation.
        get => m_LocalRotation.ToEuler();
        set => localRotation = QuaternionExt.Euler(value);
    }

    /// <summary>Sets local position and rotation in one change.</summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        m_LocalPosition = p;
        m_LocalRotation = Quaternion.Normalize(r);
        MarkDirty();
    }

    /// <summary>Puts the transform back at its parent's origin with no rotation and unit scale.</summary>
    public void ResetLocal()
    {
        m_LocalPosition = Vector3.Zero;
        m_LocalRotation = Quaternion.Identity;
        m_LocalScale = Vector3.One;
        MarkDirty();
    }

    // --- world values -------------------------------------------------------------------------

    public Vector3 position
    {
        get { Refresh(); return m_Position; }
        set
        {
            // Goes through the parent's inverse matrix, so the parent's scale counts: under an
            // unrotated parent at the origin with scale 2, a world X of 6 is stored as 3.
            m_LocalPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return m_Rotation; }
        set
        {
            Quaternion v = Quaternion.Normalize(value);
            // World rotation is parent * local, so the local part is the parent's inverse times
            // the world rotation, in that order. Normalizing keeps rounding errors from building
            // up.
            m_LocalRotation = m_Parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(m_Parent.rotation) * v);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.ToEuler();
        set => rotation = QuaternionExt.Euler(value);
    }

    /// <summary>World scale, exact without rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return m_LossyScale; }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        Quaternion v = Quaternion.Normalize(r);
        if (m_Parent is null)
        {
            m_LocalPosition = p;
            m_LocalRotation = v;
        }
        else
        {
            m_LocalPosition = m_Parent.InverseTransformPoint(p);
            m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(m_Parent.rotation) * v);
        }
        MarkDirty();
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return m_LocalToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        // Inverts on each read and caches nothing, so calling InverseTransformPoint for many
        // points repeats the inversion each time.
        get
        {
            Refresh();
            Matrix4x4.Invert(m_LocalToWorld, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // World Y is passed as up, and the current rotation plays no part, so any roll the
        // transform had is not carried over.
        set => rotation = QuaternionExt.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Built from the world X axis and not from the current rotation, so an earlier twist
        // around the new direction is lost. The up setter does the same with Y.
        set => rotation = QuaternionExt.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = QuaternionExt.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Points take scale, rotation and translation; directions take rotation only; vectors take
    /// scale and rotation. For an unrotated root at (5, 0, 0) with scale 2, (1, 0, 0) becomes (7,
    /// 0, 0) as a point, (1, 0, 0) as a direction and (2, 0, 0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// A Self delta is turned by the rotation but not scaled, so the distance moved is in world
    /// units either way.
    /// </summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self) => ApplyRotation(QuaternionExt.Euler(eulers), relativeTo);

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self) =>
        ApplyRotation(QuaternionExt.AngleAxis(angle, axis), relativeTo);

    private void ApplyRotation(Quaternion q, Space relativeTo)
    {
        // In a quaternion product the right factor acts first. Multiplying on the right therefore
        // turns about the transform's own axes, and on the left about the world's.
        if (relativeTo == Space.Self) localRotation = m_LocalRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = QuaternionExt.AngleAxis(angle, axis);
        Vector3 p = position;
        // Moves the pivot-to-transform offset by q, then turns the transform by the same q so it
        // keeps its facing relative to the pivot. A half turn about Y around the origin takes (1,
        // 0, 0) to (-1, 0, 0).
        position = point + Vector3.Transform(p - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        // A target closer than about 1E-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (d.LengthSquared() < 1E-12f) return;
        rotation = QuaternionExt.LookRotation(d, worldUp);
    }

    // --- change tracking ---------------------------------------------------------------------

    internal void MarkDirty()
    {
        // Stamped even when the cache is already dirty: the walk below may stop at once, but
        // hasChanged must still see this move.
        m_ChangedAt = NextChangeStamp();
        InvalidateWorld();
    }

    /// <summary>
    /// Drops the cached world values here and below. A transform is refreshed only after its parent, so one still
    /// dirty has every descendant dirty too, and the walk stops there: a body moved every step walks its children once.
    /// </summary>
    private void InvalidateWorld()
    {
        if (m_Dirty) return;
        m_Dirty = true;
        List<Transform> kids = m_Children;
        for (int i = 0; i < kids.Count; i++) kids[i].InvalidateWorld();
    }

    private void Refresh()
    {
        if (!m_Dirty) return;
        // Matrices here act on row vectors, so the leftmost applies first: scale, then rotation,
        // then translation, then the parent. The quaternion product further down runs the other
        // way, parent on the left.
        Matrix4x4 local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) *
                          Matrix4x4.CreateTranslation(m_LocalPosition);
        if (m_Parent is null)
        {
            m_LocalToWorld = local;
            m_Position = m_LocalPosition;
            m_Rotation = m_LocalRotation;
            m_LossyScale = m_LocalScale;
        }
        else
        {
            // This getter refreshes the parent, and through it any dirty ancestors. It must come
            // before the direct reads of the parent's m_Rotation and m_LossyScale, which would
            // otherwise be stale.
            Matrix4x4 pm = m_Parent.localToWorldMatrix;
            m_LocalToWorld = local * pm;
            m_Position = Vector3.Transform(m_LocalPosition, pm);
            m_Rotation = Quaternion.Normalize(m_Parent.m_Rotation * m_LocalRotation);
            m_LossyScale = m_Parent.m_LossyScale * m_LocalScale;
        }
        m_Dirty = false;
    }

    /// <summary>
    /// Copies the local pose only; parent, children and sibling order stay as they are.
    /// </summary>
    internal void CopyLocalFrom(Transform src)
    {
        m_LocalPosition = src.m_LocalPosition;
        m_LocalRotation = src.m_LocalRotation;
        m_LocalScale = src.m_LocalScale;
        MarkDirty();
    }

    // --- searches ------------------------------------------------------------------------------

    /// <summary>
    /// Active for searches: active in the hierarchy, or, outside a running scene (templates and scenes
    /// still being built), active by its own flags up to the root.
    /// </summary>
    internal bool IsSearchActive()
    {
        GameObject go = gameObject;
        if (go.m_ActiveInHierarchy) return true;
        Scenes.Scene? s = root.gameObject.m_Scene;
        // In a loaded scene m_ActiveInHierarchy is kept up to date, so false there is final.
        // Elsewhere it has not been propagated, and the own flags up to the root decide.
        if (s is not null && s.isLoaded) return false;
        for (Transform? t = this; t is not null; t = t.m_Parent)
            if (!t.gameObject.m_ActiveSelf) return false;
        return true;
    }

    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        // Ancestors are checked once here; FindRec then needs only each object's own flag on the
        // way down.
        if (!includeInactive && !IsSearchActive()) return null;
        return FindRec<T>(this, includeInactive);
    }

    private static T? FindRec<T>(Transform t, bool includeInactive) where T : class
    {
        GameObject go = t.gameObject;
        if (go.m_Destroyed || (!includeInactive && !go.m_ActiveSelf)) return null;
        List<Component> comps = go.m_Components;
        // An object's own components come before its children's, so the starting object can supply
        // the match. T may be an interface or base class, and a disabled component still matches.
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].m_Destroyed && comps[i] is T x) return x;
        List<Transform> kids = t.m_Children;
        for (int i = 0; i < kids.Count; i++)
        {
            T? r = FindRec<T>(kids[i], includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>
    /// Appends matches in depth-first order and does not clear the list, so the caller must empty
    /// it before reuse.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !IsSearchActive()) return;
        CollectRec(this, into, includeInactive);
    }

    private static void CollectRec<T>(Transform t, List<T> into, bool includeInactive) where T : class
    {
        GameObject go = t.gameObject;
        if (go.m_Destroyed || (!includeInactive && !go.m_ActiveSelf)) return;
        List<Component> comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].m_Destroyed && comps[i] is T x) into.Add(x);
        List<Transform> kids = t.m_Children;
        for (int i = 0; i < kids.Count; i++) CollectRec(kids[i], into, includeInactive);
    }
}
