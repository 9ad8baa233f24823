using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Game.Fuel;

/// <summary>
/// The fuel gauge. The level is the value of <see cref="controleDeGasolina"/>; every frame the
/// fill shows the level, the level drains by <see cref="variaçaoDeConsumo"/> a second of game
/// time, and the fill turns green above 0.5, yellow at 0.5 and below, red at 0.3 and below.
/// Nothing refills it and an empty tank does not stop the vehicle.
/// </summary>
public sealed class SistemaDeGasolinaESono : Component
{
    /// <summary>Level above which the fill is green; at it and below, yellow.</summary>
    public const float YellowAt = 0.5f;

    /// <summary>Level at and below which the fill is red.</summary>
    public const float RedAt = 0.3f;

    /// <summary>The fill: it shows the level and takes the band's colour.</summary>
    public FillImage? UPGasolina;

    /// <summary>The picture behind the fill; the gauge leaves it as it is.</summary>
    public FillImage? DOWNGasolina;

    /// <summary>Its value is the fuel level; the slider keeps it within its range.</summary>
    public Slider? controleDeGasolina;

    public Color verde = new(0f, 1f, 0f, 1f);
    public Color amarelo = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color vermelho = new(1f, 0f, 0f, 1f);

    /// <summary>Drain in slider units a second of game time.</summary>
    public float variaçaoDeConsumo = 0.01f;

    protected override void Start()
    {
        if (UPGasolina is null) return;
        UPGasolina.Type = ImageType.Filled;
        UPGasolina.FillMethod = FillMethod.Horizontal;
        UPGasolina.FillOrigin = 0;
    }

    protected override void Update()
    {
        var fill = UPGasolina!;
        var level = controleDeGasolina!;

        // The fill shows the level from before this frame's drain, the colour the level after it.
        fill.FillAmount = level.Value;
        level.Value -= variaçaoDeConsumo * Game.Time.DeltaTime;

        var v = level.Value;
        if (v > YellowAt) fill.Color = verde;
        if (v <= YellowAt) fill.Color = amarelo;
        if (v <= RedAt) fill.Color = vermelho;
    }
}
