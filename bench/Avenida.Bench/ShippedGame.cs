extern alias game;

using Avenida.Platform.Content;
using Avenida.Platform.Testing;
using GameAssembly = game::Avenida.Game.GameAssembly;

namespace Avenida.Bench;

/// <summary>The game's own scene and template files, found above the benchmark binaries.</summary>
internal static class ShippedGame
{
    public static string Assets { get; } =
        ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("Run the benchmarks from inside the repository.");

    /// <summary>The shipped game, headless, started in <paramref name="scene"/> on a temporary profile.</summary>
    public static HeadlessHost Start(string scene) => HeadlessHost.Start(scene, Assets, [GameAssembly.Assembly]);
}
