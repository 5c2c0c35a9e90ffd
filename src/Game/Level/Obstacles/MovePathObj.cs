using GadgetRun.Battle;

namespace GadgetRun.Level.Obstacles;

/// <summary>Moves its object from waypoint to waypoint at <see cref="moveSpeed"/>, round and round, optionally facing the way it goes.</summary>
public class MovePathObj : LevelEntity
{
    public const float ReachDistance = 0.2f;

    public int m_Index;

    /// <summary>Its children, in order, are the waypoints; it is moved out of the object so they stay put.</summary>
    public Transform? pointsParent;

    public List<Transform> points = new();
    public bool focusDir = true;

    /// <summary>Units a second.</summary>
    public float moveSpeed = 1f;

    protected override bool needsOwnVolume => false;

    protected override string? FindMissing() =>
        Exists(pointsParent) && pointsParent!.childCount > 0 ? null : "pointsParent with at least one waypoint child";

    protected override void Begin()
    {
        Transform pp = pointsParent!;
        pp.SetParent(transform.parent, true);
        points.Clear();
        for (int i = 0; i < pp.childCount; i++) points.Add(pp.GetChild(i));
        m_Index = Math.Clamp(m_Index, 0, points.Count - 1);
    }

    protected override void Update()
    {
        if (inert || points.Count == 0) return;
        Vector3 pos = transform.position;
        if (Exists(points[m_Index]) && Vector3.Distance(pos, points[m_Index].position) < ReachDistance)
            m_Index = (m_Index + 1) % points.Count;
        Transform target = points[m_Index];
        if (!Exists(target)) return;
        Vector3 dir = LevelObject.Direction(pos, target.position);
        transform.position = pos + dir * (moveSpeed * Time.deltaTime);
        if (focusDir && (dir.X != 0f || dir.Z != 0f))
            transform.rotation = QuaternionExt.Euler(0f, RoleEntity.DirToRotateAngle(dir.X, dir.Z), 0f);
    }

    protected override void OnDestroy() => LevelObject.ReleaseDetached(this, pointsParent);
}
