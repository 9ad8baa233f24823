using Avenida.Platform.Core;

namespace Avenida.Game.Traffic;

/// <summary>Marks a collider as part of a traffic vehicle, so the other vehicles' sensors know whose it is.</summary>
public sealed class CarDetect : Component
{
    public AICarController? car;
}
