using GadgetRun.Battle;
using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A wall of flames, deadly while it burns. Its early trigger lets a runner with a water or air part put it
/// out in time; once out it stays out and every runner walks through. The flames are only its look: without
/// them the wall still burns and can still be put out, and only the dying down is skipped.
/// </summary>
public class FireWall : LevelEntity
{
    public const float FlameOutTime = 0.4f;

    public GameObject? fireFx;
    protected bool m_FireOff;
    public ColliderTrigger? playerTrigger;

    public bool fireOff => m_FireOff;

    protected override string? FindMissing() =>
        Missing(base.FindMissing(), Exists(playerTrigger) ? null : "playerTrigger (the early trigger)");

    protected override void Begin()
    {
        if (!Exists(fireFx)) GameDebug.LogWarning($"FireWall '{name}' has no fireFx (the flames); it burns unseen and goes out without dying down");
        LevelObject.HookEarlyTrigger(this, playerTrigger!, OnEarlyTrigger);
    }

    private void OnEarlyTrigger(ColliderTrigger trigger, Collider other)
    {
        if (!Exists(this) || m_FireOff) return;
        LevelObject.Runner(other)?.OnTriggerFireWall(this);
    }

    /// <summary>Puts the fire out: the particles stop and the flame models die down.</summary>
    public virtual void OnFireKill()
    {
        if (inert || m_FireOff) return;
        m_FireOff = true;
        if (!Exists(fireFx)) return;
        foreach (ParticleSystem ps in fireFx!.GetComponentsInChildren<ParticleSystem>(true)) ps.Stop(false);
        Transform fx = fireFx.transform;
        for (int i = 0; i < fx.childCount; i++)
        {
            Transform flame = fx.GetChild(i);
            if (flame.GetComponent<ParticleSystem>() is not null) continue;
            TransformAnim.ScaleTo(flame, new Vector3(LevelObject.DebrisScale), FlameOutTime, () =>
            {
                if (Exists(flame)) flame.gameObject.SetActive(false);
            });
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (inert || m_FireOff) return;
        var p = LevelObject.Runner(other);
        if (p is null || p.dead) return;
        GameDebug.LogInfo("fire not kill, cannot pass");
        p.ReceiveDeadlyDamage();
    }

    protected override void OnDestroy() => LevelObject.ReleaseDetached(this, playerTrigger);
}
