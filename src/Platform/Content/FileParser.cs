/*
 * Turns the JSON of a scene or template into a tree of ObjectPlan, which later code can build
 * without looking at the JSON again. ParseScene and ParseTemplate make a fresh parser for the file
 * and run it inside Guarded; Scene or Template then walks the tree through Object, which calls
 * Settings, which calls Component and, for children, Object again. Template instances start as
 * copies of another file's plan and are changed in place by parameters, settings and part
 * overrides, in that order. Checks that need the finished tree wait in a shared queue, so
 * scopeRoots must be set before RunDeferred is called.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// Reads one scene or template file into plans, checking everything before anything is built:
/// component types, field names, value types, references, click lists and templates. The first
/// problem stops the file with a message that names the file, the line and the JSON path.
/// </summary>
internal sealed partial class FileParser
{
    /// <summary>
    /// Settings passes over keys it does not handle, so a misspelled key is caught by CheckKeys
    /// against this list. A new setting therefore has to be added both here and in Settings.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "parts", "parameters"];
    /// <summary>
    /// Leaves out "name", "template", "parts" and "parameters", which Object handles and Settings
    /// does not: a part override changes a part that already exists, and deeper parts are reached
    /// by a longer path.
    /// </summary>
    private static readonly string[] PartKeys = ["tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] SceneKeys = ["name", "buildIndex", "objects", "materials", "textures", "clips", "renderSettings"];
    /// <summary>
    /// Added to ObjectKeys for a template's root, which is at once an object and the holder of the
    /// file's assets.
    /// </summary>
    private static readonly string[] AssetKeys = ["materials", "textures", "clips"];

    // A world of a hundred kilometres each way; the physics loses its footing far past it.
    private static readonly ValueRangeAttribute ObjectPosition = new(-100_000, 100_000);
    /// <summary>
    /// The negative half lets mirrored scales through.
    /// </summary>
    private static readonly ValueRangeAttribute ObjectScale = new(-100_000, 100_000);

    private readonly ContentFile file;
    private readonly ContentTypes types;
    private readonly TemplateFiles templates;
    /// <summary>
    /// Resource paths of the templates whose reading led to this file, outermost first; empty for a
    /// scene. LoadTemplate uses it to find cycles and to limit depth.
    /// </summary>
    private readonly IReadOnlyList<string> chain;
    /// <summary>
    /// The template being read, or null when the file is a scene.
    /// </summary>
    private readonly TemplatePlan? scope;
    /// <summary>
    /// Checks put off until the tree is complete; RunDeferred runs them in the order they were
    /// added.
    /// </summary>
    private readonly List<Action> deferred = [];
    /// <summary>
    /// Plans that are copies of a template's objects. Component looks here to decide whether a
    /// listed component changes an existing one or adds another. Compared by reference, since two
    /// copies of one template are different objects however alike their contents.
    /// </summary>
    private readonly HashSet<ObjectPlan> overriding = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Stays empty while the objects are being read; Scene and Template fill it just before the
    /// deferred checks.
    /// </summary>
    private IReadOnlyList<ObjectPlan> scopeRoots = [];

    private FileParser(ContentFile file, ContentTypes types, TemplateFiles templates, IReadOnlyList<string> chain, TemplatePlan? scope)
    {
        this.file = file;
        this.types = types;
        this.templates = templates;
        this.chain = chain;
        this.scope = scope;
    }

    /// <summary>Checks a scene file and returns its plan; throws <see cref="SceneLoadException"/> at the first problem.</summary>
    public static ScenePlan ParseScene(ContentFile file, ContentTypes types, TemplateFiles templates) =>
        Guarded(file, () => new FileParser(file, types, templates, [], null).Scene());

    /// <summary>Checks a template file and fills in <paramref name="template"/>'s root.</summary>
    public static void ParseTemplate(ContentFile file, TemplatePlan template, ContentTypes types, TemplateFiles templates, IReadOnlyList<string> chain) =>
        Guarded(file, () =>
        {
            // The result is written into the template passed in; the value returned below is there
            // because Guarded needs one, and it is dropped.
            new FileParser(file, types, templates, chain, template).Template(template);
            return template;
        });

    /// <summary>Reads just the name and build index of a scene file, to list it in the build.</summary>
    public static (string Name, int BuildIndex) SceneHeader(ContentFile file, string fallbackName) => Guarded(file, () => Header(file, fallbackName));

    /// <summary>Runs a read of the file; text the JSON reader cannot turn into a string (a lone half of a surrogate pair, "\ud800") is a content error too.</summary>
    private static T Guarded<T>(ContentFile file, Func<T> read)
    {
        // The whole read has to sit inside the try: JsonElement decodes text when GetString is
        // called, not when the file is parsed, so bad text can turn up at any step.
        try
        {
            return read();
        }
        catch (InvalidOperationException e)
        {
            throw new SceneLoadException($"{file.Label}: the file holds text that cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Serves both the build listing and the full read. It looks at the name and build index alone,
    /// so a scene can be listed even if its objects hold errors.
    /// </summary>
    private static (string Name, int BuildIndex) Header(ContentFile file, string fallbackName)
    {
        var root = file.Root;
        var path = JsonPath.Root;
        if (root.ValueKind != JsonValueKind.Object) throw file.Error(path, $"a scene file holds one object {{ \"name\": ..., \"buildIndex\": ..., \"objects\": [...] }}; got {Describe(root)}.");
        var name = fallbackName;
        if (root.TryGetProperty("name", out var n))
        {
            // A missing name falls back to the file's, but one that is present and blank or not
            // text is an error.
            name = n.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(n.GetString())
                ? n.GetString()!
                : throw file.Error(path.Property("name"), $"the scene's name should be text; got {Describe(n)}.");
        }

        if (!root.TryGetProperty("buildIndex", out var index)) throw file.Error(path, "the scene has no \"buildIndex\"; add one (0 is the scene the game starts with).");
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for 3000000000, which does not fit an int, so both get the message
        // below.
        if (index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out var buildIndex) || buildIndex < 0)
        {
            throw file.Error(path.Property("buildIndex"), $"\"buildIndex\" should be a whole number from 0 up; got {Describe(index)}.");
        }

        return (name, buildIndex);
    }

    private ScenePlan Scene()
    {
        var path = JsonPath.Root;
        var name = Path.GetFileName(file.Label);
        // A label ending in "Town.scene.json" gives the fallback name "Town"; without that suffix
        // the full file name is used. Header also proves that the root is an object, which the key
        // check and property lookups below rely on.
        var (sceneName, buildIndex) = Header(file, name.EndsWith(".scene.json", StringComparison.Ordinal) ? name[..^".scene.json".Length] : name);
        var root = file.Root;
        CheckKeys(root, path, SceneKeys, "a scene");
        Assets(root, path);
        var roots = new List<ObjectPlan>();
        if (!root.TryGetProperty("objects", out var objects)) throw file.Error(path, "the scene has no \"objects\" list; add \"objects\": [ ... ].");
        var objectsPath = path.Property("objects");
        Expect(objects, JsonValueKind.Array, objectsPath, "a list of objects");
        var i = 0;
        foreach (var o in objects.EnumerateArray()) roots.Add(Object(o, objectsPath.Index(i++)));
        // Must come before RunDeferred, so that the waiting checks run with the full list of roots
        // in place.
        scopeRoots = roots;
        RunDeferred();
        CheckSize(roots, path.Property("objects"), "the scene");
        // A scene without "renderSettings" gets an empty list, not null.
        var settings = root.TryGetProperty("renderSettings", out var r) ? RenderSettingsOf(r, path.Property("renderSettings")) : [];
        return new ScenePlan(sceneName, buildIndex, roots, settings);
    }

    /// <summary>
    /// Reads the root as an ordinary object that may also carry asset keys. Passing JsonPath.Root
    /// itself matters: Object recognises the declaring root by that very instance.
    /// </summary>
    private void Template(TemplatePlan template)
    {
        var root = file.Root;
        Expect(root, JsonValueKind.Object, JsonPath.Root, "one object: the template's root");
        Assets(root, JsonPath.Root);
        Declare(root, template);
        var plan = Object(root, JsonPath.Root, AssetKeys);
        plan.ScopeOf.Add(template);
        // Set before the parameters are taken and the deferred checks run, so both work with the
        // template's tree in place.
        template.Root = plan;
        scopeRoots = [plan];
        TakeParameters(template);
        RunDeferred();
        CheckSize([plan], JsonPath.Root, "the template");
    }

    /// <summary>
    /// Counts after the tree is complete because the file's own length says little: a scene that
    /// lists 10 instances of a 50-object template counts as 500.
    /// </summary>
    private void CheckSize(IReadOnlyList<ObjectPlan> roots, JsonPath path, string what)
    {
        var count = PlanSize.Objects(roots);
        if (count > PlanSize.MaxObjects)
        {
            throw file.Error(path, $"{what} would build more than {PlanSize.MaxObjects.ToString("N0", CultureInfo.InvariantCulture)} objects with its templates' copies; a scene holds at most that many.");
        }
    }

    private void RunDeferred()
    {
        // References and click lists are checked once every object of the file is known.
        foreach (var check in deferred) check();
        // Emptied so that a later run does not repeat old checks. A check must not add another to
        // the list while the loop runs: the enumeration would throw InvalidOperationException,
        // which Guarded would report as unreadable text.
        deferred.Clear();
    }

    /// <summary>
    /// Builds one plan, either by copying a template or from nothing, then lays the object's own
    /// settings over it. Children come back here through Settings, so nesting in the file becomes
    /// recursion.
    /// </summary>
    private ObjectPlan Object(JsonElement e, JsonPath path, IReadOnlyList<string>? extraKeys = null)
    {
        Expect(e, JsonValueKind.Object, path, "an object { \"name\": ..., \"components\": [...] }");
        CheckKeys(e, path, extraKeys is null ? ObjectKeys : [.. ObjectKeys, .. extraKeys], "an object");
        ObjectPlan plan;
        FileParser? parameters = null;
        // The plans this instance already owns. Parts and OwnChild share it, so that two overrides
        // passing through the same parent work on one copy.
        var copied = new HashSet<ObjectPlan>(ReferenceEqualityComparer.Instance);
        if (e.TryGetProperty("template", out var t))
        {
            var template = Instance(t, path.Property("template"), out plan);
            copied.Add(plan);
            // Optional here, because the copy already carries the name of the template's root.
            if (e.TryGetProperty("name", out var n)) plan.Name = ObjectName(n, path.Property("name"));

            // Before the instance's own overrides, which change what the parameters set; the references are found once it is complete.
            parameters = GiveParameters(e, path, template, plan, copied);
        }
        else
        {
            if (!e.TryGetProperty("name", out var n)) throw file.Error(path, "the object has no \"name\"; every object needs one, so that references and tests can find it.");
            plan = new ObjectPlan(ObjectName(n, path.Property("name")));
            // True for the root object of a template file alone: objects in a scene and children
            // get a longer path. There "parameters" is a declaration; on any other object without
            // a template it is an error.
            var declaring = scope is not null && ReferenceEquals(path, JsonPath.Root);
            if (!declaring && e.TryGetProperty("parameters", out _))
            {
                throw file.Error(path.Property("parameters"), "\"parameters\" are given to a template instance; this object has no \"template\". A template declares its own at its root.");
            }
        }

        // Runs after the copy and its parameters, so a value written on the instance wins over
        // both.
        Settings(e, path, plan);
        if (e.TryGetProperty("parts", out var parts))
        {
            if (!e.TryGetProperty("template", out _)) throw file.Error(path.Property("parts"), "\"parts\" overrides the parts of a template instance; this object has no \"template\".");
            Parts(parts, path.Property("parts"), plan, copied);
        }

        // The parameters come with a parser of their own and thus a queue of their own. It is run
        // here, after settings and parts, while this file's queue goes on waiting for the end of
        // the file.
        parameters?.RunDeferred();
        return plan;
    }

    private TemplatePlan Instance(JsonElement t, JsonPath path, out ObjectPlan instance)
    {
        if (t.ValueKind != JsonValueKind.String) throw file.Error(path, $"\"template\" should be a template's path such as \"Prefabs/Point\"; got {Describe(t)}.");
        // With asField false, LoadTemplate either returns a plan or throws, so the result cannot
        // be null.
        var template = LoadTemplate(t.GetString()!, path, asField: false)!;
        // The loaded plan is shared by other instances, so changes go to a copy. Its children are
        // still the template's until OwnChild copies them.
        instance = template.Root.Copy();
        overriding.Add(instance);
        return template;
    }

    /// <summary>The template's plan; null only for a field naming a template that is still being read (it refers back to its own file).</summary>
    private TemplatePlan? LoadTemplate(string resourcePath, JsonPath path, bool asField)
    {
        // Limits how deeply templates nest even when no path repeats. The message shows the first
        // three of the chain and the newest, to keep it short.
        if (chain.Count >= PlanSize.MaxTemplateDepth)
        {
            throw file.Error(path, $"templates sit more than {PlanSize.MaxTemplateDepth} deep inside one another here ({string.Join(" -> ", chain.Take(3).Select(NameSuggestions.Shown))} -> ... -> {NameSuggestions.Shown(resourcePath)}); nest them less deeply.");
        }

        // Reading A, which holds B, which holds C, which names B again, finds B in the chain.
        // SkipWhile drops A, and the message reads "B -> C -> B".
        if (chain.Contains(resourcePath, StringComparer.Ordinal))
        {
            // A field merely points at a template, so it may name one still being read; the caller
            // gets null and has to handle it. Containing that template would have no end.
            if (asField) return null;
            throw file.Error(path, $"templates form a cycle: {string.Join(" -> ", chain.SkipWhile(c => c != resourcePath))} -> {resourcePath}; a template cannot contain itself.");
        }

        TemplatePlan? plan;
        string problem;
        try
        {
            plan = templates.Get(resourcePath, chain, out problem);
        }
        catch (SceneLoadException e)
        {
            // Adds this file's position around the inner error, so a fault in a nested template
            // can be followed from the file that uses it.
            throw file.Error(path, $"the template '{NameSuggestions.Shown(resourcePath)}' has an error:", e);
        }

        return plan ?? throw file.Error(path, problem);
    }

    /// <summary>Tag, layer, activity, pose, components and children: what an object and a part override share.</summary>
    private void Settings(JsonElement e, JsonPath path, ObjectPlan plan)
    {
        // Goes through the keys that are written, not those that could be, so on a copy whatever
        // is left out keeps the template's value.
        foreach (var p in e.EnumerateObject())
        {
            var at = path.Property(p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "tag":
                    // Empty text is refused along with values that are not text.
                    plan.Tag = v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } tag ? tag : throw file.Error(at, $"a tag is text such as \"Player\"; got {Describe(v)}.");
                    break;
                case "layer":
                    plan.Layer = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31
                        ? layer
                        : throw file.Error(at, $"a layer is a whole number from 0 to 31; got {Describe(v)}.");
                    break;
                case "active":
                    plan.Active = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw file.Error(at, $"\"active\" is true or false; got {Describe(v)}.");
                    break;
                case "position":
                    plan.Position = Within(Vector(v, at, 3, "a position [x, y, z] in metres").AsVector3(), ObjectPosition, at, "the position");
                    break;
                case "rotation":
                    plan.Rotation = EulerAngles.ToQuaternion(Vector(v, at, 3, "a rotation [x, y, z] in degrees").AsVector3());
                    break;
                case "scale":
                    // A single number stands for all three axes: 2 becomes (2, 2, 2).
                    plan.Scale = Within(v.ValueKind == JsonValueKind.Number ? new Vector3(Number(v, at)) : Vector(v, at, 3, "a scale [x, y, z] or one number").AsVector3(), ObjectScale, at, "the scale");
                    break;
                case "components":
                    Expect(v, JsonValueKind.Array, at, "a list of components");
                    var i = 0;
                    foreach (var c in v.EnumerateArray()) Component(c, at.Index(i++), plan);
                    break;
                case "children":
                    Expect(v, JsonValueKind.Array, at, "a list of objects");
                    var j = 0;
                    // Children are appended, so those listed on an instance or part join the ones
                    // the template gave it; changing an existing child is the work of "parts".
                    foreach (var c in v.EnumerateArray()) plan.Children.Add(Object(c, at.Index(j++)));
                    break;
            }
        }
    }

    private void Parts(JsonElement parts, JsonPath path, ObjectPlan instance, HashSet<ObjectPlan> copied)
    {
        Expect(parts, JsonValueKind.Object, path, "an object of part paths: { \"Body/Wheel\": { ... } }");
        foreach (var p in parts.EnumerateObject())
        {
            var at = path.Property(p.Name);
            Expect(p.Value, JsonValueKind.Object, at, "the part's overrides { \"active\": ..., \"components\": [...] }");
            CheckKeys(p.Value, at, PartKeys, "a part override");
            var part = instance;
            // "Body/Wheel" finds Body under the instance, makes it the instance's own, then finds
            // Wheel under that copy. The split is unambiguous because ObjectName refuses '/' in
            // names.
            foreach (var name in p.Name.Split('/'))
            {
                var (index, matches) = ChildNamed(part, name);
                if (matches == 0)
                {
                    throw file.Error(at, $"the template has no part '{NameSuggestions.Shown(p.Name)}': '{part.Name}' has no child '{NameSuggestions.Shown(name)}' (its children: {NameSuggestions.List(part.Children.Select(c => c.Name))}).");
                }

                // Siblings may share a name, but an override cannot tell which of them is meant.
                if (matches > 1) throw file.Error(at, $"the part '{NameSuggestions.Shown(p.Name)}' is ambiguous: '{part.Name}' has {matches} children named '{NameSuggestions.Shown(name)}'.");
                part = OwnChild(part, index, copied);
            }

            Settings(p.Value, at, part);
        }
    }

    /// <summary>The instance's own copy of <paramref name="part"/>'s child at <paramref name="index"/>: copied on the way down, so the template and its other instances keep theirs.</summary>
    private ObjectPlan OwnChild(ObjectPlan part, int index, HashSet<ObjectPlan> copied)
    {
        var child = part.Children[index];
        // With overrides for both "Body" and "Body/Wheel", the second finds the Body copied for
        // the first and goes on with it.
        if (copied.Contains(child)) return child;
        child = child.Copy();
        // Put back at the same index, so the order of the children does not change.
        part.Children[index] = child;
        copied.Add(child);
        // Marks the copy as coming from a template, so that components listed on it change those
        // it has.
        overriding.Add(child);
        return child;
    }

    /// <summary>
    /// Sorts the fields into plain assignments and those taking a parameter, then either merges
    /// them into the template's component of the same type or adds a new component, for which
    /// required fields are checked.
    /// </summary>
    private void Component(JsonElement e, JsonPath path, ObjectPlan plan)
    {
        Expect(e, JsonValueKind.Object, path, "a component { \"type\": \"ClassName\", ...fields }");
        if (!e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            throw file.Error(path, "the component has no \"type\"; write the class name, as in { \"type\": \"MeshRenderer\" }.");
        }

        var type = types.FindCreatable(t.GetString()!, out var problem) ?? throw file.Error(path.Property("type"), problem);
        var members = BindableMember.Of(type);
        var assignments = new List<FieldAssignment>();
        var taking = new List<(BindableMember Member, JsonElement Value, JsonPath Path, string Parameter)>();
        foreach (var p in e.EnumerateObject())
        {
            // Names the class and is not one of its fields.
            if (p.Name == "type") continue;
            var at = path.Property(p.Name);
            if (!members.TryGetValue(p.Name, out var member))
            {
                throw file.Error(at, $"{type.Name} has no field '{NameSuggestions.Shown(p.Name)}'.{NameSuggestions.DidYouMean(p.Name, members.Keys)} Its fields: {NameSuggestions.List(members.Keys)}.");
            }

            // A field that takes the template's parameters is read when the template's root is complete, and again for every instance.
            if (ParameterOf(p.Value, at) is { } parameter)
            {
                // Cloned because this element is read again later, and a JsonElement stops working
                // once its JsonDocument is disposed.
                taking.Add((member, p.Value.Clone(), at, parameter));
                continue;
            }

            assignments.Add(new FieldAssignment(member, FieldValue(type, member, p.Value, at, $"{type.Name}.{member.Name}")));
        }

        // On a template instance or part, a listed component changes the one the template has, if it has one.
        if (overriding.Contains(plan))
        {
            // Compares exact types, so a listed base class does not match a component of a derived
            // class.
            var same = Enumerable.Range(0, plan.Slots.Count).Where(i => plan.Slots[i].Type == type).ToList();
            if (same.Count > 1) throw file.Error(path.Property("type"), $"'{plan.Name}' has {same.Count} {type.Name} components from its template, so it is ambiguous which one to change.");
            if (same.Count == 1)
            {
                var slot = same[0];
                plan.Slots[slot].Claimed = true;
                var index = plan.PlanIndexOfSlot(slot);
                // Slots hold which components exist, Components the fields set on them. If the
                // slot has no entry here, one is added for the same slot, so fields are set on the
                // existing component and no second one appears.
                if (index >= 0) plan.Components[index] = plan.Components[index].With(assignments);
                else plan.Components.Add(new ComponentPlan(slot, type, assignments));
                Taking(plan, slot, type, taking);
                return;
            }
        }

        // A template's component was checked when the template loaded; a new one must be given what it requires.
        foreach (var member in members.Values)
        {
            // A field that takes a parameter counts as given, although its value is not known yet.
            if (member.Required && !assignments.Any(a => a.Member == member) && !taking.Any(t => t.Member == member))
            {
                throw file.Error(path, $"{type.Name}.{member.Name} is required: {type.Name} cannot work without it; give it a value, as in \"{member.Name}\": {Example(member.Type)}.");
            }
        }

        // The slot has to exist first, since both the component's plan and its parameter fields
        // refer to it by number.
        var added = plan.AddComponent(type);
        plan.Components.Add(new ComponentPlan(added, type, assignments));
        Taking(plan, added, type, taking);
    }

    /// <summary>A field's checked value, within its bounds and, when required, not empty.</summary>
    private ValuePlan FieldValue(Type type, BindableMember member, JsonElement e, JsonPath path, string what)
    {
        var value = Bounded(member, Value(member.Type, e, path, what), path, what);
        // Catches a required field that is written but holds nothing, such as an empty list;
        // Component catches one that is not written at all.
        if (member.Required && IsEmpty(value)) throw file.Error(path, $"{what} is required: {type.Name} cannot work without it, so it cannot be left empty.");
        return value;
    }

    private static bool IsEmpty(ValuePlan value) => value is ConstantValue { Value: null } or ListValue { Count: 0 };

    private static string Example(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) ? "\"@Path/To/Object\""
        : typeof(Component).IsAssignableFrom(type) ? $"\"@Path/To/Object#{type.Name}\""
        : ElementType(type) is { } element ? $"[ {Example(element)} ]"
        : "a value";

    /// <summary>A checked value within the member's bounds, if it has any; numbers and vectors only.</summary>
    private ValuePlan Bounded(BindableMember member, ValuePlan value, JsonPath path, string what)
    {
        // Values that are not constants, such as lists, pass through unchecked here, as does null.
        if (member.Range is not { } range || value is not ConstantValue { Value: { } v }) return value;
        switch (v)
        {
            case float f:
                // Fills all three parts with the one number so that Within can be reused.
                Within(new Vector3(f), range, path, what);
                break;
            // Tested as a double, because going through Within would round it to a float first. A
            // double in range matches no case and is returned below.
            case double d when !range.Allows(d):
                throw file.Error(path, $"{what} is {d.ToString(CultureInfo.InvariantCulture)}; it must be {range.Describe()}.");
            case Vector3 vector:
                Within(vector, range, path, what);
                break;
        }

        return value;
    }

    /// <summary>
    /// Hands the vector back unchanged so that callers can check and assign in one expression; the
    /// first part out of range throws.
    /// </summary>
    private Vector3 Within(Vector3 v, ValueRangeAttribute range, JsonPath path, string what)
    {
        float[] parts = [v.X, v.Y, v.Z];
        foreach (var part in parts)
        {
            if (!range.Allows(part)) throw file.Error(path, $"{what} holds {part.ToString(CultureInfo.InvariantCulture)}; each number must be {range.Describe()}.");
        }

        return v;
    }

    private string ObjectName(JsonElement n, JsonPath path)
    {
        if (n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString())) throw file.Error(path, $"an object's name is text; got {Describe(n)}.");
        var name = n.GetString()!;
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('#', StringComparison.Ordinal) || name.StartsWith('@'))
        {
            throw file.Error(path, $"the name '{NameSuggestions.Shown(name)}' cannot hold '/' or '#' or start with '@': references use them to spell paths.");
        }

        return name;
    }

    /// <summary>
    /// The element must already be known to be an object, as EnumerateObject throws on other kinds.
    /// Matching is case-sensitive, so "Name" is refused where "name" is allowed.
    /// </summary>
    private void CheckKeys(JsonElement e, JsonPath path, IReadOnlyList<string> allowed, string what)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (!allowed.Contains(p.Name))
            {
                throw file.Error(path.Property(p.Name), $"{what} has no setting '{NameSuggestions.Shown(p.Name)}'.{NameSuggestions.DidYouMean(p.Name, allowed)} Expected one of: {string.Join(", ", allowed)}.");
            }
        }
    }

    /// <summary>
    /// Takes a single kind, so it does not suit booleans, which JSON kinds split into True and
    /// False; Settings tests those itself.
    /// </summary>
    private void Expect(JsonElement e, JsonValueKind kind, JsonPath path, string expected)
    {
        if (e.ValueKind != kind) throw file.Error(path, $"expected {expected}; got {Describe(e)}.");
    }

    /// <summary>
    /// Words a bad value for an error message. Numbers appear as the file spells them, and lists as
    /// their length so that a long one does not flood the message.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.String => $"the text \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        _ => "an object { ... }",
    };

    /// <summary>
    /// Keeps the result within 60 characters: 60 pass whole, while 61 are cut to 57 plus three
    /// dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";
}
