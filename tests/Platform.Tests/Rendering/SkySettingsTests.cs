/*
 * Writes two scene files to a scratch folder and checks that the SkySettings component in the
 * first fills the game's render settings, then that loading the second, which has none, brings the
 * defaults back. The host is stepped after LoadScene before the new settings are read. The folder
 * is deleted even when an assertion fails.
 */
using Avenida.Platform.Rendering;
using Avenida.Platform.Tests.Content;

namespace Avenida.Platform.Tests.Rendering;

public sealed class SkySettingsTests
{
    private const string Scene = """
        {
          "name": "Dusk", "buildIndex": 0,
          "materials": { "Sky": { "Shader": "sky", "Color": [1, 0.8, 0.7], "Floats": { "_Rotation": 15 } } },
          "objects": [
            { "name": "Sky", "components": [{ "type": "SkySettings", "Skybox": "Sky", "FogColor": [0.9, 0.6, 0.5], "FogStart": 80, "FogEnd": 400 }] }
          ]
        }
        """;

    [Fact]
    public void A_scene_file_gives_its_sky_material_and_fog_to_the_render_settings_and_the_next_scene_starts_afresh()
    {
        var root = ContentFixture.Scratch(("Dusk.scene.json", Scene), ("Plain.scene.json", """{ "name": "Plain", "buildIndex": 1, "objects": [{ "name": "Ground" }] }"""));
        try
        {
            using var host = ContentFixture.Start("Dusk", root);
            var settings = host.Game.RenderSettings;
            Assert.NotNull(settings.Skybox);
            Assert.Equal("sky", settings.Skybox.Shader);
            Assert.Equal(15f, settings.Skybox.GetFloat("_Rotation"));
            Assert.Equal(new Color(0.9f, 0.6f, 0.5f), settings.FogColor);
            Assert.Equal((80f, 400f), (settings.FogStart, settings.FogEnd));
            // The scene sets no ambient colour, so the default of a new RenderSettings must
            // survive.
            Assert.Equal(new RenderSettings().AmbientColor, settings.AmbientColor);

            host.Game.Scenes.LoadScene("Plain");
            host.Step();
            Assert.Null(host.Game.RenderSettings.Skybox);
            Assert.Equal(new RenderSettings().FogEnd, host.Game.RenderSettings.FogEnd);
        }
        finally
        {
            // The host is disposed on leaving the try block, before this delete runs.
            Directory.Delete(root, recursive: true);
        }
    }
}
