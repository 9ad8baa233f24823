using Avenida.Platform.Content;
using Avenida.Platform.Persistence;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests;

/// <summary>The game's own scene and template files, and profiles for the real file-backed store.</summary>
internal static class ShippedGame
{
    public static ContentFolder Content { get; } = new(
        ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("The game's assets folder was not found above the test binaries."),
        [GameAssembly.Assembly]);

    /// <summary>The shipped game, headless, started in <paramref name="scene"/> on <paramref name="profile"/> (a temporary one when null).</summary>
    public static HeadlessHost Start(string scene = "Menu", string? profile = null) => HeadlessHost.Start(scene, profile: profile);

    /// <summary>What the profile's file holds now, read as a second game would read it.</summary>
    public static FilePreferenceStore ReadProfile(string profile) => new(profile, new CapturingLog());
}
