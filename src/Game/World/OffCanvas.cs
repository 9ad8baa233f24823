using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.World;

/// <summary>A zone that shows a panel while an object tagged "Player" is inside its trigger volume.</summary>
public sealed class OffCanvas : Component
{
    public const string PlayerTag = "Player";

    /// <summary>True after a "Player" collider entered and until one leaves.</summary>
    public bool ToDentro;

    /// <summary>The panel shown while the player is inside.</summary>
    [Required]
    public SceneObject? Canvas1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == PlayerTag) ToDentro = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == PlayerTag) ToDentro = false;
    }

    protected override void Update() => Canvas1?.SetActive(ToDentro);
}
