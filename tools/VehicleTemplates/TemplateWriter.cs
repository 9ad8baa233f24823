/*
 * Turns a catalogue entry and its tree of parts into JSON text headed by comment lines. Write
 * appends the header, the root's name and the material table to one StringBuilder, then hands that
 * builder to Children. Children and Object call each other down the tree, passing a depth that
 * only sets the indentation. Parts refer to materials by name, so a part's Material has to match a
 * name in the table built here.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Avenida.Tools.Common;

namespace Avenida.Tools.VehicleTemplates;

/// <summary>Writes a vehicle model as a template file: a header that gives the measurements, the materials, then the parts.</summary>
internal static class TemplateWriter
{
    /// <summary>
    /// Only the name and children of the root are written; a pose or mesh set on the root itself
    /// would not reach the file.
    /// </summary>
    public static string Write(CatalogueEntry v, Part root)
    {
        var text = new StringBuilder();
        // The blank last line of the literal leaves one newline, so the opening brace starts on
        // its own line. Plain JSON has no // comments, so a reader must accept them.
        text.Append(CultureInfo.InvariantCulture, $"""
            // {v.Title}: made by tools/VehicleTemplates from its table of vehicles; change the table and run it again.
            // {N(v.Length)} m long, {N(v.Width)} m wide, {N(v.Roof)} m tall. Origin on the ground midway between the axles, +Z forward, +X right.
            // Axles: front at z = {N(v.FrontAxle)}, rear at z = {N(v.RearAxle)} (wheelbase {N(v.Wheelbase)} m); track {N(v.Track)} m (wheel centres at x = ±{N(v.Track / 2f)});
            // wheels {N(v.WheelRadius)} m in radius and {N(v.WheelWidth)} m wide, centred at y = {N(v.WheelRadius)}.
            // Parts: "Body" (painted and trim parts), "Glass" (one renderer), "WheelFL", "WheelFR", "WheelRL", "WheelRR" (each with a "Hub").

            """);
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"name\": \"{root.Name}\",\n");
        text.Append("  \"materials\": {\n");
        var materials = Materials(v);
        for (var i = 0; i < materials.Count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"    \"{materials[i].Name}\": {materials[i].Json}{(i < materials.Count - 1 ? "," : "")}\n");
        }

        text.Append("  },\n");
        Children(text, root, 1);
        text.Append("}\n");
        return text.ToString();
    }

    private static List<(string Name, string Json)> Materials(CatalogueEntry v) =>
    [
        ("Paint", $"{{ \"Color\": {C(v.Paint)} }}"),
        ("Accent", $"{{ \"Color\": {C(v.Accent)} }}"),
        ("Trim", "{ \"Color\": [0.1, 0.1, 0.11] }"),
        ("Upholstery", "{ \"Color\": [0.24, 0.21, 0.19] }"),
        ("Glass", "{ \"Color\": [0.12, 0.18, 0.26, 0.75], \"Transparent\": true }"),
        ("Tyre", "{ \"Color\": [0.06, 0.06, 0.07] }"),
        ("Hub", "{ \"Color\": [0.72, 0.73, 0.76] }"),
        ("Headlight", "{ \"Color\": [1, 0.97, 0.86], \"Emission\": [0.8, 0.78, 0.7] }"),
        ("Taillight", "{ \"Color\": [0.75, 0.04, 0.04], \"Emission\": [0.45, 0.02, 0.02] }"),
        ("Plate", "{ \"Color\": [0.94, 0.94, 0.9] }"),
    ];

    private static void Children(StringBuilder text, Part part, int depth)
    {
        var pad = new string(' ', depth * 2);
        text.Append(pad).Append("\"children\": [\n");
        for (var i = 0; i < part.Children.Count; i++)
        {
            Object(text, part.Children[i], depth + 1);
            text.Append(i < part.Children.Count - 1 ? ",\n" : "\n");
        }

        text.Append(pad).Append("]\n");
    }

    /// <summary>
    /// A part without children takes one line; otherwise each field gets its own line and a
    /// trailing comma, which is valid because the "children" array always follows.
    /// </summary>
    private static void Object(StringBuilder text, Part part, int depth)
    {
        var pad = new string(' ', depth * 2);
        var fields = new List<string> { $"\"name\": \"{part.Name}\"" };
        // Fields equal to Part's defaults are left out, so a reader must assume zero position,
        // zero rotation and unit scale.
        if (part.Position != Vector3.Zero) fields.Add($"\"position\": {V(part.Position)}");
        if (part.Rotation != Vector3.Zero) fields.Add($"\"rotation\": {V(part.Rotation)}");
        if (part.Scale != Vector3.One) fields.Add($"\"scale\": {V(part.Scale)}");
        if (part.Mesh is not null)
        {
            fields.Add($"\"components\": [{{ \"type\": \"MeshRenderer\", \"Mesh\": \"{part.Mesh}\", \"SharedMaterial\": \"{part.Material}\" }}]");
        }

        if (part.Children.Count == 0)
        {
            text.Append(pad).Append("{ ").Append(string.Join(", ", fields)).Append(" }");
            return;
        }

        text.Append(pad).Append("{\n");
        foreach (var f in fields) text.Append(pad).Append("  ").Append(f).Append(",\n");
        Children(text, part, depth + 1);
        text.Append(pad).Append('}');
    }

    /// <summary>
    /// Keeps at most three decimals, so 1.25 gives "1.25", 2 gives "2" and 0.0004 gives "0"; the
    /// invariant culture keeps a decimal comma from splitting one array element into two.
    /// </summary>
    private static string N(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    private static string C(Paint p) => $"[{N(p.R)}, {N(p.G)}, {N(p.B)}]";
}
