using System.Text.Json;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

internal sealed partial class FileParser
{
    private static readonly string[] ClickKeys = ["target", "call", "arg"];

    /// <summary>
    /// Maps a top-level name to its first position and how often it occurs. It stays null until
    /// RootNamed first runs and is not rebuilt afterwards, so scopeRoots must be final by then.
    /// </summary>
    private Dictionary<string, (int, int)>? rootIndex;

    /// <summary>"@Path", "@Path#Type", { "template": "..." } or null, for a field holding an object, a transform or a component.</summary>
    private ValuePlan ObjectReference(Type type, JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind == JsonValueKind.Object) return TemplateReference(type, e, path, what);
        if (e.ValueKind != JsonValueKind.String)
        {
            throw Wrong(e, path, what, $"a reference \"@Path/To/Object{(type == typeof(SceneObject) || type == typeof(Transform) ? "" : "#" + type.Name)}\", {{ \"template\": \"Path\" }} or null");
        }

        // The value is handed out unresolved; Resolve later fills in this same instance. The
        // lookup waits because objects further down the file have no plan yet.
        var reference = new ReferenceValue(e.GetString()!, type, scope);
        deferred.Add(() => Resolve(reference, path, what));
        return reference;
    }

    /// <summary>
    /// Settled on the spot, unlike an "@" reference, because it looks at the root of another plan
    /// and not at this tree. An object or Transform field needs no more than the path; a component
    /// field also gets a slot.
    /// </summary>
    private TemplateValue TemplateReference(Type type, JsonElement e, JsonPath path, string what)
    {
        CheckKeys(e, path, ["template"], "a template reference");
        if (!e.TryGetProperty("template", out var t) || t.ValueKind != JsonValueKind.String)
        {
            throw file.Error(path, $"{what} expects {{ \"template\": \"Prefabs/Name\" }} to refer to a template.");
        }

        var resourcePath = t.GetString()!;
        var template = LoadTemplate(resourcePath, path.Property("template"), asField: true);
        var value = new TemplateValue(resourcePath, type);
        if (type == typeof(SceneObject) || type == typeof(Transform)) return value;
        // LoadTemplate gives null while the named template is still being read, so its components
        // are not settled and no slot can be picked. An object reference has already returned
        // above and works even then.
        if (template is null) throw file.Error(path, $"{what} refers to a component of the template '{NameSuggestions.Shown(resourcePath)}', which contains this file; refer to the template's object instead.");
        value.Slot = SingleSlot(template.Root, type, path, $"the template '{NameSuggestions.Shown(resourcePath)}'");
        return value;
    }

    /// <summary>Finds the object (and component) a reference names among the file's objects.</summary>
    private void Resolve(ReferenceValue reference, JsonPath path, string what)
    {
        var text = reference.Text;
        if (!text.StartsWith('@') || text.Length < 2)
        {
            throw file.Error(path, $"{what}: \"{Shorten(text)}\" is not a reference; write \"@Path/To/Object\" or \"@Path/To/Object#ComponentType\".");
        }

        var hash = text.IndexOf('#', StringComparison.Ordinal);
        var objectPath = hash < 0 ? text[1..] : text[1..hash];
        var typeName = hash < 0 ? null : text[(hash + 1)..];
        var (plan, indices) = FindObject(objectPath, path, what);
        reference.Indices = indices;

        var expected = reference.Expected;
        var wantsObject = expected == typeof(SceneObject) || expected == typeof(Transform);
        if (typeName is null)
        {
            // Without '#', the field's own type chooses the component. For an object or Transform,
            // Slot is left as it was, and ClickList reads a Slot below zero as meaning the object
            // itself.
            if (!wantsObject) reference.Slot = SingleSlot(plan, expected, path, $"'{objectPath}'");
            return;
        }

        if (wantsObject) throw file.Error(path, $"{what} holds a {expected.Name}, so the reference names the object only: \"@{objectPath}\", without '#{typeName}'.");
        var named = types.Find(typeName, out var problem) ?? throw file.Error(path, $"{what}: {problem}");
        var slot = SingleSlot(plan, named, path, $"'{objectPath}'");
        // The test uses the type of the component in the slot, not the type written after '#',
        // since that component is what the field refers to.
        var found = plan.Slots[slot].Type;
        if (!expected.IsAssignableFrom(found))
        {
            throw file.Error(path, $"{what} holds a {TypeNames.Of(expected)}, but \"{text}\" is a {found.Name}.");
        }

        reference.Slot = slot;
    }

    /// <summary>The object at a slash-separated path from the file's top level, and its child positions.</summary>
    private (ObjectPlan Plan, int[] Indices) FindObject(string objectPath, JsonPath path, string what)
    {
        var names = objectPath.Split('/');
        if (names.Any(n => n.Length == 0)) throw file.Error(path, $"{what}: the path \"@{objectPath}\" has an empty part.");
        var indices = new List<int>(names.Length);
        var roots = scopeRoots;
        var (top, count) = RootNamed(names[0]);
        if (count == 0)
        {
            var where = scope is null ? "at the top of the scene" : "as this template's root";
            throw file.Error(path, $"{what}: \"@{objectPath}\" resolves to nothing: no object named '{names[0]}' {where}. Top-level objects: {NameSuggestions.List(roots.Select(r => r.Name))}.{NameSuggestions.DidYouMean(names[0], roots.Select(r => r.Name))}");
        }

        if (count > 1) throw file.Error(path, $"{what}: \"@{objectPath}\" is ambiguous: {count} top-level objects are named '{names[0]}'; give them different names.");
        var plan = roots[top];
        if (scope is null) indices.Add(top);
        for (var n = 1; n < names.Length; n++)
        {
            var name = names[n];
            var parent = plan;
            var (child, matches) = ChildNamed(parent, name);
            if (matches == 0)
            {
                throw file.Error(path, $"{what}: \"@{objectPath}\" resolves to nothing: '{string.Join('/', names[..n])}' has no child '{NameSuggestions.Shown(name)}'. Its children: {NameSuggestions.List(parent.Children.Select(c => c.Name))}.{NameSuggestions.DidYouMean(name, parent.Children.Select(c => c.Name))}");
            }

            if (matches > 1) throw file.Error(path, $"{what}: \"@{objectPath}\" is ambiguous: '{string.Join('/', names[..n])}' has {matches} children named '{NameSuggestions.Shown(name)}'; give them different names.");
            indices.Add(child);
            plan = parent.Children[child];
        }

        return (plan, [.. indices]);
    }

    /// <summary>The first top-level object with the name, and how many have it; indexed once, as a scene may have thousands.</summary>
    private (int Index, int Count) RootNamed(string name)
    {
        if (rootIndex is null)
        {
            rootIndex = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
            for (var i = 0; i < scopeRoots.Count; i++)
            {
                var key = scopeRoots[i].Name;
                // A repeated name keeps its first position and raises the count: the roots A, B, A
                // give A (0, 2) and B (1, 1). FindObject needs the count to refuse an ambiguous
                // name.
                rootIndex[key] = rootIndex.TryGetValue(key, out var seen) ? (seen.Item1, seen.Item2 + 1) : (i, 1);
            }
        }

        return rootIndex.TryGetValue(name, out var found) ? found : (-1, 0);
    }

    /// <summary>
    /// Counts the matches instead of stopping at the first, so that FindObject and Parts can tell a
    /// missing child (-1, 0) from an ambiguous one. The comparison is case-sensitive.
    /// </summary>
    private static (int Index, int Count) ChildNamed(ObjectPlan parent, string name)
    {
        var first = -1;
        var count = 0;
        for (var i = 0; i < parent.Children.Count; i++)
        {
            if (parent.Children[i].Name != name) continue;
            if (count++ == 0) first = i;
        }

        return (first, count);
    }

    /// <summary>The one slot of <paramref name="plan"/> holding a <paramref name="type"/>.</summary>
    private int SingleSlot(ObjectPlan plan, Type type, JsonPath path, string where)
    {
        var slots = plan.SlotsOf(type);
        if (slots.Count == 1) return slots[0];
        throw file.Error(path, slots.Count == 0
            ? $"the reference resolves to nothing: {where} has no {type.Name} (it has {plan.ComponentList})."
            : $"the reference is ambiguous: {where} has {slots.Count} components that are a {type.Name} ({string.Join(", ", slots.Select(s => plan.Slots[s].Type.Name))}).");
    }

    /// <summary>[{ "target": "@Path#Type", "call": "Method", "arg": value }], each checked once the file's objects are known.</summary>
    private ClickListValue ClickList(JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(e, path, what, "a click list [{ \"target\": \"@Path#Type\", \"call\": \"Method\", \"arg\": ... }]");
        var entries = new List<ClickEntry>();
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var at = path.Index(i++);
            Expect(item, JsonValueKind.Object, at, "a click { \"target\": \"@Path#Type\", \"call\": \"Method\", \"arg\": ... }");
            CheckKeys(item, at, ClickKeys, "a click");
            if (!item.TryGetProperty("target", out var target) || target.ValueKind != JsonValueKind.String)
            {
                throw file.Error(at, "the click has no \"target\"; write \"@Path#Type\" for a component's method, or \"@Path\" with \"call\": \"SetActive\".");
            }

            if (!item.TryGetProperty("call", out var call) || call.ValueKind != JsonValueKind.String || call.GetString() is not { Length: > 0 } method)
            {
                throw file.Error(at, "the click has no \"call\"; write the method's name, as in \"call\": \"ChangeScene\".");
            }

            // The check below runs before the file's document is let go, so the element stays valid.
            JsonElement? arg = item.TryGetProperty("arg", out var a) ? a : null;
            var text = target.GetString()!;
            // The '#' decides what the target is. With one, Resolve accepts a component of
            // whatever type is named and sets Slot; without one, it stops at the object.
            var reference = new ReferenceValue(text, text.Contains('#', StringComparison.Ordinal) ? typeof(Component) : typeof(SceneObject), scope);
            var entry = new ClickEntry(reference);
            entries.Add(entry);
            var targetPath = at.Property("target");
            // Resolve is called directly here, not queued, because the lines after it need Slot
            // and Indices. Until this has run, the entry in the returned list has not been given
            // its Bind.
            deferred.Add(() =>
            {
                Resolve(reference, targetPath, "the click's target");
                string problem;
                bool aboutArgument;
                var bind = reference.Slot < 0
                    ? ClickMethods.SetActive(method, arg, out problem, out aboutArgument)
                    : ClickMethods.Find(TargetType(reference), method, arg, out problem, out aboutArgument);
                // A problem with the argument is reported at "arg" only if the file gives one;
                // otherwise the path points at "call".
                entry.Bind = bind ?? throw file.Error(at.Property(aboutArgument && arg is not null ? "arg" : "call"), problem);
            });
        }

        return new ClickListValue(entries);
    }

    /// <summary>
    /// Walks Indices back down to the component's actual type, in which ClickMethods.Find looks for
    /// the method. Resolve must have set Indices and Slot first. In a scene the first index picks
    /// the root; in a template the walk starts at its one root.
    /// </summary>
    private Type TargetType(ReferenceValue reference)
    {
        var indices = reference.Indices;
        var i = 0;
        var plan = scope is null ? scopeRoots[indices[i++]] : scopeRoots[0];
        for (; i < indices.Length; i++) plan = plan.Children[indices[i]];
        return plan.Slots[reference.Slot].Type;
    }
}
