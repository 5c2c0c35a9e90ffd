using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// The ability of a part: the part object forwards its put-on, attack, execute, attack-end and put-off
/// moments here. This base does nothing at any of them; each kind's ability overrides what it needs.
/// A copy whose template lacks a sub-object its ability cannot work without says so once and stays inert,
/// so the runner goes on without that ability instead of failing half way through an attack.
/// </summary>
public class PartAnim : Component
{
    public const float EffectLife = 3f;

    public AssemblerCtrl? m_Assembler;
    public BodyPart bodyPart;
    protected ZTransformAnim? zTransformAnim;
    private bool m_Inert;

    // One report per template and frame: both copies of a two-sided part are made in the same frame.
    private static string? s_LastReport;
    private static int s_LastReportFrame = -1;

    /// <summary>True when the template lacked a required sub-object; the part then does nothing.</summary>
    public bool inert => m_Inert;

    /// <summary>The part's own tween, added on first use.</summary>
    public ZTransformAnim tween
    {
        get
        {
            if (Exists(zTransformAnim)) return zTransformAnim!;
            zTransformAnim = gameObject.AddComponent<ZTransformAnim>();
            zTransformAnim.SetCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f));
            return zTransformAnim;
        }
    }

    /// <summary>The runner wearing the part; null on a showcase model.</summary>
    protected Player? runner => GetComponentInParent<Player>(true);

    /// <summary>The role wearing the part (a runner, or another assembled character).</summary>
    protected AssemblerBattleRole? role => GetComponentInParent<AssemblerBattleRole>(true);

    /// <summary>The animator front of the runner's visible body.</summary>
    protected ZRoleAnim? roleAnim => runner?.roleAnim;

    /// <summary>The object of the runner's visible body, which the dragon tilts and lifts.</summary>
    protected Transform? roleModel => roleAnim is { } a && Exists(a) ? a.transform : null;

    protected Animator? assemblerAnimator => Exists(m_Assembler) ? m_Assembler!.Animator : null;

    /// <summary>True for a part on its own or the mirror copy of a two-sided one; the main copy carries the link.</summary>
    protected bool noMirrorLink => GetComponent<SyncGameObject>() is null;

    protected override void Awake()
    {
        string? missing = FindMissing();
        if (missing is null)
        {
            OnCreate();
            return;
        }
        m_Inert = true;
        enabled = false;
        // Its sprays and sparks belong to the ability that is left out, so they do not play on their own.
        foreach (ParticleSystem ps in GetComponentsInChildren<ParticleSystem>(true)) ps.gameObject.SetActive(false);
        string report = $"part template '{TemplateName(name)}' is missing {missing}; its {GetType().Name} is left out";
        if (report == s_LastReport && Time.frameCount == s_LastReportFrame) return;
        s_LastReport = report;
        s_LastReportFrame = Time.frameCount;
        GameDebug.LogError(report);
    }

    private static string TemplateName(string n) => n.EndsWith("(Clone)", StringComparison.Ordinal) ? n[..^"(Clone)".Length] : n;

    /// <summary>What the template lacks, as words for the log, or null when it is complete.</summary>
    protected virtual string? FindMissing() => null;

    /// <summary>The ability's own set-up when its copy is created complete.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Not called by the level run; kept for abilities played by a timeline.</summary>
    public virtual void PlayAnim(BodyPart part, float animTime)
    {
    }

    public virtual void OnPutOn(BodyPart part) => bodyPart = part;

    public virtual void OnPutOff(BodyPart part)
    {
    }

    public virtual void OnAttack()
    {
    }

    public virtual void OnExecute()
    {
    }

    public virtual void OnAttackEnd()
    {
    }

    /// <summary>A sound only the device's own runner makes, or any sound of a part worn outside a level run.</summary>
    protected void PlaySoundForUser(string audio, float volume)
    {
        Player? p = runner;
        if (p is null || p.playerId == 1) AudioController.instance.PlayBattleSound(audio, transform.position, volume);
    }

    /// <summary>A sound only the runner this device controls makes (by the level's own player id).</summary>
    protected void PlaySoundForLocal(string audio, float volume)
    {
        AssemblerBattleRole? r = role;
        if (r is null || r.battleController is not { } bc || r.playerId == bc.MPlayerId)
            AudioController.instance.PlayBattleSound(audio, transform.position, volume);
    }

    /// <summary>True while the user's own runner is still on the track (not yet at the end area).</summary>
    protected bool userStillRunning
    {
        get
        {
            MBattleController? c = role?.mBattleController;
            return c?.me is not { achieved: true };
        }
    }

    /// <summary>Shows an effect object and plays every particle system in it.</summary>
    protected static void PlayFx(GameObject? fx)
    {
        if (!Exists(fx)) return;
        if (!fx!.activeSelf) fx.SetActive(true);
        fx.GetComponentsInChildren(true, s_FxSystems);
        foreach (ParticleSystem ps in s_FxSystems) ps.Play(false);
        s_FxSystems.Clear();
    }

    /// <summary>Stops every particle system of an effect, letting the particles in flight fade out.</summary>
    protected static void StopFx(GameObject? fx)
    {
        if (!Exists(fx)) return;
        fx!.GetComponentsInChildren(true, s_FxSystems);
        foreach (ParticleSystem ps in s_FxSystems) ps.Stop(false);
        s_FxSystems.Clear();
    }

    // Reused by PlayFx and StopFx, which abilities call at every attack; playing or stopping never reenters them.
    private static readonly List<ParticleSystem> s_FxSystems = new();

    protected static void Hide(GameObject? go)
    {
        if (Exists(go)) go!.SetActive(false);
    }

    /// <summary>
    /// A copy of an effect template at a point, back in the scene's pool after <see cref="EffectLife"/> seconds:
    /// effects are only particles, restarted when a copy is reused, so each shot or hit makes none.
    /// </summary>
    protected static GameObject? SpawnFx(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (!Exists(template)) return null;
        GameObject fx = PrefabPool.Spawn(template!, null, EffectLife);
        fx.transform.SetPositionAndRotation(position, rotation);
        return fx;
    }

    protected static GameObject? SpawnFx(string path, Vector3 position)
    {
        GameObject? template = ResourceManager.Load<GameObject>(path);
        return template is null ? null : SpawnFx(template, position, Quaternion.Identity);
    }

    /// <summary>The first trigger forwarder among the children whose collider is a trigger volume.</summary>
    protected ColliderTrigger? FindTriggerVolume()
    {
        foreach (ColliderTrigger t in GetComponentsInChildren<ColliderTrigger>(true))
            if (t.GetComponent<Collider>() is { isTrigger: true }) return t;
        return null;
    }
}
