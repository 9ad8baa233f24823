using Avenida.Platform.Content;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests;

/// <summary>The game's own scene and template files, run headless.</summary>
internal static class ShippedGame
{
    public static ContentFolder Content { get; } = new(
        ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("The game's assets folder was not found above the test binaries."),
        [GameAssembly.Assembly]);

    /// <summary>A headless game over the shipped scenes, started in <paramref name="scene"/> with <paramref name="prefs"/> (a fresh store when null).</summary>
    public static HeadlessHost Start(string scene = "Menu", IPreferenceStore? prefs = null) =>
        HeadlessHost.Start(scene, new HeadlessOptions
        {
            Scenes = Content.FindScenes(new CapturingLog()),
            TemplatesFactory = Content.CreateTemplateLibrary,
            Prefs = prefs,
        });
}
