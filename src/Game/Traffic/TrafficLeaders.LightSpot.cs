using System.Numerics;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

public sealed partial class TrafficLeaders
{
    /// <summary>The light groups that stand on one place: a lane's light and its clearance light, say.</summary>
    private sealed class LightSpot(Vector3 centre)
    {
        private readonly List<Trovo_TrafficLights> groups = [];

        public Vector3 Centre { get; } = centre;

        public void Add(Trovo_TrafficLights group) => groups.Add(group);

        /// <summary>Whether a group here that stops the vehicles of <paramref name="lane"/> is red.</summary>
        public bool Stops(Trovo_Path? lane)
        {
            foreach (var g in groups)
            {
                if (!g.isGreen && g.IsActiveAndEnabled && (g.OnlyFor_NotNecessary is null || g.OnlyFor_NotNecessary == lane)) return true;
            }

            return false;
        }

        /// <summary>How far along <paramref name="way"/> the farthest side of the groups' volumes lies from the spot's middle, in metres.</summary>
        public float Reach(Vector3 way)
        {
            var far = 0f;
            foreach (var g in groups)
            {
                if (g.TrafficCollider is not BoxCollider box) continue;
                var t = box.Transform;
                var half = box.Size * Vector3.Abs(t.LossyScale) / 2f;
                var centre = t.TransformPoint(box.Center);
                var reach = (MathF.Abs(Vector3.Dot(t.Right, way)) * half.X) + (MathF.Abs(Vector3.Dot(t.Up, way)) * half.Y) + (MathF.Abs(Vector3.Dot(t.Forward, way)) * half.Z);
                far = Math.Max(far, Vector3.Dot(centre - Centre, way) + reach);
            }

            return far;
        }
    }
}
