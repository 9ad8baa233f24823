/*
 * Writes a template whose button calls Add(2) on its Probe and hides its lamp, places it once in a
 * scene, and makes two more copies in code. Clicking one copy must leave the other copy, the
 * original and the placed instance unchanged.
 */
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Content;

/// <summary>A template's buttons act on their own copy: a click list bound in the file follows the copy like its other references.</summary>
public sealed class TemplateCopyClickTests
{
    private const string Scene = """
        { "name": "Test", "buildIndex": 0, "objects": [{ "template": "Prefabs/Panel", "name": "Placed" }] }
        """;

    private const string Panel = """
        {
          "name": "Panel",
          "components": [{ "type": "Probe" }],
          "children": [
            { "name": "Lamp" },
            {
              "name": "Switch",
              "components": [{
                "type": "Button",
                "OnClick": [{ "target": "@Panel#Probe", "call": "Add", "arg": 2 }, { "target": "@Panel/Lamp", "call": "SetActive", "arg": false }]
              }]
            }
          ]
        }
        """;

    [Fact]
    public void A_copys_button_calls_the_copys_own_components_and_objects()
    {
        var root = ContentFixture.Scratch(("Test.scene.json", Scene));
        try
        {
            var file = Path.Combine(root, "templates", "Prefabs", "Panel.template.json");
            // Written before the host starts, because the scene places this template. WriteAllText
            // creates no folders, so the scratch tree must already have templates/Prefabs.
            File.WriteAllText(file, Panel);
            using var host = ContentFixture.Start("Test", root);
            var original = host.Game.Templates.Load("Prefabs/Panel")!;
            var first = host.Game.Instantiate(original);
            // The new names let Click tell the copies apart. The bindings must survive this,
            // although the file's targets begin with the old root name, Panel.
            first.Name = "First";
            var second = host.Game.Instantiate(original);
            second.Name = "Second";
            host.Step();

            host.Click("Second/Switch");
            host.Step();
            Assert.Equal(2f, second.GetComponent<Probe>()!.Clicks);
            Assert.False(second.Transform.Find("Lamp")!.SceneObject.ActiveSelf);
            foreach (var other in new[] { first, original, host.Find("Placed")! })
            {
                Assert.Equal(0f, other.GetComponent<Probe>()!.Clicks);
                Assert.True(other.Transform.Find("Lamp")!.SceneObject.ActiveSelf);
            }

            // Handlers added in code stay where they were added.
            var clicks = 0;
            first.Transform.Find("Switch")!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
            host.Click("Second/Switch");
            host.Click("First/Switch");
            host.Step();
            // Both switches were clicked, but the listener sits on the first copy only, so it ran
            // once. That same click also ran the first copy's bound Add(2).
            Assert.Equal(1, clicks);
            Assert.Equal(2f, first.GetComponent<Probe>()!.Clicks);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
