using Avenida.Platform.Core;

namespace Avenida.Platform.Tests.Content;

/// <summary>A component that cannot work without an anchor and at least one stop.</summary>
public sealed class Tethered : Component
{
    [Required]
    public Transform? Anchor;

    [Required]
    public List<SceneObject> Stops = [];

    public float Slack;
}
