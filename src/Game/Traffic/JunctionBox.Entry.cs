using System.Numerics;

namespace Avenida.Game.Traffic;

public sealed partial class JunctionBox
{
    /// <summary>One lane's way into the junction.</summary>
    [Serializable]
    public sealed class Entry
    {
        /// <summary>The lane's entry point: a vehicle heading for it is coming in this way.</summary>
        public Trovo_PathPoint? Point;

        /// <summary>The middle of the lane's stop line, in world space: a held vehicle waits with its nose before it.</summary>
        public Vector3 Stop;

        /// <summary>The way the lane runs in, a unit vector on the ground.</summary>
        public Vector3 Direction = Vector3.UnitZ;

        /// <summary>The light groups that hold the lane; it may go while all are green (none: always).</summary>
        public List<Trovo_TrafficLights> Lights = [];
    }
}
