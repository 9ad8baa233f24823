using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Ui;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Raises or lowers a vehicle with a slider: the slider is an offset in metres from the
/// suspension distance the first wheel had when the scene started, and every listed wheel gets
/// that distance, held between 0 and 10 metres. The slider's ends are set from <see cref="min"/>
/// and <see cref="max"/> every frame. Nothing is saved.
/// </summary>
public sealed class SuspAr : Component
{
    /// <summary>Longest suspension distance the slider can give, in metres.</summary>
    public const float MaximumDistance = 10f;

    /// <summary>The slider's value read this frame: the height offset in metres.</summary>
    public float ALTURA { get; private set; }

    /// <summary>The first wheel's suspension distance at set-up, in metres.</summary>
    public float alturaInicial { get; private set; }

    public List<WheelCollider?> rodas = [];
    public Slider? Alltura;
    public float max;
    public float min;

    protected override void Start()
    {
        ALTURA = 0f;
        if (rodas.Count == 0) return;
        alturaInicial = rodas[0]!.SuspensionDistance;
        Alltura!.Value = ALTURA;
    }

    protected override void Update()
    {
        var slider = Alltura!;
        ALTURA = slider.Value;
        slider.MinValue = min;
        slider.MaxValue = max;
        var distance = Math.Clamp(alturaInicial + ALTURA, 0f, MaximumDistance);
        foreach (var wheel in rodas) wheel!.SuspensionDistance = distance;
    }
}
