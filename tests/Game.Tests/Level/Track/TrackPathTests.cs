/*
 * Checks that TrackPath turns a distance along the track and a sideways offset into a world
 * position and heading, and that Track undoes World. Two shared paths turn first right and first
 * left, so a sign error in either direction shows. The last test builds its own path of straights,
 * where results must match with no tolerance.
 */
using GadgetRun.Level.Track;

namespace GadgetRun.Game.Tests.Level.Track;

public class TrackPathTests
{
    // 10 straight, a corner right (10-16), 12 along +x (16-28), a corner left (28-34), 10 along +z.
    private static readonly TrackPath SBend = TrackPath.Build(new[] { (10f, 0), (0f, 1), (12f, 0), (0f, -1), (10f, 0) });
    /// <summary>
    /// 5 straight, a corner left (5-11), 3 along -x (11-14), a corner right (14-20), 4 along +z
    /// (20-24).
    /// </summary>
    private static readonly TrackPath LeftFirst = TrackPath.Build(new[] { (5f, 0), (0f, -1), (3f, 0), (0f, 1), (4f, 0) });

    public static IEnumerable<object[]> Paths() => new[] { new object[] { "right then left" }, new object[] { "left then right" } };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Track_coordinates_survive_the_trip_to_the_world_and_back_on_straights_and_in_corners(string which)
    {
        TrackPath path = which == "right then left" ? SBend : LeftFirst;
        // Starting at 0.25 in steps of 0.5 keeps samples off the joints, which lie at whole
        // distances; the gap check below covers those.
        for (float d = 0.25f; d < path.length; d += 0.5f)
            foreach (float side in new[] { -2.5f, 0f, 1.25f, 2.5f })
            {
                (float backD, float backSide) = path.Track(path.World(d, side));
                Assert.True(MathF.Abs(backD - d) < 1e-3f && MathF.Abs(backSide - side) < 1e-3f, $"{which}: ({d}, {side}) came back as ({backD}, {backSide})");
            }
    }

    [Fact]
    public void Stretches_after_a_corner_run_along_the_new_heading_with_the_offset_to_the_runners_right()
    {
        // The corner takes 6 of track distance but ends only 3 to the right and 3 ahead of (0, 0,
        // 10).
        Assert.Equal(new Vector3(3f, 0f, 13f), SBend.World(16f, 0f));
        Assert.Equal(90f, SBend.Heading(20f));
        // Heading +x, the runner's right is -z.
        Assert.Equal(new Vector3(7f, 0f, 12f), SBend.World(20f, 1f));
        Assert.Equal(45f, SBend.Heading(13f), 3);
        Assert.Equal(new Vector3(18f, 0f, 16f), SBend.World(34f, 0f));
        Assert.Equal(0f, SBend.Heading(40f));
        // Both corners meet their straights edge to edge, across the whole width.
        foreach (float d in new[] { 10f, 16f, 28f, 34f })
            foreach (float side in new[] { -3f, 3f })
            {
                Vector3 before = SBend.World(d - 1e-4f, side), after = SBend.World(d + 1e-4f, side);
                Assert.True(Vector3.Distance(before, after) < 1e-3f, $"gap at d {d}, side {side}: {before} vs {after}");
            }
    }

    [Fact]
    public void A_track_along_z_maps_every_coordinate_to_itself_exactly()
    {
        TrackPath path = TrackPath.Build(new[] { (58f, 0), (5f, 0), (40.3f, 0), (47.7f, 0) });
        // The joints lie at 58, 63, 103.3 and 151, so -3 and 170.5 check that the line runs on
        // straight beyond both ends.
        foreach (float d in new[] { -3f, 0f, 0.1f, 57.999f, 58f, 63.37f, 103.3f, 151f, 170.5f })
            foreach (float x in new[] { -2.9f, 0f, 1.75f })
            {
                Assert.Equal(new Vector3(x, 0f, d), path.World(d, x));
                Assert.Equal((d, x), path.Track(new Vector3(x, 0.7f, d)));
            }
    }
}
