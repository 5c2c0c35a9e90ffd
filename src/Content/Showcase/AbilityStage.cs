using System.Globalization;
using System.Numerics;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Showcase;

/// <summary>
/// A small level that puts one obstacle or enemy in front of the user's runner, who gets one part (or none)
/// from a gate at the start: what the part does there is what the stage shows. <see cref="shots"/> are the
/// moments worth a picture, each named and timed from the runner entering an action state.
/// </summary>
public sealed record AbilityStage(string name, PartObjItem part, BodyPart slot, string obstacle, string objects,
    float obstacleZ, IReadOnlyList<AbilityShot> shots, string? track = null, float length = 30f, PartObjItem secondPart = PartObjItem.None,
    BodyPart secondSlot = BodyPart.Head)
{
    /// <summary>
    /// Where the tour's camera stands, from the runner, and the point ahead of the runner it looks at; by default
    /// behind and to the side of the part's arm, so the arm is not hidden behind the body.
    /// </summary>
    public Vector3 view { get; init; } = new(slot == BodyPart.LeftArm ? -2.3f : 2.3f, 3.1f, -5.2f);
    public Vector3 lookAt { get; init; } = new(0f, 1f, 1.2f);

    /// <summary>The level's own camera instead of the tour's view, for pictures of what the level's camera does (the death, the end race).</summary>
    public bool levelCamera { get; init; }

    /// <summary>The level's runners as JSON list bodies: the user's alone unless a stage races rivals.</summary>
    public string runners { get; init; } = "{ \"id\": 1 }";

    /// <summary>Where the part gates stand: just ahead of the runner's start, across the whole track.</summary>
    public const float GateZ = 3f;
    public const float SecondGateZ = 5.5f;


    public string Json()
    {
        string gates = "";
        if (part != PartObjItem.None) gates += Gate(part, slot, GateZ);
        if (secondPart != PartObjItem.None) gates += Gate(secondPart, secondSlot, SecondGateZ);
        string all = (gates + objects).TrimEnd(',', ' ', '\n');
        string stretches = track ?? $$"""{ "kind": "straight", "length": {{F(length)}} }""";
        return $$"""
            { "level": 1, "name": "{{name}}", "scenery": false,
              "track": [ {{stretches}} ],
              "objects": [ {{all}} ],
              "runners": [ {{runners}} ],
              "end": { "finish": "result" } }
            """;
    }

    private static string Gate(PartObjItem kind, BodyPart slot, float z) =>
        $$"""{ "type": "PartGate", "z": {{F(z)}}, "value": {{(int)kind}}, "bodyPart": "{{slot}}" }, """;

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => name;
}
