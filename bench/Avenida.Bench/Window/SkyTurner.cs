using Avenida.Platform.Core;

namespace Avenida.Bench.Window;

/// <summary>Turns the scene's sky by <see cref="DegreesPerSecond"/> of game time.</summary>
internal sealed class SkyTurner : Component
{
    public float DegreesPerSecond { get; set; } = 2f;

    protected internal override void Update() =>
        Game.Display.RenderSettings.Skybox?.SetFloat("_Rotation", Game.Time.GameTime * DegreesPerSecond);
}
