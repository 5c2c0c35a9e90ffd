using GadgetRun.Level.Abilities;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Game.Tests.Level.Assembly;

/// <summary>An ability that writes each moment it hears into the rig's call list, tagged with its part's id ("R" for the copy on the right leg).</summary>
public sealed class RecordingPartAnim : PartAnim
{
    public static List<string>? calls;

    private string Tag => $"{GetComponent<PartObj>()!.itemId}{(transform.parent?.name == "RightLegPos" ? "R" : "")}";

    public override void OnPutOn(BodyPart part)
    {
        base.OnPutOn(part);
        calls?.Add($"on {Tag} {part}");
    }

    public override void OnPutOff(BodyPart part) => calls?.Add($"off {Tag} {part}");

    public override void OnAttack() => calls?.Add($"attack {Tag}");
}
