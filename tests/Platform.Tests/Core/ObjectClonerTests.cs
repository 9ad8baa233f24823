/*
 * Checks that instantiating a template redirects references inside its tree to the copy, and
 * leaves references to assets and outside objects alone. The test fills a Harness, whose fields
 * hold the same few objects in different kinds of container, then compares the copy with the
 * original field by field.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Core;

/// <summary>Copies made through the per-type plans: every kind of field a component may hold that points into its tree.</summary>
public sealed class ObjectClonerTests
{
    [Fact]
    public void Every_kind_of_reference_field_points_into_the_copy_and_the_original_keeps_its_own()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var game = host.Game;
        var template = game.CreatePrototype("Car");
        var body = game.CreatePrototype("Body", template.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        var paint = new Material("paint");
        var outside = game.CreateObject("Road");
        var harness = template.AddComponent<Harness>();
        // The same body is passed as list item, plain object and scene object, so one look at the
        // copy's own Body settles most of the checks below.
        harness.Set(body.Transform, [renderer], body.Transform, [body], paint, outside);

        var copy = game.Instantiate(template);
        var copied = copy.GetComponent<Harness>()!;
        var copyBody = copy.Transform.Find("Body")!;

        // The list is a private field of the base class, which .NET reflection on the derived type
        // does not return; the base types have to be searched as well.
        Assert.Same(copyBody, copied.Parts.Single());
        Assert.NotSame(harness.Parts, copied.Parts);
        // The field is declared as Component[] but holds a MeshRenderer[]. The copy must keep the
        // array's actual type, not the declared one.
        Assert.IsType<MeshRenderer[]>(copied.Renderers);
        Assert.Same(copyBody.SceneObject.GetComponent<MeshRenderer>(), copied.Renderers.Single());
        Assert.Same(copyBody, copied.Anything);
        Assert.Same(copyBody.SceneObject, copied.Listed.Single());
        Assert.NotSame(copied.First, harness.First);
        Assert.Same(copied.First, copied.Second); // one record held twice is copied once
        Assert.Same(copyBody, copied.First!.Part);
        Assert.Same(paint, copied.Paint); // assets stay shared
        Assert.Same(outside, copied.Road); // outside the template: the same object

        // Copying must not write back into the template, so its references still lead to its own
        // body.
        Assert.Same(body.Transform, harness.Parts.Single());
        Assert.Same(renderer, harness.Renderers.Single());
        Assert.Same(body.Transform, harness.First!.Part);
    }

    [Serializable]
    public sealed class Mount
    {
        public Transform? Part;
    }

    public class HarnessBase : Component
    {
        // Read-only and private to a base class: a copy still gets its own list.
        private readonly List<Transform> parts = [];

        public IReadOnlyList<Transform> Parts => parts;

        protected void AddPart(Transform part) => parts.Add(part);
    }

    public sealed class Harness : HarnessBase
    {
        public Component[] Renderers = [];
        /// <summary>
        /// Declared as object, so only the value itself tells that it points into the tree.
        /// </summary>
        public object? Anything;
        public IReadOnlyList<SceneObject> Listed = [];
        public Mount? First;
        public Mount? Second;
        public Material? Paint;
        public SceneObject? Road;

        public void Set(Transform part, MeshRenderer[] renderers, object anything, List<SceneObject> listed, Material paint, SceneObject road)
        {
            AddPart(part);
            Renderers = renderers;
            Anything = anything;
            Listed = listed;
            // One record in two fields, to show that the copy keeps them as one.
            First = Second = new Mount { Part = part };
            Paint = paint;
            Road = road;
        }
    }
}
