using GadgetRun.Content.Art.Parts;
using GadgetRun.Content.Showcase;
using GadgetRun.Engine.Physics;
using GadgetRun.Level.Abilities;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Projectiles;
using A = GadgetRun.Battle.ActionStateType;
using M = GadgetRun.Battle.MActionStateType;

namespace GadgetRun.Content.Tests.Level.Abilities;

/// <summary>Parts whose template lacks a piece, and the two faults of the parts that stayed hidden in a normal run.</summary>
public class PartFaultTests
{
    /// <summary>Swaps the registered template of a part kind for one changed by <paramref name="spoil"/>.</summary>
    private static Action<LevelFixture> Spoil(PartObjItem kind, Action<GameObject> spoil) => f =>
        f.host.context.Resources.Register(PartContent.ModelPath(kind), () =>
        {
            GameObject t = PartModels.Build(kind);
            spoil(t);
            return t;
        });

    public static TheoryData<string, PartObjItem, Action<GameObject>, string, Func<StagePlay, bool>> Incomplete => new()
    {
        {
            "drill-wall", PartObjItem.Drill, t => t.transform.FindDeep("DrillTrigger")!.GetComponent<Collider>()!.isTrigger = false,
            "part template 'Drill' is missing a trigger volume",
            // The wall still breaks, as the runner breaks it; the drill itself neither grows nor sparks.
            p => p.wall!.dead && p.maxPartScale < 1.01f && p.maxParticles == 0f
        },
        {
            "shower-firewall", PartObjItem.Shower, t => t.GetComponentInChildren<BlowerEntity>()!.fromPoint = null,
            "part template 'Shower' is missing the BlowerEntity's fromPoint",
            p => p.fireWall!.fireOff && !p.me.dead && p.maxParticles == 0f
        },
        {
            "pan-enemy", PartObjItem.Pan, t => t.transform.FindDeep("PanTrigger")!.GetComponent<Collider>()!.isTrigger = false,
            "part template 'Pan' is missing panTrigger",
            // The runner still swings, but nothing swells and the enemy outlives the swing.
            p => p.Was(A.attack) && p.maxPartScale < 1.01f && !(p.Death() - p.Entered(A.attack) < 1f)
        },
    };

    [Theory]
    [MemberData(nameof(Incomplete))]
    public void A_part_missing_a_piece_is_reported_once_and_the_runner_goes_on_without_its_ability(string stage, PartObjItem kind, Action<GameObject> spoil, string report, Func<StagePlay, bool> happened)
    {
        using var play = new StagePlay(AbilityStages.Get(stage), Spoil(kind, spoil));
        Assert.True(play.ended, play.ToString());
        Assert.StartsWith(report, Assert.Single(play.errors));
        Assert.True(happened(play), play.ToString());
    }

    [Fact]
    public void Taking_off_skates_after_a_jet_leaves_the_base_speed_where_it_was()
    {
        // Skates on, a hair dryer flies the gap (the jet leaves the runner 2 faster), then the skates come off.
        var stage = new AbilityStage("skates-off-after-jet", PartObjItem.Roller, BodyPart.Legs, "jet",
            """{ "type": "PartGate", "z": 28, "value": 5, "bodyPart": "Legs" }""", 12f, Array.Empty<AbilityShot>(),
            """{ "kind": "straight", "length": 12 }, { "kind": "jet" }, { "kind": "straight", "length": 20 }""")
        {
            secondPart = PartObjItem.Hairdryer, secondSlot = BodyPart.Head,
        };
        using var play = new StagePlay(stage);
        Assert.True(play.Was(M.jet) && !play.me.dead, play.ToString());
        Assert.Equal(0, play.me.assemblerCtrl!.GetItemWithBodyPart(BodyPart.Legs));
        Assert.Equal(3f, play.me.speed, 4);
    }

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]
    public void A_gun_ejects_a_shell_when_it_has_one_whatever_its_bullet(bool bullet, bool shell, int shells)
    {
        using var play = new StagePlay(AbilityStages.Get("gun-enemy"), Spoil(PartObjItem.Gun, t =>
        {
            PartAnimGun gun = t.GetComponent<PartAnimGun>()!;
            if (!bullet) gun.bulletPref = null;
            if (!shell) gun.shellPref = null;
        }));
        Assert.Empty(play.errors);
        Assert.True(play.allEnemiesDead, play.ToString());
        Assert.Equal(shells, Math.Min(play.shells, 1));
    }
}
