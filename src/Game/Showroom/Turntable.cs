using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.Showroom;

/// <summary>Turns its object slowly about the vertical axis: the showroom's stage, with the vehicles on it.</summary>
public sealed class Turntable : Component
{
    /// <summary>Turn rate in degrees per second of game time; positive turns right, seen from above.</summary>
    public float DegreesPerSecond = 12f;

    protected override void Update() =>
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Game.Time.DeltaTime, 0f));
}
