namespace GadgetRun.Level.Track;

/// <summary>One stretch of a <see cref="TrackPath"/>: straight along its heading, or a 90° corner square.</summary>
/// <param name="d0">Track distance where it begins.</param>
/// <param name="length">Its length in track distance; a corner counts its square's side.</param>
/// <param name="yaw">Heading on entry: 0 along +z, 90 along +x, -90 along -x.</param>
/// <param name="turn">0 for a straight stretch, 1 for a corner to the right, -1 to the left.</param>
/// <param name="start">World point on the centre line where it begins.</param>
public readonly record struct TrackLeg(float d0, float length, float yaw, int turn, Vector3 start)
{
    public float d1 => d0 + length;

    public float exitYaw => yaw + turn * 90f;
}

/// <summary>
/// The track's centre line through its corners: maps track coordinates (distance along the track from its start,
/// sideways offset positive to the runner's right) to world positions and headings, and back. Headings are
/// multiples of 90°, so straight stretches map with additions only and a track along +z maps every coordinate
/// to itself exactly. A corner maps by angle about its inner corner, which meets the stretches on either side.
/// </summary>
public sealed class TrackPath
{
    /// <summary>The corner square's side, and the track's width.</summary>
    public const float CornerSize = 6f;

    public const float HalfWidth = CornerSize / 2f;

    private readonly TrackLeg[] m_Legs;

    /// <summary>An endless straight track along +z from the world origin.</summary>
    public static readonly TrackPath Straight = new(new[] { new TrackLeg(0f, float.PositiveInfinity, 0f, 0, Vector3.Zero) });

    private TrackPath(TrackLeg[] legs) => m_Legs = legs;

    public IReadOnlyList<TrackLeg> legs => m_Legs;

    public float length => m_Legs[^1].d1;

    /// <summary>Lays stretches one after another: each is its length and its turn (0 straight, 1 right, -1 left; a corner's length is ignored).</summary>
    public static TrackPath Build(IEnumerable<(float length, int turn)> stretches)
    {
        var legs = new List<TrackLeg>();
        float d = 0f, yaw = 0f;
        Vector3 at = Vector3.Zero;
        foreach ((float length, int turn) in stretches)
        {
            float len = turn == 0 ? length : CornerSize;
            var leg = new TrackLeg(d, len, yaw, Math.Sign(turn), at);
            legs.Add(leg);
            at = leg.turn == 0 ? at + Forward(yaw) * len : at + (Forward(yaw) + Right(yaw) * leg.turn) * HalfWidth;
            yaw = leg.exitYaw;
            d += len;
        }
        if (legs.Count == 0) legs.Add(new TrackLeg(0f, 0f, 0f, 0, Vector3.Zero));
        return new TrackPath(legs.ToArray());
    }

    /// <summary>Unit vector of a heading that is a multiple of 90°, exact.</summary>
    public static Vector3 Forward(float yaw) => Quarter(yaw) switch
    {
        1 => Vector3.UnitX,
        2 => -Vector3.UnitZ,
        3 => -Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    /// <summary>The runner's right when facing a heading that is a multiple of 90°.</summary>
    public static Vector3 Right(float yaw) => Forward(yaw + 90f);

    private static int Quarter(float yaw) => ((int)MathF.Round(yaw / 90f) % 4 + 4) % 4;

    /// <summary>Index of the stretch holding a track distance; distances before the start or past the end belong to the first or last.</summary>
    public int LegAt(float d)
    {
        for (int i = 0; i < m_Legs.Length - 1; i++)
            if (d < m_Legs[i].d1) return i;
        return m_Legs.Length - 1;
    }

    /// <summary>World position (on the ground) of a track distance and sideways offset.</summary>
    public Vector3 World(float d, float side) => World(m_Legs[LegAt(d)], d, side);

    /// <summary>Heading in degrees at a track distance; inside a corner it turns evenly from entry to exit.</summary>
    public float Heading(float d)
    {
        TrackLeg leg = m_Legs[LegAt(d)];
        if (leg.turn == 0) return leg.yaw;
        return leg.yaw + leg.turn * 90f * Math.Clamp((d - leg.d0) / leg.length, 0f, 1f);
    }

    public static Vector3 World(TrackLeg leg, float d, float side)
    {
        if (leg.turn == 0)
        {
            // Straight: additions only, so a +z stretch from the origin gives (side, 0, d) exactly.
            Vector3 origin = leg.start - Forward(leg.yaw) * leg.d0;
            return origin + Forward(leg.yaw) * d + Right(leg.yaw) * side;
        }
        Vector3 f = Forward(leg.yaw), r = Right(leg.yaw);
        Vector3 inner = leg.start + r * (leg.turn * HalfWidth);
        float a = Math.Clamp((d - leg.d0) / leg.length, 0f, 1f) * (MathF.PI / 2f);
        float radius = HalfWidth - leg.turn * side;
        return inner + (r * (-leg.turn * MathF.Cos(a)) + f * MathF.Sin(a)) * radius;
    }

    /// <summary>Track distance and sideways offset of a world position, measured on the stretch it stands on (or the nearest).</summary>
    public (float d, float side) Track(Vector3 world)
    {
        int best = 0;
        float bestOut = float.PositiveInfinity;
        for (int i = 0; i < m_Legs.Length; i++)
        {
            float o = Outside(i, world);
            if (o < bestOut)
            {
                bestOut = o;
                best = i;
            }
            if (o == 0f) break;
        }
        return Track(m_Legs[best], world);
    }

    public static (float d, float side) Track(TrackLeg leg, Vector3 world)
    {
        Vector3 f = Forward(leg.yaw), r = Right(leg.yaw);
        if (leg.turn == 0)
        {
            // From where the stretch's line passes distance 0, so a +z track reads (z, x) back exactly.
            Vector3 o = world - (leg.start - f * leg.d0);
            return (o.X * f.X + o.Z * f.Z, o.X * r.X + o.Z * r.Z);
        }
        Vector3 v = world - leg.start;
        float along = v.X * f.X + v.Z * f.Z, across = v.X * r.X + v.Z * r.Z;
        // About the inner corner: the angle gives the distance, the radius the offset.
        float a = along, b = HalfWidth - leg.turn * across;
        float angle = MathF.Atan2(MathF.Max(a, 0f), MathF.Max(b, 0f));
        float radius = MathF.Sqrt(a * a + b * b);
        return (leg.d0 + angle / (MathF.PI / 2f) * leg.length, leg.turn * (HalfWidth - radius));
    }

    /// <summary>How far a point lies outside a stretch's floor (0 on it); the first and last stretch reach on without end.</summary>
    private float Outside(int i, Vector3 world)
    {
        TrackLeg leg = m_Legs[i];
        Vector3 v = world - leg.start;
        Vector3 f = Forward(leg.yaw), r = Right(leg.yaw);
        float along = v.X * f.X + v.Z * f.Z, across = v.X * r.X + v.Z * r.Z;
        float before = i == 0 ? 0f : MathF.Max(0f, -along);
        float after = i == m_Legs.Length - 1 ? 0f : MathF.Max(0f, along - leg.length);
        return before + after + MathF.Max(0f, MathF.Abs(across) - HalfWidth);
    }
}
