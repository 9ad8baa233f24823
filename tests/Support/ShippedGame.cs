using Avenida.Game;
using Avenida.Platform.Content;
using Avenida.Platform.Persistence;
using Avenida.Platform.Testing;

namespace Avenida.Tests.Support;

/// <summary>The game's own scene and template files and components, for tests and benchmarks, and profiles for the real file-backed store.</summary>
public static class ShippedGame
{
    /// <summary>The repository's assets folder, the nearest above the running binaries.</summary>
    public static string Assets { get; } =
        ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException($"The game's assets folder was not found above {AppContext.BaseDirectory}; run from inside the repository.");

    /// <summary>The assets with the game's component types, to load the shipped scenes and templates.</summary>
    public static ContentFolder Content { get; } = new(Assets, [GameAssembly.Assembly]);

    /// <summary>The shipped game, headless, started in <paramref name="scene"/> on <paramref name="profile"/> (a temporary one when null).</summary>
    public static HeadlessHost Start(string scene = "Menu", string? profile = null, float frameTime = 1f / 60)
    {
        var host = HeadlessHost.Start(scene, Assets, [GameAssembly.Assembly], frameTime, profile);
        SavedGameGuard.Check(host);
        return host;
    }

    /// <summary>What the profile's file holds now, read as a second game would read it.</summary>
    public static FilePreferenceStore ReadProfile(string profile) => new(profile, new CapturingLog());
}
