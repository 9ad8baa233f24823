using System.Globalization;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Vehicle;

/// <summary>Writes the vehicle's speed in whole km/h into a label, changing the text only when the shown number changes.</summary>
public sealed class SpeedometerLabel : Component
{
    /// <summary>Highest speed shown, in km/h; faster shows this.</summary>
    public const int MaximumShown = 999;

    [Required]
    public VehicleController? Vehicle;
    [Required]
    public Label? Label;

    /// <summary>The text, with {0} for the speed.</summary>
    public string Format = "{0} km/h";

    // PERF: each number's text is made once, so a speed that goes up and down allocates nothing.
    private readonly string?[] texts = new string?[MaximumShown + 1];
    private int shown = -1;

    protected override void Update()
    {
        var speed = Vehicle!.KMh;
        var kmh = float.IsFinite(speed) ? (int)Math.Clamp(MathF.Round(speed), 0f, MaximumShown) : 0;
        if (kmh == shown) return;
        shown = kmh;
        Label!.Text = texts[kmh] ??= string.Format(CultureInfo.CurrentCulture, Format, kmh);
    }
}
