/*
 * Builds the final race stretch as one template object in local space, with the lane tops at
 * height 0 and the finish line at z = LaneLength. Build does it in a single pass: lanes with their
 * start nodes, then dividers, the finish decoration and last the volumes. It keeps no state
 * between calls, and almost every position derives from the lane constants.
 */
using GadgetRun.Engine.Rendering;
using static GadgetRun.Content.Art.Track.TrackParts;

namespace GadgetRun.Content.Art.Track;

/// <summary>
/// The race at the end: three 4.5-wide lanes 30 long with low dividers, start marks, a finish arch and its
/// volume, an arrival volume at the entry (only the user's runner may reach it) and a fall volume below.
/// </summary>
public static class EndAreaKit
{
    public const float LaneWidth = 4.5f;
    public const float LaneLength = 30f;
    /// <summary>
    /// Not free to change alone: Build has three lane colours and centres the lanes with i - 1,
    /// which only suits three.
    /// </summary>
    public const int Lanes = 3;

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("EndArea");
        Transform t = root.transform;
        float total = LaneWidth * Lanes;
        Color[] lane = { Color.FromHex("#FFE7A3"), Color.FromHex("#FFF3D1"), Color.FromHex("#FFE7A3") };
        for (int i = 0; i < Lanes; i++)
        {
            float x = (i - 1) * LaneWidth;
            // The 4 extra metres run the floor from z = -2 to 32, under both the arrival volume
            // and the finish volume.
            Floor(t, "Lane" + i, new(x, -0.25f, LaneLength / 2f), new(LaneWidth, 0.5f, LaneLength + 4f), lane[i]);
            // The middle lane is the player's, so the rival nodes are RivalStartPos0 and
            // RivalStartPos2, with no 1.
            Shapes.Node(t, i == 1 ? "PlayerStartPos" : "RivalStartPos" + i, new(x, 0f, 1.5f));
            Shapes.Add(t, "StartMark" + i, LowPoly.Box, Palette.White, new(x, 0.01f, 2.6f), new(LaneWidth - 0.6f, 0.02f, 0.25f));
            for (float z = 5f; z < LaneLength; z += 4f)
                Shapes.Add(t, "Arrow", LowPoly.Box, Palette.Shade(lane[i], 0.9f), new(x, 0.01f, z), new(0.8f, 0.02f, 0.8f), new(0f, 45f, 0f));
        }
        Shapes.Add(t, "Skirt", LowPoly.Box, Palette.Shade(Palette.Rail, 0.85f), new(0f, -0.8f, LaneLength / 2f), new(total + 0.4f, 0.6f, LaneLength + 4f));
        // Three lanes need four dividers, at x = -6.75, -2.25, 2.25 and 6.75; the outer two take
        // the rail colour.
        for (int i = 0; i <= Lanes; i++)
        {
            float x = -total / 2f + i * LaneWidth;
            Color c = i == 0 || i == Lanes ? Palette.Rail : Palette.White;
            Shapes.Add(t, "Divider" + i, LowPoly.Box, c, new(x, 0.18f, LaneLength / 2f), new(0.2f, 0.36f, LaneLength + 4f));
        }
        // Chequered finish line and arch.
        for (int i = 0; i < 18; i++)
            for (int j = 0; j < 2; j++)
                Shapes.Add(t, "Check", LowPoly.Box, (i + j) % 2 == 0 ? Palette.Eye : Palette.White, new(-total / 2f + 0.375f + i * 0.75f, 0.012f, LaneLength + 0.375f + j * 0.75f), new(0.75f, 0.02f, 0.75f));
        foreach (float x in new[] { -total / 2f - 0.3f, total / 2f + 0.3f })
            Shapes.Add(t, "ArchPost", LowPoly.Box, Palette.Finish, new(x, 2.5f, LaneLength + 0.75f), new(0.5f, 5f, 0.5f));
        // The extra 1.1 makes the banner 14.6 wide, flush with the outer faces of the posts at
        // ±7.3.
        Shapes.Add(t, "ArchBanner", LowPoly.Box, Palette.Glow(Palette.GateRed), new(0f, 4.6f, LaneLength + 0.75f), new(total + 1.1f, 1f, 0.3f));
        Label(t, "FinishText", "FINISH", new(0f, 4.6f, LaneLength + 0.3f), 0.14f, Color.white).gameObject.AddComponent<GadgetRun.Foundation.LocalizationText>().key = "track_finish";
        // Balloons 0 to 2 cluster over the left post and 3 to 5 over the right.
        for (int i = 0; i < 6; i++)
            Shapes.Add(t, "Balloon" + i, LowPoly.Sphere, i % 2 == 0 ? Palette.GateBlue : Palette.Finish, new((i < 3 ? -1 : 1) * (total / 2f + 0.3f) + (i % 3 - 1) * 0.3f, 5.3f + (i % 3) * 0.35f, LaneLength + 0.75f), new(0.55f, 0.65f, 0.55f));
        Volume(t, "AchievedVolume", new(0f, 1f, -1.5f), new(TrackParts.Width, 2f, 0.6f), true);
        // Spans z = 30.5 to 31.5, so it begins half a metre past the line.
        Volume(t, "FinishVolume", new(0f, 1.5f, LaneLength + 1f), new(total, 3f, 1f), true);
        // Reaches 5 beyond the lanes on each side, to catch falls that drift outwards.
        Volume(t, "FallVolume", new(0f, -4f, LaneLength / 2f), new(total + 10f, 2f, LaneLength + 10f), true);
        return root;
    }
}
