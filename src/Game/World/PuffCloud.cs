using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.World;

/// <summary>A cloud of dust that swells and drifts up while it lasts.</summary>
public sealed class PuffCloud : Component
{
    /// <summary>Growth of the scale, a share of the starting size per second.</summary>
    public float Growth = 0.8f;

    /// <summary>Metres a second it rises.</summary>
    public float Rise = 0.4f;

    private Vector3 startScale;
    private float age;

    protected override void Start() => startScale = Transform.LocalScale;

    protected override void Update()
    {
        age += Game.Time.DeltaTime;
        Transform.LocalScale = startScale * (1f + (Growth * age));
        Transform.Position += new Vector3(0f, Rise * Game.Time.DeltaTime, 0f);
    }
}
