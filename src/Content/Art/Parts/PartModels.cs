/*
 * Builds a part's template in two stages: BuildModel picks the ToolModels or MobilityModels method
 * for the kind and gets the bare geometry, then PartAbilities.Equip works on that same object
 * before Build returns it. Kinds lists the values 1 to 17 and the switch has 17 arms, so a new
 * kind needs both extended.
 */
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Art.Parts;

/// <summary>The part templates by kind, each registered at "Scene/Battle/Parts/Models/{kind}".</summary>
public static class PartModels
{
    /// <summary>Every kind that has a part record and so a template; <see cref="PartObjItem.Rope"/> has neither.</summary>
    public static readonly IReadOnlyList<PartObjItem> Kinds = Enumerable.Range(1, 17).Select(i => (PartObjItem)i).ToArray();

    public static GameObject Build(PartObjItem kind)
    {
        GameObject root = BuildModel(kind);
        // Equip is handed the finished root, so it has to follow BuildModel; a kind without an arm
        // throws before reaching it.
        PartAbilities.Equip(kind, root);
        return root;
    }

    private static GameObject BuildModel(PartObjItem kind) => kind switch
    {
        PartObjItem.Drill => ToolModels.Drill(),
        PartObjItem.Shower => ToolModels.Shower(),
        PartObjItem.Hairdryer => ToolModels.Hairdryer(),
        PartObjItem.Gun => ToolModels.Gun(),
        PartObjItem.Roller => MobilityModels.Roller(),
        PartObjItem.Fire => ToolModels.Fire(),
        PartObjItem.Claw => MobilityModels.Claw(),
        PartObjItem.Cannon => ToolModels.Cannon(),
        PartObjItem.Stretch => MobilityModels.Stretch(),
        PartObjItem.Loong => MobilityModels.Loong(),
        PartObjItem.Excavator => ToolModels.Excavator(),
        PartObjItem.Saw => ToolModels.Saw(),
        PartObjItem.Guitar => ToolModels.Guitar(),
        PartObjItem.Hydrant => ToolModels.Hydrant(),
        PartObjItem.Bike => MobilityModels.Bike(),
        PartObjItem.Pan => ToolModels.Pan(),
        PartObjItem.Heel => MobilityModels.Heel(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no part template for this kind"),
    };
}
