using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Bench.Window;

/// <summary>Drives its object straight along its forward axis, wrapping round at the edge of the test city.</summary>
internal sealed class StreetDriver : Component
{
    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>Half the city's width in metres: past it the car comes back in on the far side.</summary>
    public float HalfExtent { get; set; } = 300f;

    protected internal override void Update()
    {
        var p = Transform.Position + (Transform.Forward * (Speed * Game.Time.DeltaTime));
        if (p.X > HalfExtent) p.X -= 2f * HalfExtent;
        else if (p.X < -HalfExtent) p.X += 2f * HalfExtent;
        if (p.Z > HalfExtent) p.Z -= 2f * HalfExtent;
        else if (p.Z < -HalfExtent) p.Z += 2f * HalfExtent;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
    }
}
