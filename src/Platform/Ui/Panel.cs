namespace Avenida.Platform.Ui;

/// <summary>A plain rectangle of colour that holds other widgets.</summary>
public sealed class Panel : Widget
{
    /// <summary>Corner rounding as a fraction of the shorter side, 0 to 0.5.</summary>
    public float Roundness { get; set; } = 0.15f;
}
