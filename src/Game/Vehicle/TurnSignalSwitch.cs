using Avenida.Platform.Core;

namespace Avenida.Game.Vehicle;

/// <summary>
/// The turn-signal switch: while it is on, the indicator blinks, dark for its period and lit for
/// the same again; switched off, the indicator goes dark and stays so.
/// </summary>
public sealed class TurnSignalSwitch : Component
{
    [Required]
    public Seta? Indicator;

    /// <summary>Whether the indicator is blinking.</summary>
    public bool On { get; private set; }

    private double nextBlink;

    /// <summary>Switches the signal on or off; bound to the turn-signal button.</summary>
    public void Alternar()
    {
        var seta = Indicator!;
        On = !On;
        seta.StopAllRoutines();
        seta.PodePiscar = On;
        nextBlink = Game.Time.GameTimeExact + seta.Tempo;
    }

    protected override void Update()
    {
        if (!On) return;
        var seta = Indicator!;
        var now = Game.Time.GameTimeExact;
        if (now < nextBlink) return;
        seta.Piscar();
        nextBlink = now + 2.0 * Math.Max(seta.Tempo, 0.05f);
    }
}
