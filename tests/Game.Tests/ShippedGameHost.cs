using Avenida.Platform.Testing;

namespace Avenida.Game.Tests;

/// <summary>
/// <c>HeadlessHost.Start("Menu", frameTime: ...)</c> in the game's tests: the engine's host on the
/// game's own assets folder and components (<see cref="ShippedGame.Start"/>).
/// </summary>
internal static class ShippedGameHost
{
    extension(HeadlessHost)
    {
        /// <summary>The shipped game, headless, started in <paramref name="scene"/> on <paramref name="profile"/> (a temporary one when null).</summary>
        public static HeadlessHost Start(string scene, float frameTime = 1f / 60, string? profile = null) =>
            ShippedGame.Start(scene, profile, frameTime);
    }
}
