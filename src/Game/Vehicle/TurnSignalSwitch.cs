using Avenida.Platform.Core;

namespace Avenida.Game.Vehicle;

/// <summary>
/// A turn-signal switch, one a side: while it is on, its indicator blinks, dark for its period
/// and lit for the same again, and the vehicle's lamps on that side blink with it; switched off,
/// both go dark and stay so. Switching one side on switches the other side off, as a stalk does.
/// </summary>
public sealed class TurnSignalSwitch : Component
{
    public Seta? Indicator;

    /// <summary>The vehicle's own lamps on this side, lit while the indicator is; may be empty.</summary>
    public SceneObject? Lamps;

    /// <summary>The other side's switch, switched off when this one goes on; may be empty.</summary>
    public TurnSignalSwitch? Other;

    /// <summary>Whether the indicator is blinking.</summary>
    public bool On { get; private set; }

    private double nextBlink;

    /// <summary>Switches the signal on or off; bound to the turn-signal button.</summary>
    public void Alternar()
    {
        if (!On && Other is { On: true } other) other.Alternar();
        var seta = Indicator!;
        On = !On;
        seta.StopAllRoutines();
        seta.PodePiscar = On;
        nextBlink = Game.Time.GameTimeExact + seta.Tempo;
    }

    protected override void Update()
    {
        var seta = Indicator!;
        if (On)
        {
            var now = Game.Time.GameTimeExact;
            if (now >= nextBlink)
            {
                seta.Piscar();
                nextBlink = now + 2.0 * Math.Max(seta.Tempo, 0.05f);
            }
        }

        var lit = On && seta.PodePiscar;
        if (Lamps is { } lamps && lamps.ActiveSelf != lit) lamps.SetActive(lit);
    }
}
