using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// Lays out the lanes of the city. Every street inside the ring has two lanes each way
/// (<see cref="TwoWayStreets"/>), each from the ring road on one side to the ring road on the
/// other; the ring road's lanes go round the city both ways, turning at the corners on quarter
/// circles of <see cref="CityPlan.RingRadius"/> round the corner parks. At every junction where a car can choose
/// its way, a lane has an entry point and an exit point just outside the square where the
/// carriageways cross; a ring corner has only the points of its curve.
/// </summary>
internal static class LaneNetwork
{
    /// <summary>The most a car is asked to drive between two points of a lane, in metres.</summary>
    public const float MaxSpacing = 15f;

    public static IReadOnlyList<Lane> Build(CityPlan plan)
    {
        var lanes = new List<Lane>();
        for (var k = 1; k < plan.Blocks; k++)
        {
            foreach (var alongZ in new[] { true, false })
            {
                foreach (var heading in TwoWayStreets.Ways(alongZ))
                {
                    foreach (var lane in TwoWayStreets.Lanes) lanes.Add(StreetLane(plan, heading, k, lane));
                }
            }
        }

        foreach (var clockwise in new[] { true, false })
        {
            foreach (var lane in TwoWayStreets.Lanes) lanes.Add(RingLane(plan, lane, clockwise));
        }
        return lanes;
    }

    private static Lane StreetLane(CityPlan plan, Heading heading, int street, int lane)
    {
        var name = $"{(heading.AlongZ() ? "NS" : "EW")}{street} {heading.Letter()}{lane}";
        var leg = new Leg(plan, heading, street, lane);
        var points = new List<Draft>();
        var n = plan.Blocks;
        for (var m = 0; m <= n; m++)
        {
            if (m > 0) points.Add(leg.Entry(m, CityPlan.EntryDistance));
            if (m == n) continue;
            points.Add(leg.Exit(m, CityPlan.ExitDistance(lane)));
            leg.FillTo(points, leg.Along(m + 1) - (leg.Sign * CityPlan.EntryDistance));
        }

        return new Lane(name, lane, isLoop: false, Named(points));
    }

    private static Lane RingLane(CityPlan plan, int lane, bool clockwise)
    {
        var n = plan.Blocks;
        Leg[] legs = clockwise
            ? [new(plan, Heading.North, 0, lane), new(plan, Heading.East, n, lane), new(plan, Heading.South, n, lane), new(plan, Heading.West, 0, lane)]
            : [new(plan, Heading.North, n, lane), new(plan, Heading.West, n, lane), new(plan, Heading.South, 0, lane), new(plan, Heading.East, 0, lane)];

        // Clockwise the ring turns right at its corners, the other way left, its lanes on quarter circles round one centre.
        var corner = plan.RingRadius;
        var points = new List<Draft>();
        foreach (var leg in legs)
        {
            points.Add(leg.Exit(0, corner) with { Role = PointRole.Turn });
            for (var m = 1; m < n; m++)
            {
                leg.FillTo(points, leg.Along(m) - (leg.Sign * CityPlan.EntryDistance));
                points.Add(leg.Entry(m, CityPlan.EntryDistance));
                points.Add(leg.Exit(m, CityPlan.ExitDistance(lane)));
            }

            leg.FillTo(points, leg.Along(n) - (leg.Sign * corner));
            points.Add(leg.Entry(n, corner) with { Role = PointRole.Turn });
            points.AddRange(CornerCurve(leg, right: clockwise, corner));
        }

        // Start the loop on a straight, at the first plain point after a junction's exit, so that no junction comes first and
        // the next junction's entry is far enough on for a car starting there to look at it.
        var first = Enumerable.Range(1, points.Count - 1).First(k => points[k].Role == PointRole.Plain && points[k - 1].Role == PointRole.Exit);
        return new Lane($"Ring {(clockwise ? "CW" : "CCW")}{lane}", lane, isLoop: true, Named([.. points.Skip(first), .. points.Take(first)]));
    }

    /// <summary>
    /// The points inside a quarter circle from the entry of <paramref name="from"/>'s last junction
    /// to the exit onto the next leg; the next leg lays that exit, at the same distance.
    /// </summary>
    private static IEnumerable<Draft> CornerCurve(Leg from, bool right, float distance)
    {
        var junction = from.Id(from.Plan.Blocks);
        var d = from.Heading.Direction();
        var inward = right ? from.Heading.RightSide() : -from.Heading.RightSide();
        var radius = right ? distance - from.Offset : distance + from.Offset;
        var start = from.At(from.Along(from.Plan.Blocks) - (from.Sign * distance));
        var centre = start + (inward * radius);
        // As many points as keep them within a step's length of each other round the arc.
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.PI / 2f * radius / MaxSpacing) - 1);
        for (var s = 1; s <= steps; s++)
        {
            var angle = MathF.PI / 2f * s / (steps + 1);
            var p = centre + (radius * ((-inward * MathF.Cos(angle)) + (d * MathF.Sin(angle))));
            yield return new Draft(p, PointRole.Turn, junction);
        }
    }

    /// <summary>Gives the points their names: plain points by their place in the lane, the others by their junction.</summary>
    private static List<LanePoint> Named(IReadOnlyList<Draft> drafts)
    {
        var named = new List<LanePoint>(drafts.Count);
        var turns = 0;
        for (var i = 0; i < drafts.Count; i++)
        {
            var d = drafts[i];
            turns = d.Role == PointRole.Turn ? turns + 1 : 0;
            var name = d.Role switch
            {
                PointRole.Entry => $"In {d.Junction}",
                PointRole.Exit => $"Out {d.Junction}",
                PointRole.Turn => $"Turn {d.Junction} {turns}",
                _ => $"P{i}",
            };
            named.Add(new LanePoint(name, d.Position, d.Role, d.Junction));
        }

        return named;
    }

    private readonly record struct Draft(Vector2 Position, PointRole Role, JunctionId? Junction);

    /// <summary>One straight run of a lane along one street, junction by junction in driving order.</summary>
    private sealed class Leg(CityPlan plan, Heading heading, int street, int lane)
    {
        public CityPlan Plan { get; } = plan;

        public Heading Heading { get; } = heading;

        public float Offset { get; } = TwoWayStreets.Offset(lane);

        /// <summary>+1 when driving towards larger coordinates, -1 otherwise.</summary>
        public float Sign { get; } = heading is Heading.North or Heading.East ? 1f : -1f;

        private float last;

        /// <summary>The junction crossed <paramref name="m"/>th (from 0) in driving order.</summary>
        public JunctionId Id(int m)
        {
            var cross = Sign > 0 ? m : Plan.Blocks - m;
            return Heading.AlongZ() ? new JunctionId(street, cross) : new JunctionId(cross, street);
        }

        /// <summary>The coordinate along the street of junction <paramref name="m"/>'s centre.</summary>
        public float Along(int m)
        {
            var id = Id(m);
            return Plan.Street(Heading.AlongZ() ? id.J : id.I);
        }

        /// <summary>The lane's point at coordinate <paramref name="along"/> of the street.</summary>
        public Vector2 At(float along)
        {
            var centre = Heading.AlongZ() ? new Vector2(Plan.Street(street), along) : new Vector2(along, Plan.Street(street));
            return centre + (Heading.RightSide() * Offset);
        }

        public Draft Entry(int m, float distance) => new(At(Along(m) - (Sign * distance)), PointRole.Entry, Id(m));

        public Draft Exit(int m, float distance)
        {
            last = Along(m) + (Sign * distance);
            return new Draft(At(last), PointRole.Exit, Id(m));
        }

        /// <summary>Adds evenly spaced plain points from the last exit up to (not including) <paramref name="until"/>.</summary>
        public void FillTo(List<Draft> points, float until)
        {
            var length = MathF.Abs(until - last);
            var gaps = Math.Max(2, (int)MathF.Ceiling(length / MaxSpacing));
            for (var g = 1; g < gaps; g++) points.Add(new Draft(At(last + ((until - last) * g / gaps)), PointRole.Plain, null));
        }
    }
}
