using Avenida.Platform.Core;

namespace Avenida.Game.World;

/// <summary>Removes its object 3 seconds after its first frame: for short-lived effects.</summary>
public sealed class SelfDestroyScript : Component
{
    public const float Lifetime = 3f;

    protected override void Start() => Destroy(SceneObject, Lifetime);
}
