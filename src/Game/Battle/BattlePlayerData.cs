using GadgetRun.Level.Assembly;

namespace GadgetRun.Battle;

/// <summary>One participant of a battle: who it is, its skin and the parts it wears.</summary>
public class BattlePlayerData
{
    public long playerId;
    public string? name;
    public int roleId;
    public AssemblerViewdata? assemblerViewdata;

    public override string ToString() => $"Id:{playerId}  roleId:{roleId}";
}
