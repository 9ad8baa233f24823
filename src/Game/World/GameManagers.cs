using Avenida.Platform.Core;

namespace Avenida.Game.World;

/// <summary>Turns the sky: its material's "_Rotation" is game time × <see cref="skyboxspeed"/>, growing for as long as the game runs.</summary>
public sealed class GameManagers : Component
{
    /// <summary>The sky's turning rate in degrees per second of game time.</summary>
    public float skyboxspeed;

    protected override void Update() => Game.Display.RenderSettings.Skybox?.SetFloat("_Rotation", Game.Time.GameTime * skyboxspeed);
}
