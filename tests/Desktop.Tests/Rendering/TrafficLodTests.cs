/*
 * Instantiates each shipped traffic template in a headless game and checks the distance ranges of
 * its mesh renderers. Looks feeds the theory one name per template file, so a new vehicle file is
 * tested with no edit here. Each case starts a host of its own, steps it once and reaches the
 * parts through the LodGroup on the root.
 */
using System.Numerics;
using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;
using Avenida.Tests.Support;

namespace Avenida.Desktop.Tests.Rendering;

/// <summary>The traffic vehicles' drawing detail as their template files set it.</summary>
public sealed class TrafficLodTests
{
    private static readonly ContentFolder Content = ShippedGame.Content;

    private const string Extension = ".template.json";

    /// <summary>
    /// Cuts off the whole double extension, so "Sedan.template.json" gives "Sedan". The ordinal
    /// sort keeps the cases in one order however the disk lists the files.
    /// </summary>
    public static TheoryData<string> Looks => [.. Directory.GetFiles(Path.Combine(Content.Root, "templates", "Traffic"), "*" + Extension)
        .Select(f => Path.GetFileName(f)[..^Extension.Length])
        .Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_part_lies_inside_the_vehicles_group_and_the_wheels_hand_over_to_their_stand_in(string look)
    {
        using var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes = [new CodeScene("Test", 0, game =>
                game.Instantiate(game.Templates.Load("Traffic/" + look)!, new Vector3(3f, 0.6f, 7f), Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f)))],
            TemplatesFactory = Content.CreateTemplateLibrary,
        });
        host.Step();
        var root = host.Game.AllObjects.First(o => o.Name == look);
        var group = root.GetComponent<LodGroup>()!;
        var renderers = group.GetComponentsInChildren<MeshRenderer>();

        // A part reaching out of the group's sphere would vanish at the edge of the screen while still in view.
        foreach (var r in renderers)
        {
            var reach = MeshShapes.Build(r.Mesh.Kind).Positions.Max(p => Vector3.Distance(Vector3.Transform(p, r.Transform.LocalToWorld), root.Transform.Position));
            Assert.True(reach <= group.Radius, $"{look}/{r.SceneObject.Name} reaches {reach:0.00} m from the root, past the group's {group.Radius} m.");
        }

        var wheels = renderers.Where(r => r.SceneObject.Name.StartsWith("Wheel", StringComparison.Ordinal) && r.Mesh.Kind == BuiltInMesh.Wheel).ToList();
        var standIns = renderers.Where(r => r.SceneObject.Name.EndsWith("wheels far", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(wheels);
        Assert.Equal(2, standIns.Count);
        // One shared distance leaves neither a gap without wheels nor a stretch where both kinds
        // are drawn.
        Assert.All(wheels, w => Assert.Equal(standIns[0].MinDistance, w.MaxDistance));
        Assert.All(standIns, s => Assert.Equal(standIns[0].MinDistance, s.MinDistance));
        // Zeros would pass the two equalities above, and a MaxDistance of 0 sets no far limit, as
        // the check of the body relies on.
        Assert.True(standIns[0].MinDistance > 0f);
        // The body is drawn from any distance.
        Assert.Contains(renderers, r => r.MaxDistance == 0f && r.MinDistance == 0f);
    }
}
