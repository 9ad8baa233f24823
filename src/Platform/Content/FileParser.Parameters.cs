using System.Text.Json;

namespace Avenida.Platform.Content;

/// <summary>
/// A template's parameters: the root of a template file declares them with the values they take
/// when an instance gives none ("parameters": { "Lanes": [] }), its fields name them as
/// "{Lanes}" (<see cref="ParameterText"/>), and an instance gives its own values
/// ("parameters": { "Lanes": ["N0", "W0"] }). Each instance reads those fields again with its values
/// once it is complete, so a reference may name a child the instance adds; a value that does not
/// fit is refused with the instance's file, line and path, the object and the field.
/// </summary>
internal sealed partial class FileParser
{
    /// <summary>The fields of this template file that take a parameter, as they are met.</summary>
    private readonly List<(ObjectPlan Plan, int Slot, Type Type, BindableMember Member, JsonElement Value, JsonPath Path, string Parameter)> taking = [];

    /// <summary>Reads the parameters a template's root declares; a root that is itself an instance gives its parameters to its own template instead.</summary>
    private void Declare(JsonElement root, TemplatePlan template)
    {
        if (!root.TryGetProperty("parameters", out var declared) || root.TryGetProperty("template", out _)) return;
        var path = JsonPath.Root.Property("parameters");
        Expect(declared, JsonValueKind.Object, path, "an object of the template's parameters with the values they take when an instance gives none: { \"Lanes\": [] }");
        var parameters = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var p in declared.EnumerateObject())
        {
            var at = path.Property(p.Name);
            if (p.Name.Length == 0 || p.Name.AsSpan().IndexOfAny("{}\"") >= 0) throw file.Error(at, $"a parameter's name is a word without braces or quotes; got '{NameSuggestions.Shown(p.Name)}'.");
            parameters[p.Name] = ParameterValues(p.Value, at, $"the parameter '{NameSuggestions.Shown(p.Name)}'");
        }

        template.Parameters = parameters;
    }

    /// <summary>The first declared parameter the value names, or null; a text naming two is refused, as it would not say which list to follow.</summary>
    private string? ParameterOf(JsonElement value, JsonPath path)
    {
        if (scope is not { Parameters.Count: > 0 } template) return null;
        string? first = null;
        foreach (var text in ParameterText.Texts(value))
        {
            var names = ParameterText.Named(text, template.Parameters);
            if (names.Count > 1) throw file.Error(path, $"the text \"{Shorten(text)}\" names the parameters {string.Join(" and ", names)}; a text takes one parameter at most.");
            first ??= names.FirstOrDefault();
        }

        return first;
    }

    private void Taking(ObjectPlan plan, int slot, Type type, List<(BindableMember Member, JsonElement Value, JsonPath Path, string Parameter)> fields)
    {
        foreach (var (member, value, path, parameter) in fields) taking.Add((plan, slot, type, member, value, path, parameter));
    }

    /// <summary>Once the template's root is complete: its fields that take a parameter, set with the values it declares, and kept for its instances.</summary>
    private void TakeParameters(TemplatePlan template)
    {
        var fields = new List<ParameterField>();
        foreach (var (plan, slot, type, member, value, path, parameter) in taking)
        {
            var indices = PathTo(template.Root, plan) ?? throw file.Error(path, "this field's object is not part of the template's root; it cannot take the template's parameters.");
            var what = $"{type.Name}.{member.Name}";
            var filled = ParameterText.Fill(value, template.Parameters, (name, count) => file.Error(path, $"{what} takes one value of the parameter '{name}' here, outside a list; its declared values are {count}."));
            Assign(plan, slot, type, new FieldAssignment(member, FieldValue(type, member, filled, path, what)));
            fields.Add(new ParameterField([.. indices], string.Join('/', Names(template.Root, indices)), slot, type, member, value, parameter));
        }

        template.ParameterFields = fields;
    }

    /// <summary>
    /// Sets the fields of a new instance that take the template's parameters, with the values the
    /// instance gives (the template's own for the rest). Returns the reader whose references are
    /// found once the instance has its children and parts, or null when the template takes none.
    /// </summary>
    private FileParser? GiveParameters(JsonElement e, JsonPath path, TemplatePlan template, ObjectPlan instance, HashSet<ObjectPlan> copied)
    {
        var gives = e.TryGetProperty("parameters", out var given);
        var at = path.Property("parameters");
        var values = new Dictionary<string, IReadOnlyList<string>>(template.Parameters, StringComparer.Ordinal);
        var shown = NameSuggestions.Shown(template.ResourcePath);
        if (gives)
        {
            Expect(given, JsonValueKind.Object, at, "an object of the template's parameters: { \"Name\": [\"value\", ...] }");
            if (template.Parameters.Count == 0) throw file.Error(at, $"the template '{shown}' takes no parameters; it declares none at its root.");
            foreach (var p in given.EnumerateObject())
            {
                if (!template.Parameters.ContainsKey(p.Name))
                {
                    throw file.Error(at.Property(p.Name), $"the template '{shown}' has no parameter '{NameSuggestions.Shown(p.Name)}'.{NameSuggestions.DidYouMean(p.Name, template.Parameters.Keys)} Its parameters: {NameSuggestions.List(template.Parameters.Keys)}.");
                }

                values[p.Name] = ParameterValues(p.Value, at.Property(p.Name), $"the parameter '{NameSuggestions.Shown(p.Name)}'");
            }
        }

        if (template.ParameterFields.Count == 0) return null;

        // References in the template's fields count from the instance, which the template's root stands for.
        var reader = new FileParser(file, types, templates, chain, template)
        {
            scopeRoots = [instance],
            rootIndex = new Dictionary<string, (int, int)>(StringComparer.Ordinal) { [template.Root.Name] = (0, 1) },
        };
        foreach (var field in template.ParameterFields)
        {
            var where = gives && given.TryGetProperty(field.Parameter, out _) ? at.Property(field.Parameter) : path;
            var what = $"'{instance.Name}{(field.ObjectPath.Length > 0 ? "/" + field.ObjectPath : "")}' (the template '{shown}') {field.Type.Name}.{field.Member.Name}";
            var filled = ParameterText.Fill(field.Value, values, (name, count) => file.Error(where, $"{what} takes one value of the parameter '{name}'; got {count}."));
            var value = reader.FieldValue(field.Type, field.Member, filled, where, what);
            Assign(Own(instance, field.Indices, copied), field.Slot, field.Type, new FieldAssignment(field.Member, value));
        }

        return reader;
    }

    /// <summary>A parameter's values: a text, or a list of texts.</summary>
    private List<string> ParameterValues(JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind == JsonValueKind.String) return [e.GetString()!];
        if (e.ValueKind != JsonValueKind.Array) throw file.Error(path, $"{what} is a text or a list of texts; got {Describe(e)}.");
        var values = new List<string>();
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw file.Error(path.Index(i), $"{what} is a list of texts; got {Describe(item)}.");
            values.Add(item.GetString()!);
            i++;
        }

        return values;
    }

    /// <summary>The instance's own copy of the object at <paramref name="indices"/>, copied on the way down so the template and its other instances keep theirs.</summary>
    private ObjectPlan Own(ObjectPlan instance, int[] indices, HashSet<ObjectPlan> copied)
    {
        var part = instance;
        foreach (var index in indices) part = OwnChild(part, index, copied);
        return part;
    }

    private static void Assign(ObjectPlan plan, int slot, Type type, FieldAssignment assignment)
    {
        var index = plan.PlanIndexOfSlot(slot);
        if (index >= 0) plan.Components[index] = plan.Components[index].With([assignment]);
        else plan.Components.Add(new ComponentPlan(slot, type, [assignment]));
    }

    private static List<int>? PathTo(ObjectPlan from, ObjectPlan target)
    {
        if (ReferenceEquals(from, target)) return [];
        for (var i = 0; i < from.Children.Count; i++)
        {
            if (PathTo(from.Children[i], target) is { } below) return [i, .. below];
        }

        return null;
    }

    private static IEnumerable<string> Names(ObjectPlan from, IEnumerable<int> indices)
    {
        foreach (var i in indices)
        {
            from = from.Children[i];
            yield return from.Name;
        }
    }
}
