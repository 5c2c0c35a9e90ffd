using GadgetRun.Battle;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;

namespace GadgetRun.Game.Tests.Level;

/// <summary>Which worn part a runner chooses for what it meets: the sign it writes and the slot it picks.</summary>
public class RunnerHandlerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly Player m_Player;
    private readonly AssemblerCtrl m_Assembler;

    public RunnerHandlerTests()
    {
        var battle = new GameObject("Battle").AddComponent<MBattleController>();
        var go = new GameObject("Runner", battle.transform);
        m_Assembler = new GameObject("Model", go.transform).AddComponent<AssemblerCtrl>();
        m_Player = go.AddComponent<Player>();
        m_Player.Init(new BattlePlayerData { playerId = 1, roleId = 1, assemblerViewdata = new AssemblerViewdata() }, null);
        m_Player.MoveForward();
        // Past the time guards of stretches and shots, which count from the start.
        m_Host.RunSeconds(1.2f);
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>Wears parts by id only; the choice reads the slots' ids, not the models.</summary>
    private void Wear(string parts)
    {
        foreach (string p in parts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = p.Split('=');
            m_Assembler.UpdateViewData(Enum.Parse<BodyPart>(kv[0]), (int)Enum.Parse<PartObjItem>(kv[1]));
        }
    }

    public static TheoryData<string, string, int, BodyPart> Choices => new()
    {
        // Walls: heels vault, then the excavator, then the drill; nothing else answers the early trigger.
        { "wall", "Legs=Heel LeftArm=Drill", MActionStateType.vault, BodyPart.Legs },
        { "wall", "RightArm=Excavator LeftArm=Drill", ActionStateType.attack, BodyPart.RightArm },
        { "wall", "LeftArm=Drill", ActionStateType.attack, BodyPart.LeftArm },
        { "wall", "", FSMController.SignNone, BodyPart.Head },
        // A drill worn on the legs does not fit there, so it does not count.
        { "wall", "Legs=Drill", FSMController.SignNone, BodyPart.Head },
        // Fire walls: the first of shower, hair dryer and hydrant in the part table's order.
        { "fire", "Head=Hairdryer RightArm=Shower", MActionStateType.shower, BodyPart.RightArm },
        { "fire", "LeftArm=Drill", FSMController.SignNone, BodyPart.Head },
        // Enemies: guitar on an arm first, then cannon, pan, excavator, gun, blowers and flames.
        { "enemy", "Head=Guitar LeftArm=Pan", ActionStateType.attack, BodyPart.LeftArm },
        { "enemy", "RightArm=Guitar LeftArm=Pan", MActionStateType.guitar, BodyPart.RightArm },
        { "enemy", "LeftArm=Excavator RightArm=Pan", ActionStateType.attack, BodyPart.RightArm },
        { "enemy", "Head=Shower RightArm=Fire", MActionStateType.shower, BodyPart.RightArm },
        // Rock faces: the stretching leg, then heels; without either the runner climbs.
        { "rock", "Legs=Stretch", MActionStateType.stretch, BodyPart.Legs },
        { "rock", "Legs=Heel", MActionStateType.vault, BodyPart.Legs },
        { "rock", "", FSMController.SignNone, BodyPart.Head },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_runner_picks_the_worn_part_that_answers_what_it_meets(string met, string parts, int sign, BodyPart slot)
    {
        Wear(parts);
        m_Player.playerActionFSM!.ResetSign();
        switch (met)
        {
            case "wall": m_Player.OnTriggerWall(new GameObject("Wall").AddComponent<BlockEntity>()); break;
            case "fire": m_Player.OnTriggerFireWall(new GameObject("Fire").AddComponent<FireWall>()); break;
            case "enemy": m_Player.OnTriggerAttackEnemy(new GameObject("Enemy").AddComponent<CombatEnemyEntity>()); break;
            case "rock": m_Player.OnTriggerRockClimb(new GameObject("Rock").AddComponent<RockClimb>()); break;
        }
        Assert.Equal(sign, m_Player.playerActionFSM.sign);
        if (sign != FSMController.SignNone) Assert.Equal(slot, m_Player.curAttackPart);
        if (met == "rock" && sign == FSMController.SignNone) Assert.NotNull(m_Player.curWall);
    }

    [Fact]
    public void A_drilled_wall_is_broken_a_fifth_of_a_second_later_and_an_excavator_schedules_nothing()
    {
        Wear("LeftArm=Drill");
        var wall = new GameObject("Wall").AddComponent<DrillProbe>();
        m_Player.OnTriggerWall(wall);
        m_Host.RunSeconds(0.15f);
        Assert.Equal(0, wall.drilled);
        m_Host.RunSeconds(0.1f);
        Assert.Equal(1, wall.drilled);

        Wear("RightArm=Excavator");
        var other = new GameObject("Wall2").AddComponent<DrillProbe>();
        m_Player.OnTriggerWall(other);
        m_Host.RunSeconds(0.5f);
        Assert.Equal(0, other.drilled);
    }

    /// <summary>A wall that counts the drill's calls instead of breaking.</summary>
    private sealed class DrillProbe : BlockEntity
    {
        public int drilled;

        public override void OnDrillDestroy(Player player, float yDis) => drilled++;
    }

    [Fact]
    public void A_gun_queues_enemies_and_shoots_them_one_after_another()
    {
        Wear("RightArm=Gun");
        for (int i = 0; i < 3; i++) m_Player.OnTriggerAttackEnemy(new GameObject("E" + i).AddComponent<CombatEnemyEntity>());
        Assert.Equal(3, m_Player.shootQueue.Count);
        m_Host.Step();
        Assert.Equal(2, m_Player.shootQueue.Count);
        m_Host.RunSeconds(0.1f);
        Assert.Equal(2, m_Player.shootQueue.Count);
        m_Host.RunSeconds(0.5f);
        Assert.Empty(m_Player.shootQueue);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0.2f, 90f)]
    [InlineData(-1f, 0.5f, 270f)]
    // Halfway between forward and a side, the side wins.
    [InlineData(1f, 1f, 90f)]
    [InlineData(-1f, 1f, 270f)]
    public void The_runner_faces_the_nearest_of_three_headings(float x, float z, float yaw)
    {
        m_Player.AdjustDir(new Vector3(x, 0f, z));
        Assert.Equal(yaw, m_Player.transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void A_backward_direction_leaves_the_heading()
    {
        m_Player.AdjustDir(new Vector3(1f, 0f, 0f));
        m_Player.AdjustDir(new Vector3(0.2f, 0f, -1f));
        Assert.Equal(90f, m_Player.transform.localEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(1f, 1.8f)]
    [InlineData(2f, 4.8f)]
    // A runner shrunk towards nothing still moves, slowly, so the race ends.
    [InlineData(0.4f, Player.MinEndSpeed)]
    [InlineData(0.3f, Player.MinEndSpeed)]
    public void The_end_race_speed_grows_with_the_scale_and_never_stops(float scale, float expected) =>
        Assert.Equal(expected, Player.EndRaceSpeed(3f, scale), 4);

    [Fact]
    public void A_size_gate_never_shrinks_the_runner_below_its_minimum()
    {
        m_Player.AddScale(-5f);
        m_Host.RunSeconds(0.3f);
        Assert.Equal(Player.MinScale, m_Player.curScale, 4);
    }
}
