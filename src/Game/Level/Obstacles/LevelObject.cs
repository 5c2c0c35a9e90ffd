using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// The conventions every level object follows in the same way: who counts as a runner, how an early trigger
/// is hooked, what only the device's own runner hears and feels, how a piece becomes debris, and the effects.
/// </summary>
public static class LevelObject
{
    public const float DebrisLife = 3f;
    public const float EffectLife = 3f;
    public const float DebrisScale = 0.001f;

    private static readonly List<Collider> s_Colliders = new();

    /// <summary>
    /// The runner behind a collider: its object must be on the "Player" layer unless <paramref name="anyLayer"/>,
    /// and carry the <see cref="Player"/> itself.
    /// </summary>
    public static Player? Runner(Collider? other, bool anyLayer = false)
    {
        if (!EngineObject.Exists(other)) return null;
        if (!anyLayer && other!.gameObject.layer != MBattleController.layerPlayer) return null;
        return other!.GetComponent<Player>();
    }

    /// <summary>The runner's current action state id, 0 when it has none.</summary>
    public static int StateId(Player player) => player.curAction?.stateId ?? 0;

    /// <summary>The kind of part the runner wears on its legs.</summary>
    public static PartObjItem LegsKind(Player player)
    {
        int id = player.assemblerCtrl?.GetItemWithBodyPart(BodyPart.Legs) ?? 0;
        return ConstantData.instance.GetPartData(id)?.name ?? PartObjItem.None;
    }

    /// <summary>
    /// Hooks a volume placed ahead of an object and moves it up to the object's parent, so that it stays in
    /// the level when the object itself is deactivated.
    /// </summary>
    public static void HookEarlyTrigger(Component owner, ColliderTrigger trigger, Action<ColliderTrigger, Collider> onEnter)
    {
        trigger.onTriggerEnter = onEnter;
        trigger.transform.SetParent(owner.transform.parent, true);
    }

    /// <summary>A volume moved out of its object goes when the object goes.</summary>
    public static void ReleaseDetached(Component owner, Component? volume)
    {
        if (EngineObject.Exists(volume) && !volume!.transform.IsChildOf(owner.transform)) EngineObject.Destroy(volume.gameObject);
    }

    /// <summary>Unit direction from one point to another; zero when they are 1e-5 apart or closer.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float len = d.Length();
        return len <= 1e-5f ? Vector3.Zero : d / len;
    }

    /// <summary>
    /// Turns a piece into debris: a free body on "Ignore Raycast" under the level's debris node, pushed by
    /// the impulses, optionally shrinking away, destroyed after <see cref="DebrisLife"/> seconds.
    /// </summary>
    public static void KnockOut(Rigidbody piece, Transform? debrisParent, Vector3 impulse, Vector3 angularImpulse = default,
        ZTransformAnim? shrinker = null, float shrinkTime = 0f)
    {
        GameObject go = piece.gameObject;
        piece.isKinematic = false;
        go.SetLayerRecursively(BattleController.layerIgnoreRaycast);
        piece.transform.SetParent(debrisParent, true);
        if (impulse != Vector3.Zero) piece.AddForce(impulse, ForceMode.Impulse);
        if (angularImpulse != Vector3.Zero) piece.AddTorque(angularImpulse, ForceMode.Impulse);
        if (shrinker is not null && shrinkTime > 0f)
            shrinker.ScaleTo(piece.transform, new Vector3(DebrisScale, DebrisScale, DebrisScale), shrinkTime, null);
        EngineObject.Destroy(go, DebrisLife);
    }

    /// <summary>Makes every collider of a piece block or stop blocking.</summary>
    public static void SetSolid(Rigidbody piece, bool solid)
    {
        piece.GetComponentsInChildren(true, s_Colliders);
        for (int i = 0; i < s_Colliders.Count; i++) s_Colliders[i].isTrigger = !solid;
        s_Colliders.Clear();
    }

    /// <summary>
    /// The hit effect at a point, without parent, back in the scene's pool after <see cref="EffectLife"/> seconds:
    /// blocks and enemies are hit over and over, and the effect is only particles, restarted on reuse.
    /// </summary>
    public static GameObject? PlayHitFx(Vector3 position)
    {
        GameObject? template = ResourceManager.Load<GameObject>(GameResourceManager.hitFxPath);
        if (template is null) return null;
        GameObject fx = PrefabPool.Spawn(template, null, EffectLife);
        fx.transform.SetPositionAndRotation(position, Quaternion.Identity);
        return fx;
    }

    /// <summary>Makes hit effects ready in the scene's pool, up to <paramref name="count"/> waiting, so the first hits of a run make none.</summary>
    public static void PrewarmHitFx(int count)
    {
        GameObject? template = ResourceManager.Load<GameObject>(GameResourceManager.hitFxPath);
        if (template is null) return;
        int missing = count - PrefabPool.current.FreeCount(template);
        if (missing > 0) PrefabPool.Prewarm(template, missing);
    }

    /// <summary>The part-mount effect under a runner at a world point, back in the scene's pool after <see cref="EffectLife"/> seconds.</summary>
    public static GameObject? PlayPutupFx(Transform parent, Vector3 position)
    {
        GameObject? template = ResourceManager.Load<GameObject>(GameResourceManager.putupFxPath);
        if (template is null) return null;
        GameObject fx = PrefabPool.Spawn(template, parent, EffectLife);
        fx.transform.position = position;
        return fx;
    }

    /// <summary>A battle sound that only the runner controlled on this device makes.</summary>
    public static void PlayLocalSound(Player? runner, string audio, Vector3 position, float volume)
    {
        if (runner is not null && runner.isLocalPlayer) AudioController.instance.PlayBattleSound(audio, position, volume);
    }

    /// <summary>A heavy pulse for the runner controlled on this device, when the player allows vibration.</summary>
    public static void Haptic(Player? runner)
    {
        if (runner is not null && runner.isLocalPlayer && LevelHaptics.vibrationOn) MBattleController.Haptic();
    }
}
