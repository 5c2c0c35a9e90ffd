/*
 * Checks the runner template and the copies spawned from it: physics body, collider fit, skins,
 * assembler and default part models. The constructor registers the content with a fresh host,
 * which has to come before any load or spawn. The first test compares the capsule with the real
 * mesh vertices through Extreme, and the second follows a copy from its first skin to another one.
 * Both step the host after spawning and before they look at the copy.
 */
using GadgetRun.Battle;
using GadgetRun.Content.Art.Characters;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Content.Tests.Art;

public class RunnerTemplateTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public RunnerTemplateTests() => ContentRegistry.RegisterAll(m_Host.context);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_runner_is_an_upright_falling_body_with_a_capsule_from_the_feet_over_the_head_on_the_player_layer()
    {
        GameObject t = Res.Load<GameObject>(RunnerTemplate.Path)!;
        Assert.Equal(LayerMask.NameToLayer("Player"), t.layer);
        // The equality above would also hold if both sides were 0 or negative, so this rules out a
        // layer name that resolves to nothing useful.
        Assert.True(t.layer > 0);
        Rigidbody body = t.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity);
        // The mask looks only at the rotation bits, so further constraints on the body would not
        // fail the test.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.constraints & RigidbodyConstraints.FreezeRotation);
        CapsuleCollider capsule = t.GetComponent<CapsuleCollider>()!;
        Assert.False(capsule.isTrigger);
        Assert.Equal(1, capsule.direction);
        // The centre minus half the height is the bottom of the capsule, which must lie at the
        // template's origin. With a height of 1.8, for example, the centre would have to be at
        // 0.9.
        Assert.Equal(0f, capsule.center.Y - capsule.height / 2f, 3);

        Player p = RunnerTemplate.Spawn(null, new Vector3(0f, 0f, 5f), 1);
        m_Host.Step();
        // Hats and antennas may stand out of the capsule; the head and the chest may not.
        GameObject role = p.roles[0];
        // Extreme returns world coordinates, so the runner's own height is taken off to measure
        // from the feet. The X check below needs no such step because the runner is spawned at x =
        // 0.
        Assert.InRange(Extreme(role, "Face", v => v.Y) - p.transform.position.Y, capsule.height - 0.1f, capsule.height + 0.05f);
        Assert.InRange(Extreme(role, "Torso", v => v.X), capsule.radius - 0.15f, capsule.radius + 0.02f);
        Assert.Equal(100, p.maxHp);
        Assert.Equal(3f, p.speed);
    }

    [Fact]
    public void A_runner_copy_wears_its_first_skin_with_an_assembler_and_default_models_and_shows_one_skin_at_a_time()
    {
        // Skin 4 is asked for at the spawn, yet the first role is the active one until ShowSkin is
        // called further down.
        Player p = RunnerTemplate.Spawn(null, Vector3.Zero, 2, skinId: 4);
        m_Host.Step();
        Assert.Equal(2, p.playerId);
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "Role_" + i), p.roles.Select(r => r.name));
        Assert.All(p.roles, r => Assert.Same(p.transform, r.transform.parent));
        Assert.Equal(new[] { true, false, false, false, false, false }, p.roles.Select(r => r.activeSelf));

        AssemblerCtrl a = p.assemblerCtrl!;
        Assert.True(a.transform.IsChildOf(p.roles[0].transform));
        Assert.NotSame(p.roles[0].transform, a.transform);
        Assert.Same(a.gameObject, p.roleAnim!.gameObject);
        Assert.Same(a.Animator, p.roleAnim.animator);

        (PartObj? model, BodyPart slot)[] defaults =
        {
            (a.defaultHeadModel, BodyPart.Head), (a.defaultBodyModel, BodyPart.Body), (a.defaultLeftArmModel, BodyPart.LeftArm),
            (a.defaultRightArmModel, BodyPart.RightArm), (a.defaultLegsModel, BodyPart.Legs),
        };
        foreach ((PartObj? model, BodyPart slot) in defaults)
        {
            Assert.True(model is not null && model.isDefaultPart && model.itemId == 0 && model.bodyPart == slot, slot.ToString());
            Assert.Equal("model", model.model!.name);
            Assert.Same(model.transform, model.model.parent);
            // With nothing worn, looking up a slot gives the default model itself and not null, so
            // callers tell a real part by isDefaultPart.
            Assert.Same(model, a.GetItemModelWithBodyPart(slot));
        }
        Assert.NotNull(a.upperLefsModel);
        Assert.All(new[] { a.headPosTrans, a.bodyPosTrans, a.leftArmPosTrans, a.rightArmPosTrans, a.legsPosTrans, a.leftLegPosTrans, a.rightLegPosTrans },
            t => Assert.True(t is not null && t.IsChildOf(a.transform)));

        // Skin ids start at 1 and the roles array at 0, so skin 4 is roles[3].
        p.ShowSkin(p.skinId);
        Assert.Equal(new[] { false, false, false, true, false, false }, p.roles.Select(r => r.activeSelf));
        // The assembler is read from the player again, since the local variable still holds the
        // one under the first role.
        Assert.True(p.assemblerCtrl!.transform.IsChildOf(p.roles[3].transform));
        Assert.True(p.roleAnim!.transform.IsChildOf(p.roles[3].transform));
        m_Host.Step(10);
        Assert.DoesNotContain(m_Host.context.Log.Recent(), e => e.level == LogLevel.Error);
    }

    /// <summary>
    /// Moves each vertex of the named mesh into world space and returns the largest value along the
    /// chosen axis, so rotation and scale of the parents are counted. It measures only the positive
    /// side, and throws if the mesh is not found or has no vertices.
    /// </summary>
    private static float Extreme(GameObject role, string mesh, Func<Vector3, float> axis)
    {
        Transform t = role.transform.FindDeep(mesh)!;
        Matrix4x4 w = t.localToWorldMatrix;
        return t.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Max(v => axis(Vector3.Transform(v, w)));
    }
}
