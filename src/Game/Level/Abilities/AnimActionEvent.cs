/*
 * Turns punch blows into damage, choosing the target from state kept on the Player among the
 * parents. A light blow goes to the big enemy, or with neither that nor a wooden block present,
 * takes one enemy off the punch queue. A heavy blow finishes the block or big enemy and clears the
 * Player's reference to it, so later blows pick another target.
 */
using GadgetRun.Foundation;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// Receives the punch clip's blows on the runner's model: the light one hurts the big enemy or the first
/// enemy waiting to be punched, the heavy one smashes the wooden block or finishes the big enemy.
/// </summary>
public class AnimActionEvent : Component
{
    public const int HitDamage = 100;
    public static readonly Vector3 HitPoint = new(0f, 1f, 1f);

    protected Player? m_Player;

    protected override void Start() => m_Player = GetComponentInParent<Player>(true);

    /// <summary>
    /// Searches the parents again whenever the cached runner is missing or destroyed.
    /// </summary>
    private Player? player => Exists(m_Player) ? m_Player : m_Player = GetComponentInParent<Player>(true);

    public void OnHit()
    {
        Player? p = player;
        if (p is null) return;
        if (Exists(p.curBigEnemy))
        {
            p.curBigEnemy!.ReceiveDamage(HitDamage);
        }
        else if (!Exists(p.curWoodBlock))
        {
            // An empty queue ends the blow before HitFx; an enemy destroyed while queued is still
            // used up and the effect plays.
            if (p.punchEnemyQueue.Count == 0) return;
            var enemy = p.punchEnemyQueue.Dequeue();
            if (Exists(enemy)) enemy.ReceiveDamage(HitDamage);
        }
        HitFx();
    }

    public void HitFx()
    {
        Player? p = player;
        if (p is null) return;
        if (p.isLocalPlayer) AudioController.instance.PlayBattleSound("sound_hit", transform.position, 0.45f);
        GameObject? fx = ResourceManager.Load<GameObject>(GameResourceManager.hitFxPath);
        if (fx is null) return;
        GameObject copy = Instantiate(fx, p.transform.TransformPoint(HitPoint), Quaternion.Identity);
        Destroy(copy, PartAnim.EffectLife);
    }

    public void OnHitHeavy()
    {
        Player? p = player;
        if (p is null) return;
        // The block takes precedence: with both present, the big enemy is untouched until a later
        // heavy blow.
        if (Exists(p.curWoodBlock))
        {
            if (p.isLocalPlayer) AudioController.instance.PlayBattleSound("sound_hit", transform.position, 0.45f);
            p.curWoodBlock!.OnBeDestroy(p);
            p.curWoodBlock = null;
        }
        else if (Exists(p.curBigEnemy))
        {
            if (p.isLocalPlayer) AudioController.instance.PlayBattleSound("sound_hit", transform.position, 0.45f);
            p.curBigEnemy!.ReceiveDeadlyDamage();
            p.curBigEnemy = null;
        }
    }
}
