/*
 * Checks that the lists the renderer reads follow what is switched on in the scene. Each test
 * builds a scene, fetches the lists once from BackEnd.RenderLists and reads that same object again
 * after every change, so the lists must be kept up to date in place. Renderers are expected in the
 * order they joined, while widgets are expected in hierarchy order, which is their painting order.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Hosting;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Hosting;

/// <summary>The back end's lists of what is switched on follow enabling, activity, destroys, copies and reparenting.</summary>
public sealed class RenderListsTests
{
    /// <summary>
    /// Names the five ways a renderer can go off. The test turns each into an action with its
    /// switch, so a new name needs a case there as well, or nothing will be switched off. The first
    /// two can be undone.
    /// </summary>
    public static TheoryData<string> SwitchesOff => ["disable", "deactivate parent", "destroy component", "destroy object", "destroy parent"];

    [Theory]
    [MemberData(nameof(SwitchesOff))]
    public void A_renderer_leaves_when_it_goes_off_and_joins_again_when_it_comes_back(string how)
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var car = game.CreateObject("Car");
            game.CreateObject("Body", car.Transform).AddComponent<MeshRenderer>();
            game.CreateObject("Other").AddComponent<MeshRenderer>();
        }));
        var lists = BackEnd.RenderLists(host.Game);
        var body = host.Get<MeshRenderer>("Car/Body");
        Assert.Equal(["Body", "Other"], Names(lists.Renderers));

        switch (how)
        {
            case "disable": body.Enabled = false; break;
            case "deactivate parent": host.Find("Car")!.SetActive(false); break;
            case "destroy component": host.Game.Destroy(body); break;
            case "destroy object": host.Game.Destroy(body.SceneObject); break;
            case "destroy parent": host.Game.Destroy(host.Find("Car")!); break;
        }

        // The check comes a frame after the change, so it doesn't say whether a destroyed renderer
        // leaves the list at once or by the next frame.
        host.Step();
        Assert.Equal(["Other"], Names(lists.Renderers));

        // What was destroyed cannot come back, so those three cases end here.
        if (how == "disable") body.Enabled = true;
        else if (how == "deactivate parent") host.Find("Car")!.SetActive(true);
        else return;
        // There is no step before this check: the renderer joins at once, and at the end of the
        // list instead of in its old place.
        Assert.Equal(["Other", "Body"], Names(lists.Renderers));
    }

    [Fact]
    public void Widgets_keep_hierarchy_order_through_joins_and_reparenting()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var menu = game.CreateObject("Menu");
            menu.AddComponent<Panel>();
            game.CreateObject("Title", menu.Transform).AddComponent<Label>();
            var hidden = game.CreateObject("Play", menu.Transform);
            hidden.AddComponent<Button>();
            // Play is switched off after its button is added, so it exists as a widget but must be
            // missing from the first list.
            hidden.SetActive(false);
            game.CreateObject("Quit", menu.Transform).AddComponent<Button>();
            game.CreateObject("Hud").AddComponent<Label>();
        }));
        var lists = BackEnd.RenderLists(host.Game);
        // Parents come before their children, and siblings stand in the order they were created.
        Assert.Equal(["Menu", "Title", "Quit", "Hud"], Names(lists.Widgets));

        // Shown later, it still paints between its older and younger siblings.
        host.Find("Menu/Play")!.SetActive(true);
        // A list that only appended, as the one for renderers does, would put Play last and paint
        // it over Hud.
        Assert.Equal(["Menu", "Title", "Play", "Quit", "Hud"], Names(lists.Widgets));

        // Moved under the later root, the title paints after that root.
        host.Find("Menu/Title")!.Transform.SetParent(host.Find("Hud")!.Transform);
        Assert.Equal(["Menu", "Play", "Quit", "Hud", "Title"], Names(lists.Widgets));
    }

    [Fact]
    public void Template_parts_never_join_and_each_copy_joins_with_its_own_parts()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var template = game.CreatePrototype("Lamp");
            template.AddComponent<Light>();
            game.CreatePrototype("Bulb", template.Transform).AddComponent<MeshRenderer>();
            game.Instantiate(template);
            game.Instantiate(template);
        }));
        var lists = BackEnd.RenderLists(host.Game);
        // The template and its bulb would make three of each if they joined; only the two copies
        // count.
        Assert.Equal(2, lists.Lights.Count);
        Assert.Equal(2, lists.Renderers.Count);
        Assert.NotSame(lists.Renderers[0], lists.Renderers[1]);

        // A copy of a live object is a new member, not the original's slot.
        var copy = host.Game.Instantiate(lists.Lights[0].SceneObject);
        Assert.Equal(3, lists.Lights.Count);
        host.Game.Destroy(copy);
        host.Step();
        Assert.Equal(2, lists.Lights.Count);
        // After the destroy it is the copy that must be gone; a wrong removal would leave a dead
        // light in the list while the count still looked right.
        Assert.All(lists.Lights, l => Assert.True(l.IsAlive));
    }

    /// <summary>
    /// A component answers with the name of its object, so the lists can be compared as plain
    /// object names.
    /// </summary>
    private static string[] Names<T>(IReadOnlyList<T> components) where T : Component => [.. components.Select(c => c.Name)];
}
