using Avenida.Platform.Core;

namespace Avenida.Game.Vehicle;

/// <summary>The headlamps and the light they throw on the road, switched on and off by the lights button.</summary>
public sealed class Headlights : Component
{
    /// <summary>The lit lamps and their beam, shown while on.</summary>
    public SceneObject? Lamps;

    /// <summary>Whether the headlights are on.</summary>
    public bool On { get; private set; }

    /// <summary>Switches the headlights on or off; bound to the lights button.</summary>
    public void Alternar()
    {
        On = !On;
        Lamps?.SetActive(On);
    }

    protected override void Start() => Lamps?.SetActive(On);
}
