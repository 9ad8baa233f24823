using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Traffic;

/// <summary>
/// Switches two sets of light groups against each other every <see cref="timer"/> seconds: set A
/// green and B red, then A red and B green, and so on. Both change in the same step.
/// </summary>
public sealed class Trovo_TrafficLightControl : Component
{
    public List<Trovo_TrafficLights> trafficLights_A = [];
    public List<Trovo_TrafficLights> trafficLights_B = [];

    /// <summary>0: A green, B red; 1: A red, B green.</summary>
    public int index;

    /// <summary>Seconds between changes; 0 or less runs as 1.</summary>
    public int timer = 10;

    /// <summary>True from start-up until the first phase is applied.</summary>
    public bool started;

    /// <summary>Applies the next phase; the first call, at start-up, applies phase 0 without flipping.</summary>
    public void EnableLights()
    {
        if (!started) index = index == 0 ? 1 : 0;
        var aGreen = index == 0;
        foreach (var group in trafficLights_A) group?.Light(aGreen);
        foreach (var group in trafficLights_B) group?.Light(!aGreen);
        started = false;
    }

    protected override void Start()
    {
        index = 0;
        started = true;
        // A repeating call needs a positive period; a timer of zero or less would never change the lights.
        InvokeRepeating(nameof(EnableLights), 0f, timer >= 1 ? timer : 1f);
    }

    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        gizmos.Color = Color.Blue;
        gizmos.DrawWireSphere(Transform.Position, 1f);
    }
}
