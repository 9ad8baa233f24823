using System.Numerics;

namespace Avenida.Game.Traffic;

public sealed partial class JunctionBox
{
    /// <summary>One way through the junction: from an entry to the point a vehicle aims at on its lane out.</summary>
    [Serializable]
    public sealed class Movement
    {
        /// <summary>Index of the way in, in <see cref="entries"/>.</summary>
        public int Entry;

        /// <summary>The point a vehicle on this movement drives to after the entry: the lane out's exit, or the point after it.</summary>
        public Trovo_PathPoint? Exit;

        /// <summary>The lane the movement leaves the junction in.</summary>
        public Trovo_Path? ExitLane;

        /// <summary>Where the lane out leaves the junction's square, and the way it runs on from there.</summary>
        public Vector3 ExitStart;

        public Vector3 ExitDirection = Vector3.UnitZ;

        /// <summary>0: gives way to a vehicle coming on a conflicting movement of higher priority (a left turn); 1: does not.</summary>
        public int Priority = 1;

        /// <summary>Indexes of the movements this one crosses or merges with.</summary>
        public List<int> Conflicts = [];
    }
}
