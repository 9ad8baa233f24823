using Avenida.Platform.Testing;

namespace Avenida.Game.Tests;

/// <summary>
/// <c>HeadlessHost.Start("Menu", frameTime: ...)</c> in the game's tests: the engine's host on the
/// game's own assets folder and components.
/// </summary>
internal static class ShippedGameHost
{
    extension(HeadlessHost)
    {
        /// <summary>The shipped game, headless, started in <paramref name="scene"/> on <paramref name="profile"/> (a temporary one when null).</summary>
        public static HeadlessHost Start(string scene, float frameTime = 1f / 60, string? profile = null) =>
            HeadlessHost.Start(scene, ShippedGame.Content.Root, [GameAssembly.Assembly], frameTime, profile);
    }
}
