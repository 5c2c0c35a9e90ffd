/*
 * Checks that the generated art has the structure and sizes that game code relies on: bones and
 * attach points, animator states, colliders and layers, readable labels and distinct icons. Each
 * test loads templates by path through Res, copies them into the scene of a headless host and
 * steps that host where the result depends on frames having run. The content must be registered
 * with the host before the first load, which the constructor sees to.
 */
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Characters;
using GadgetRun.Content.Art.Enemies;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;
using GadgetRun.Engine.Rendering;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Content.Tests.Art;

public class ArtTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own host
    /// and scene, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public ArtTemplateTests() => ContentRegistry.RegisterAll(m_Host.context);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Every_registered_path_loads_and_every_template_copies_into_a_scene_without_errors()
    {
        foreach (string path in ArtContent.AllPaths())
        {
            object? asset = Res.Load<object>(path);
            Assert.True(asset is not null, path);
            // Only a GameObject is a template to copy into the scene; another kind of asset just
            // has to load.
            if (asset is GameObject template)
            {
                Assert.True(template.isTemplate, path);
                EngineObject.Instantiate(template);
            }
        }
        // The copies live for 30 frames before the log is read, so errors from their first updates
        // count too. A "not found" message fails the test at any log level.
        m_Host.Step(30);
        Assert.DoesNotContain(m_Host.context.Log.Recent(), e => e.level == LogLevel.Error || e.message.Contains("not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_runner_has_its_bones_attach_points_and_slot_models_with_the_pivot_at_the_feet(int skin)
    {
        GameObject role = EngineObject.Instantiate(Res.Load<GameObject>(ArtContent.RunnerPath(skin))!);
        Assert.Equal("Role_" + skin, role.name.Replace("(Clone)", "").Trim());
        RunnerRig rig = role.GetComponentInChildren<RunnerRig>()!;
        // The rig and the animator share one object, and that object is a child of the role, not
        // the role itself.
        Assert.Same(rig.gameObject, role.GetComponentInChildren<Animator>()!.gameObject);
        Assert.NotSame(role, rig.gameObject);
        Transform?[] points = { rig.headPosTrans, rig.bodyPosTrans, rig.leftArmPosTrans, rig.rightArmPosTrans, rig.legsPosTrans, rig.leftLegPosTrans, rig.rightLegPosTrans };
        Assert.All(points, p => Assert.True(p is not null && p.IsChildOf(rig.transform)));
        foreach (string bone in RunnerBones.All) Assert.NotNull(rig.transform.FindDeep(bone));
        GameObject?[] defaults = { rig.defaultHeadModel, rig.defaultBodyModel, rig.defaultLeftArmModel, rig.defaultRightArmModel, rig.defaultLegsModel };
        Assert.All(defaults, d => Assert.NotNull(d!.transform.Find("model")));
        // Attach points must survive hiding the slot's own model.
        for (int i = 0; i < defaults.Length; i++)
            foreach (Transform? p in points) Assert.False(p!.IsChildOf(defaults[i]!.transform));
        // Hiding an object hides its children, so neither leg model may sit inside the other if
        // each is to be hidden alone.
        Assert.False(rig.defaultLegsModel!.transform.IsChildOf(rig.upperLefsModel!.transform));
        Assert.False(rig.upperLefsModel.transform.IsChildOf(rig.defaultLegsModel.transform));
        m_Host.Step();
        // The role stands at its spawn position, so its lowest vertex has to lie within 0.05 of
        // height 0 for the pivot to be at the feet.
        float lowest = role.GetComponentsInChildren<MeshRenderer>().Min(r => MeshBottom(r));
        Assert.InRange(lowest, -0.05f, 0.05f);
    }

    /// <summary>
    /// Transforms every vertex instead of the corners of the mesh's box: a turned box can reach
    /// lower than the mesh inside it.
    /// </summary>
    private static float MeshBottom(MeshRenderer r)
    {
        Mesh m = r.GetComponent<MeshFilter>()!.sharedMesh!;
        Matrix4x4 w = r.transform.localToWorldMatrix;
        return m.vertices.Min(v => Vector3.Transform(v, w).Y);
    }

    [Fact]
    public void Skins_differ_and_their_icons_are_generated_pixels()
    {
        // No two skins may share the same pair of shirt and accessory, though either one may
        // repeat alone.
        Assert.Equal(RunnerSkins.Count, RunnerSkins.All.Select(s => (s.shirt, s.accessory)).Distinct().Count());
        var icons = Enumerable.Range(1, RunnerSkins.Count).Select(i => Res.Load<Sprite>(ArtContent.SkinIconPath(i))!).ToArray();
        foreach (Sprite s in icons)
        {
            byte[] px = s.texture.rgba!;
            Assert.Equal(s.texture.width * s.texture.height * 4, px.Length);
            // Byte offset of the middle pixel, at four bytes a pixel: in a 128 by 128 icon, (64 *
            // 128 + 64) * 4 = 33024. Adding 3 gives its alpha, which must be opaque, while the
            // first pixel, in a corner, must be clear.
            int centre = (s.texture.height / 2 * s.texture.width + s.texture.width / 2) * 4;
            Assert.Equal(255, px[centre + 3]);
            Assert.Equal(0, px[3]);
        }
        // Equal pixels give equal hashes, so two icons that look the same would lower the distinct
        // count.
        Assert.Equal(icons.Length, icons.Select(s => Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(s.texture.rgba!))).Distinct().Count());
    }

    [Fact]
    public void Enemies_have_their_controllers_and_only_the_shooter_has_a_muzzle()
    {
        foreach ((string path, bool shooter) in new[] { (ArtContent.CombatEnemyPath, false), (ArtContent.BigEnemyPath, false), (ArtContent.ShootingEnemyPath, true) })
        {
            GameObject e = EngineObject.Instantiate(Res.Load<GameObject>(path)!);
            EnemyRig rig = e.GetComponentInChildren<EnemyRig>()!;
            Assert.Equal(shooter, rig.shootPos is not null);
            if (shooter) Assert.Equal(EnemyBuilder.ShootPosName, rig.shootPos!.gameObject.name);
            Animator a = rig.GetComponent<Animator>()!;
            foreach (string p in new[] { "Move", "Hurt", "Lose" }) Assert.True(a.HasParameter(p), p);
            m_Host.Step();
            a.SetBool("Move", true);
            // Fifteen frames leave time for the change into Walk; the four after the attack
            // trigger are few enough to catch Attack while it still plays.
            m_Host.Step(15);
            Assert.Equal("Walk", a.GetCurrentAnimatorStateInfo(0).name);
            a.SetTrigger("Attack");
            m_Host.Step(4);
            Assert.Equal("Attack", a.GetCurrentAnimatorStateInfo(0).name);
            a.SetTrigger("Lose");
            // Move is still true here, so this also shows that Lose holds and does not fall back
            // to Walk after 1.5 seconds.
            m_Host.RunSeconds(1.5f);
            Assert.Equal("Lose", a.GetCurrentAnimatorStateInfo(0).name);
        }
    }

    private static GameObject Piece(string name) => EngineObject.Instantiate(Res.Load<GameObject>(ArtContent.TrackDir + name)!);

    [Fact]
    public void Track_pieces_have_the_geometry_the_obstacles_rely_on()
    {
        int ground = LayerMask.NameToLayer("Ground"), block = LayerMask.NameToLayer("Block");
        // Both layers must resolve to a number above 0, or the layer comparisons below would prove
        // little.
        Assert.True(ground > 0 && block > 0);

        BoxCollider floor = Piece("TrackTile").transform.Find("Floor")!.GetComponent<BoxCollider>()!;
        Assert.Equal(ground, floor.gameObject.layer);
        Assert.False(floor.isTrigger);

        GameObject wall = Piece("BrickWall");
        var bricks = wall.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(18, bricks.Length);
        // Kinematic bodies are not pushed by physics, so the wall stands until something releases
        // its bricks.
        Assert.All(bricks, b => Assert.True(b.isKinematic && b.gameObject.layer == block && !b.GetComponent<BoxCollider>()!.isTrigger));

        GameObject stake = Piece("Stake");
        Assert.False(stake.transform.Find("Broken")!.gameObject.activeSelf);
        // The broken pieces are the reverse of the bricks: free to fall, but inactive until shown.
        // The true argument includes inactive objects; without it the list would be empty and the
        // check would pass on nothing.
        Assert.All(stake.transform.Find("Broken")!.GetComponentsInChildren<Rigidbody>(true), b => Assert.False(b.isKinematic));

        m_Host.Step();
        // Measures the centre of the highest brick, not its top edge.
        Assert.InRange(wall.GetComponentsInChildren<MeshRenderer>().Max(r => r.transform.position.Y), 0f, 3.5f);
        Bounds bottom = Piece("WaterPool").transform.Find("Bottom")!.GetComponent<BoxCollider>()!.bounds;
        // The surface of the pool's bottom lies 1.5 below the piece's origin; the climb volume
        // further down ends 7.5 above its own. Both are compared to two decimals.
        Assert.Equal(-1.5f, bottom.max.Y, 2);
        Bounds face = Piece("RockFace").transform.Find("ClimbVolume")!.GetComponent<BoxCollider>()!.bounds;
        Assert.Equal(7.5f, face.max.Y, 2);
    }

    [Fact]
    public void Gate_labels_are_drawn()
    {
        Piece("GatePair");
        m_Host.Step();
        // Looks in the list of things to draw, not in the scene, so a label that exists but is not
        // rendered fails.
        RenderList list = RenderSystem.Require().Build();
        Assert.Contains(list.texts, t => t.text == "+30");
        Assert.Contains(list.texts, t => t.text == "Size");
    }

    [Theory]
    [InlineData("Gate")]
    [InlineData("PartGate")]
    [InlineData("GatePair")]
    [InlineData("EndArea")]
    public void Sign_labels_sit_just_in_front_of_their_sign_facing_the_runner_and_fit_on_it(string piece)
    {
        GameObject go = Piece(piece);
        m_Host.Step();
        var surfaces = go.GetComponentsInChildren<MeshRenderer>().Select(r => (r.gameObject.name, box: WorldBox(r))).ToList();
        TextMesh[] labels = go.GetComponentsInChildren<TextMesh>();
        Assert.NotEmpty(labels);
        foreach (TextMesh label in labels)
        {
            Vector3 p = label.transform.position;
            // Text is laid out in the label's XY plane and read from its -Z side, where the runner comes from.
            Assert.True(Vector3.Transform(Vector3.UnitZ, label.transform.rotation).Z > 0.99f, $"{label.name} is turned away from the runner");
            // Keeps the surfaces whose box spans the label in X and Y and ends beyond it in Z,
            // nearest front first. A sign from Z 2.0 to 2.2 with its label at 1.9 gives a gap of
            // 0.1 and passes; a label sunk to 2.1 still finds the sign, but its gap of -0.1 fails
            // below.
            var behind = surfaces.Where(s => p.X > s.box.min.X && p.X < s.box.max.X && p.Y > s.box.min.Y && p.Y < s.box.max.Y && s.box.max.Z > p.Z)
                .OrderBy(s => s.box.min.Z).ToList();
            Assert.True(behind.Count > 0, $"{label.name} has no sign behind it");
            (string sign, (Vector3 min, Vector3 max) box) = behind[0];
            // In front of the surface, but close enough that it does not seem to float off it.
            Assert.True(box.min.Z - p.Z is > 0.01f and < 0.35f, $"{label.name} is {box.min.Z - p.Z:F2} in front of {sign}");
            // An empty label must still be placed properly, but it has no text to measure.
            if (label.text.Length == 0) continue;
            float perPixel = label.lineHeight / TextMetrics.LineHeight(label.font, label.fontSize);
            float width = TextMetrics.LineWidth(label.font, label.fontSize, label.text) * perPixel;
            Assert.True(width < box.max.X - box.min.X, $"'{label.text}' is {width:F2} wide on a {box.max.X - box.min.X:F2} wide {sign}");
            Assert.True(label.lineHeight < box.max.Y - box.min.Y, $"'{label.text}' is taller than {sign}");
        }
    }

    /// <summary>
    /// Smallest and largest coordinate on each axis over the transformed vertices, so the box fits
    /// the mesh as it is turned and scaled in the scene.
    /// </summary>
    private static (Vector3 min, Vector3 max) WorldBox(MeshRenderer r)
    {
        Matrix4x4 w = r.transform.localToWorldMatrix;
        Vector3[] v = r.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(x => Vector3.Transform(x, w)).ToArray();
        return (v.Aggregate(Vector3.Min), v.Aggregate(Vector3.Max));
    }
}
