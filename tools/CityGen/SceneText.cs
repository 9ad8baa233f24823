/*
 * Turns a tree of SceneNode objects into indented JSON by mutual recursion: Objects walks a list
 * of siblings and Object writes one of them, calling Objects again for its children. Both append
 * to the one StringBuilder the caller passes in. Object ends without a comma or line break,
 * because only Objects knows whether a sibling follows.
 */
using System.Numerics;
using System.Text;

namespace Avenida.Tools.CityGen;

/// <summary>Writes scene objects as the file's JSON: an object without children on one line, one with children over several, so that a change shows as a small diff.</summary>
internal static class SceneText
{
    /// <summary>
    /// Writes only the array's elements, so the caller supplies the brackets; an empty list adds
    /// nothing.
    /// </summary>
    public static void Objects(StringBuilder text, IReadOnlyList<SceneNode> nodes, int depth)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            Object(text, nodes[i], depth);
            text.Append(i < nodes.Count - 1 ? ",\n" : "\n");
        }
    }

    private static void Object(StringBuilder text, SceneNode node, int depth)
    {
        var pad = new string(' ', depth * 2);
        // Values equal to SceneNode's defaults are left out; the name is written regardless, so
        // the list is never empty.
        var fields = new List<string>();
        if (node.Template is not null) fields.Add($"\"template\": {Json.Q(node.Template)}");
        fields.Add($"\"name\": {Json.Q(node.Name)}");
        if (node.Tag is not null) fields.Add($"\"tag\": {Json.Q(node.Tag)}");
        if (node.Layer != 0) fields.Add($"\"layer\": {node.Layer}");
        if (!node.Active) fields.Add("\"active\": false");
        if (node.Position != Vector3.Zero) fields.Add($"\"position\": {Json.V(node.Position)}");
        if (node.Rotation != Vector3.Zero) fields.Add($"\"rotation\": {Json.V(node.Rotation)}");
        // A uniform scale shrinks to one number: (2, 2, 2) goes through Json.N, (2, 1, 2) through
        // Json.V.
        if (node.Scale != Vector3.One) fields.Add(node.Scale.X == node.Scale.Y && node.Scale.Y == node.Scale.Z ? $"\"scale\": {Json.N(node.Scale.X)}" : $"\"scale\": {Json.V(node.Scale)}");
        if (node.Parameters.Count > 0) fields.Add($"\"parameters\": {{ {string.Join(", ", node.Parameters.Select(p => $"{Json.Q(p.Name)}: [{string.Join(", ", p.Values.Select(Json.Q))}]"))} }}");
        // Components are already JSON, so quoting them here would turn objects into strings.
        if (node.Components.Count > 0) fields.Add($"\"components\": [{string.Join(", ", node.Components)}]");
        if (node.Parts.Count > 0) fields.Add($"\"parts\": {{ {string.Join(", ", node.Parts.Select(p => $"{Json.Q(p.Path)}: {{ \"components\": [{string.Join(", ", p.Components)}] }}"))} }}");

        if (node.Children.Count == 0)
        {
            text.Append(pad).Append("{ ").AppendJoin(", ", fields).Append(" }");
            return;
        }

        text.Append(pad).Append("{\n");
        // Every field can end in a comma because "children" follows.
        foreach (var f in fields) text.Append(pad).Append("  ").Append(f).Append(",\n");
        text.Append(pad).Append("  \"children\": [\n");
        // Two levels deeper: at depth 1 the brace is indented 2 spaces, "children" 4 and each
        // child 6.
        Objects(text, node.Children, depth + 2);
        text.Append(pad).Append("  ]\n");
        text.Append(pad).Append('}');
    }
}
