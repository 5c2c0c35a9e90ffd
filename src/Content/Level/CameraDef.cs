using System.Numerics;

namespace GadgetRun.Content.Level;

/// <summary>The camera rig: the running view, the tall-screen camera position, the end view and the shop's front view.</summary>
public sealed record CameraDef(CameraPose normal, Vector3 tall, CameraPose end, CameraPose skin, float fov)
{
    public static readonly CameraDef Default = new(
        new CameraPose(new Vector3(0f, 8.5f, -10f), 33f),
        new Vector3(0f, 1.5f, -3f),
        new CameraPose(new Vector3(0f, 13f, -15f), 36f),
        new CameraPose(new Vector3(0f, 1.2f, 8.5f), 15f),
        55f);
}
