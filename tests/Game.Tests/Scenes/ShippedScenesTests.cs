/*
 * Checks that the shipped scene files are found without errors, with the expected names and build
 * indexes in order, then starts each one in a fresh host.
 */
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Scenes;

public sealed class ShippedScenesTests : SavedGameTest
{
    [Fact]
    public void Every_shipped_scene_loads_without_errors()
    {
        var log = new CapturingLog();
        var scenes = ShippedGame.Content.FindScenes(log);
        Assert.Empty(log.Errors);
        Assert.Equal(["Menu", "City", "Casino", "TrafficDemo"], scenes.Select(s => s.Name));
        Assert.Equal([0, 1, 2, 3], scenes.Select(s => s.BuildIndex));
        foreach (var scene in scenes)
        {
            using var host = ShippedGame.Start(scene.Name);
            // Errors logged during the first two frames count too.
            host.Step(2);
            Assert.Empty(host.Log.Errors);
        }
    }
}
