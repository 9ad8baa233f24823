/*
 * Starts a headless game with three scenes and checks whose render settings are in force after
 * each load. Day sets a sky and a fog end, Broken throws while it is built, and Night sets
 * neither. A Step follows each LoadScene before the settings are read.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Core;

public sealed class SceneRenderSettingsTests
{
    [Fact]
    public void A_scene_keeps_the_sky_and_fog_its_build_set_and_the_next_scene_starts_from_the_defaults()
    {
        var sky = new Material("sky") { Shader = "sky" };
        using var host = HeadlessHost.Start(
            new CodeScene("Day", 0, game =>
            {
                game.CreateObject("Ground");
                game.Display.RenderSettings.Skybox = sky;
                game.Display.RenderSettings.FogEnd = 90f;
            }),
            new CodeScene("Night", 1, game => game.CreateObject("Ground")),
            new CodeScene("Broken", 2, _ => throw new InvalidOperationException("no ground")));

        Assert.Same(sky, host.Game.Display.RenderSettings.Skybox);
        Assert.Equal(90f, host.Game.Display.RenderSettings.FogEnd);

        // Broken throws in its build, so Day's sky must still be in place afterwards.
        host.Game.Scenes.LoadScene("Broken");
        host.Step();
        Assert.Same(sky, host.Game.Display.RenderSettings.Skybox);

        host.Game.Scenes.LoadScene("Night");
        host.Step();
        Assert.Null(host.Game.Display.RenderSettings.Skybox);
        // Compared with a new RenderSettings, not a number, so the test follows the default if it
        // changes.
        Assert.Equal(new RenderSettings().FogEnd, host.Game.Display.RenderSettings.FogEnd);
    }
}
