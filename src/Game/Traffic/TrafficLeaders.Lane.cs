using System.Numerics;

namespace Avenida.Game.Traffic;

public sealed partial class TrafficLeaders
{
    /// <summary>A lane's points as distances along it, taken when the lane is first met; a lane whose closing stretch is short closes on itself.</summary>
    private sealed class Lane
    {
        public Lane(Trovo_Path path)
        {
            var points = path.pathPoints;
            Distance = new float[points.Count];
            Direction = new Vector3[points.Count];
            Position = new Vector3[points.Count];
            var walked = 0f;
            for (var k = 0; k < points.Count; k++)
            {
                Position[k] = points[k].Transform.Position;
                if (k > 0) walked += Vector3.Distance(Position[k - 1], Position[k]);
                Distance[k] = walked;
            }

            var closing = points.Count > 1 ? Vector3.Distance(Position[^1], Position[0]) : float.PositiveInfinity;
            Loop = closing <= LaneAtlas.LongestStretch;
            Total = walked + (Loop ? closing : 0f);
            for (var k = 0; k < points.Count; k++)
            {
                var previous = k > 0 ? k - 1 : Loop ? points.Count - 1 : -1;
                var d = previous >= 0 ? Position[k] - Position[previous] : Vector3.Zero;
                Direction[k] = d.LengthSquared() > 1e-6f && d.Length() <= LaneAtlas.LongestStretch ? Vector3.Normalize(d) : Vector3.Zero;
            }
        }

        /// <summary>Metres along the lane from its first point to each point.</summary>
        public float[] Distance { get; }

        /// <summary>The number of points the lane had when it was met.</summary>
        public int Count => Distance.Length;

        public bool Loop { get; }

        /// <summary>Metres once round a lane that closes on itself; its points' span otherwise.</summary>
        public float Total { get; }

        private Vector3[] Direction { get; }

        private Vector3[] Position { get; }

        /// <summary>
        /// Metres left to point <paramref name="k"/> for a vehicle heading there: along the stretch
        /// that leads to it, or straight where none does; and how far from the stretch's line it is
        /// (where none leads there, how far beyond a stretch's length from the point).
        /// </summary>
        public float Left(int k, Vector3 at, out float off)
        {
            var d = Direction[k];
            var to = Flat(Position[k] - at);
            if (d == Vector3.Zero)
            {
                var straight = to.Length();
                off = Math.Max(0f, straight - LaneAtlas.LongestStretch);
                return straight;
            }

            var left = Vector3.Dot(to, d);
            off = (to - (Flat(d) * left)).Length();
            return left;
        }

        /// <summary>The lane's way on the ground at the stretch that leads to point <paramref name="k"/>, or the one that leaves it where none leads there.</summary>
        public Vector3 Way(int k)
        {
            if (Direction[k] != Vector3.Zero) return Flat(Direction[k]);
            var next = k + 1 < Count ? Flat(Position[k + 1] - Position[k]) : Vector3.Zero;
            return next.LengthSquared() > 1e-6f ? Vector3.Normalize(next) : Vector3.Zero;
        }

        /// <summary>A distance along the lane brought round into the lane's length, on a lane that closes on itself.</summary>
        public float Wrap(float u) => !Loop ? u : u < 0f ? u + Total : u >= Total ? u - Total : u;
    }
}
