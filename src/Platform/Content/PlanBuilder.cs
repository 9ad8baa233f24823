using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// Builds checked plans into objects: first every object and component (so references can
/// point anywhere in the file), then every field. Nothing here can fail on a checked file.
/// </summary>
internal static class PlanBuilder
{
    /// <summary>Builds <paramref name="roots"/> as live objects, or as template originals; <paramref name="created"/> sees them before their fields are set.</summary>
    public static List<SceneObject> Build(Game game, IReadOnlyList<ObjectPlan> roots, bool prototypes, FileTemplateLibrary? library, Action<List<SceneObject>>? created = null)
    {
        var context = new BuildContext(game, library);
        foreach (var plan in roots) context.Roots.Add(Create(game, plan, null, prototypes));
        created?.Invoke(context.Roots);
        for (var i = 0; i < roots.Count; i++) Assign(roots[i], context.Roots[i], context);
        return context.Roots;
    }

    private static SceneObject Create(Game game, ObjectPlan plan, Transform? parent, bool prototype)
    {
        var obj = prototype ? game.CreatePrototype(plan.Name, parent) : game.CreateObject(plan.Name, parent);
        if (plan.Tag is not null) obj.Tag = plan.Tag;
        if (plan.Layer is { } layer) obj.Layer = layer;
        var t = obj.Transform;
        if (plan.Position is { } p) t.LocalPosition = p;
        if (plan.Rotation is { } r) t.LocalRotation = r;
        if (plan.Scale is { } s) t.LocalScale = s;
        foreach (var slot in plan.Slots)
        {
            // Companions come with the component that requires them.
            if (!slot.AddedByRequirement) obj.AddComponent(slot.Type);
        }

        if (obj.Components.Count != plan.Slots.Count)
        {
            throw new InvalidOperationException($"'{obj.Path}' got {obj.Components.Count} components where its plan has {plan.Slots.Count}.");
        }

        foreach (var child in plan.Children) Create(game, child, t, prototype);
        if (plan.Active is { } active) obj.SetActive(active);
        return obj;
    }

    private static void Assign(ObjectPlan plan, SceneObject obj, BuildContext context)
    {
        foreach (var template in plan.ScopeOf) context.EnterScope(template, obj);
        foreach (var component in plan.Components)
        {
            var target = obj.Components[component.Slot];
            foreach (var assignment in component.Assignments) assignment.Apply(target, context);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < plan.Children.Count; i++) Assign(plan.Children[i], children[i].SceneObject, context);
        for (var i = 0; i < plan.ScopeOf.Count; i++) context.LeaveScope();
    }
}
