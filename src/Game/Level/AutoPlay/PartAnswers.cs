using GadgetRun.Level.Assembly;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.AutoPlay;

/// <summary>
/// What the automatic player knows of the level's rules, as any player learns them: which parts deal with
/// which obstacle, and which obstacles kill a runner that cannot deal with them.
/// </summary>
public static class PartAnswers
{
    private static readonly (Type obstacle, PartObjItem[] parts, bool deadly)[] s_Table =
    {
        (typeof(FireWall), new[] { PartObjItem.Shower, PartObjItem.Hairdryer, PartObjItem.Hydrant }, true),
        (typeof(JetTrigger), new[] { PartObjItem.Stretch, PartObjItem.Hairdryer, PartObjItem.Loong }, true),
        (typeof(BlockEntity), new[] { PartObjItem.Heel, PartObjItem.Excavator, PartObjItem.Drill }, false),
        (typeof(WoodBlock), new[] { PartObjItem.Fire, PartObjItem.Saw }, false),
        (typeof(Stake), new[] { PartObjItem.Saw }, false),
        (typeof(RockClimb), new[] { PartObjItem.Stretch, PartObjItem.Heel }, false),
        (typeof(MountTrigger), new[] { PartObjItem.Excavator }, false),
        (typeof(WaterTrigger), new[] { PartObjItem.Loong }, false),
        (typeof(RollerJumpTrigger), new[] { PartObjItem.Roller, PartObjItem.Bike }, false),
        (typeof(WoodBridge), new[] { PartObjItem.Hairdryer, PartObjItem.Roller, PartObjItem.Stretch, PartObjItem.Loong }, false),
        (typeof(TrapEntity), new[] { PartObjItem.Roller, PartObjItem.Loong }, false),
        (typeof(ShootingEnemyEntity), new[] { PartObjItem.Guitar, PartObjItem.Cannon, PartObjItem.Gun, PartObjItem.Hairdryer, PartObjItem.Shower }, true),
        (typeof(EnemyEntity), new[] { PartObjItem.Guitar, PartObjItem.Cannon, PartObjItem.Pan, PartObjItem.Excavator, PartObjItem.Gun, PartObjItem.Hairdryer, PartObjItem.Fire, PartObjItem.Shower }, true),
    };

    /// <summary>The parts that deal with an obstacle, and whether meeting it unanswered kills; null for things that are not obstacles.</summary>
    public static (PartObjItem[] parts, bool deadly)? For(Component obstacle)
    {
        foreach (var row in s_Table)
            if (row.obstacle.IsInstanceOfType(obstacle)) return (row.parts, row.deadly);
        return null;
    }

    /// <summary>True when a part worn in a slot counts against the obstacle: it fits the slot, the guitar is on an arm, and legs-only answers are on the legs.</summary>
    public static bool Works(PartObjItem kind, BodyPart slot, Component obstacle)
    {
        ConstPartdata? record = ConstantData.instance.GetPartData(kind);
        if (record is null || Array.IndexOf(record.fitParts, slot) < 0) return false;
        if (kind == PartObjItem.Guitar && slot is not (BodyPart.LeftArm or BodyPart.RightArm)) return false;
        // Swimming, traps and bridges only count what is worn on the legs.
        bool legsOnly = obstacle is WaterTrigger or TrapEntity;
        return !legsOnly || slot == BodyPart.Legs;
    }

    /// <summary>True when the runner, wearing what it wears now, deals with the obstacle.</summary>
    public static bool Answered(Player p, Component obstacle)
    {
        if (For(obstacle) is not { } row || p.assemblerCtrl is null) return true;
        foreach (PartObjItem kind in row.parts)
            if (p.OnItemCheck(kind, out BodyPart slot) && Works(kind, slot, obstacle)) return true;
        return false;
    }

    // Enum.GetValues makes a new array on every call, and this runs for every obstacle every frame.
    private static readonly BodyPart[] s_Slots = Enum.GetValues<BodyPart>();

    /// <summary>True when a part worn in another slot than <paramref name="except"/> deals with the obstacle.</summary>
    public static bool AnsweredElsewhere(Player p, Component obstacle, BodyPart except)
    {
        if (For(obstacle) is not { } row || p.assemblerCtrl is not { } a) return false;
        foreach (BodyPart slot in s_Slots)
        {
            if (slot == except) continue;
            var kind = (PartObjItem)a.GetItemWithBodyPart(slot);
            if (kind != PartObjItem.None && Array.IndexOf(row.parts, kind) >= 0 && Works(kind, slot, obstacle)) return true;
        }
        return false;
    }

    /// <summary>True when the obstacle is still in the way (not broken, burnt out or dead).</summary>
    public static bool Live(Component obstacle) => obstacle switch
    {
        FireWall f => !f.fireOff,
        BlockEntity b => !b.dead,
        WoodBlock w => !w.dead,
        Stake s => !s.cut,
        EnemyEntity e => !e.dead,
        _ => true,
    };
}
