/*
 * Builds the small world that the role tests run in: a headless host, one battle and an animator
 * controller shared by the roles. MakeRole assembles a template, lets the caller alter it, then
 * instantiates it under the battle and returns the role component of the copy. The host comes
 * first and is disposed last by the test's using statement, so objects taken from the rig are
 * valid only while it lives.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Physics;
using GadgetRun.Engine.Animation;

namespace GadgetRun.Game.Tests.Battle;

/// <summary>
/// A battle with characters built the way content builds them: a template with a body and capsule on
/// the root, a model child with the role animator, optionally a two-bone ragdoll, copied into the battle.
/// </summary>
public sealed class RoleRig : IDisposable
{
    public const int EnemyLayer = 9;

    /// <summary>
    /// Created by its field initialiser, so it exists before the constructor body names a layer and
    /// makes the battle object.
    /// </summary>
    public readonly HeadlessHost host = new();
    public readonly BattleController battle;
    public readonly RuntimeAnimatorController controller;

    public RoleRig(Func<BattleController>? makeBattle = null)
    {
        LayerMask.SetLayerName(EnemyLayer, "Enemy");
        // A caller's factory runs only now, with the host already up; without one, or if it
        // returns null, a plain BattleController is made.
        battle = makeBattle?.Invoke() ?? new GameObject("Battle").AddComponent<BattleController>();
        // Each trigger leads to a state of its own, so the test can see that the animator took it.
        controller = new ControllerBuilder("Role")
            .Bool("Move").Trigger("Hurt").Trigger("Attack").Trigger("Lose").Float("RunAnim")
            .Layer("Base")
            .State("Idle", null).State("Run", null).State("Hurt", null).State("Attack", null).State("Dead", null)
            .Transition("Idle", "Run", 0f, When.True("Move"))
            .Transition("Run", "Idle", 0f, When.False("Move"))
            .AnyState("Hurt", 0f, When.Trigger("Hurt"))
            .AnyState("Attack", 0f, When.Trigger("Attack"))
            .AnyState("Dead", 0f, When.Trigger("Lose"))
            .Build();
    }

    public RoleEntity MakeRole(string name, Vector3 position, bool animated = true, bool ragdoll = false, Action<GameObject>? extra = null) =>
        MakeRole<RoleEntity>(name, position, animated, ragdoll, extra);

    public T MakeRole<T>(string name, Vector3 position, bool animated = true, bool ragdoll = false, Action<GameObject>? extra = null)
        where T : RoleEntity, new()
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.layer = EnemyLayer;
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        t.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        var model = new GameObject("Model", t.transform);
        // Without this block the role has neither ZRoleAnim nor Animator, and its roleAnim stays
        // null.
        if (animated)
        {
            model.AddComponent<ZRoleAnim>();
            model.AddComponent<Animator>().runtimeAnimatorController = controller;
        }
        if (ragdoll)
        {
            var bones = new GameObject("Bones", model.transform);
            for (int i = 0; i < 2; i++)
            {
                var bone = new GameObject("Bone" + i, bones.transform);
                // The bones sit at heights 0.5 and 1.5, so they have room to fall.
                bone.transform.localPosition = new Vector3(0f, 0.5f + i, 0f);
                bone.AddComponent<Rigidbody>();
                bone.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
            }
            t.AddComponent<RagdollCtrl>().rigidsParent = bones.transform;
        }
        // Receives the template before the role component is added, so changes made here are in
        // place when the copy's role looks for its parts.
        extra?.Invoke(t);
        t.AddComponent<T>();
        GameObject copy = EngineObject.Instantiate(t, position, Quaternion.Identity, battle.transform);
        // Tests look for this exact name in log lines and in ToString.
        copy.name = name;
        return copy.GetComponent<T>()!;
    }

    public void Dispose()
    {
        // Layer names are set through static calls, so they are put back here to keep the name of
        // layer 9 from reaching other tests.
        host.Dispose();
        LayerMask.ResetNames();
    }
}
