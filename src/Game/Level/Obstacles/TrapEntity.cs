using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>A slowing pad: a runner on it moves at <see cref="slowDownRate"/> of its speed, unless its legs roll or fly over it.</summary>
public class TrapEntity : LevelEntity
{
    public float slowDownRate = 0.4f;

    /// <summary>Kept for level files; nothing reads it.</summary>
    public float cutFatSpeed = 1f;

    /// <summary>Kept for level files; nothing reads it.</summary>
    public float cutFeverSpeed = -0.005f;

    /// <summary>Every runner this object has slowed; it stays listed after leaving.</summary>
    protected List<Player> m_Players = new();

    private readonly RunnerSet m_Inside = new();

    /// <summary>Pads react to runners on the "Player" layer only.</summary>
    protected virtual bool anyLayer => false;

    public IReadOnlyList<Player> players => m_Players;

    protected override void OnTriggerEnter(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer);
        if (!inert && p is not null && m_Inside.Enter(p)) OnRunnerEnter(p);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer);
        if (!inert && p is not null && m_Inside.Exit(p)) OnRunnerExit(p);
    }

    protected virtual void OnRunnerEnter(Player p)
    {
        PartObjItem legs = LevelObject.LegsKind(p);
        if (legs is PartObjItem.Roller or PartObjItem.Loong) return;
        if (!m_Players.Contains(p)) m_Players.Add(p);
        p.curMoveSpeed = p.speed * slowDownRate;
    }

    protected virtual void OnRunnerExit(Player p)
    {
        if (m_Players.Contains(p)) p.curMoveSpeed = p.speed;
    }

    // A pad that goes away under a runner lets it go at full speed, or it would crawl for the rest of the level.
    protected override void OnDisable() => m_Inside.ReleaseAll(OnRunnerExit);
}
