/*
 * Records a location as immutable nodes linked to their parents, so extending a path allocates one
 * node and leaves the shorter path usable for sibling values. Segments turns the chain into a
 * list, which ToString formats for messages and JsonLines.Find matches against the file.
 */
using System.Text;

namespace Avenida.Platform.Content;

/// <summary>Where a value sits in a file ("$.objects[2].components[0].Speed"), built as the parser walks down.</summary>
internal sealed class JsonPath
{
    private readonly JsonPath? parent;
    /// <summary>
    /// Null marks an array step (or the root), so an empty property name still counts as a
    /// property.
    /// </summary>
    private readonly string? property;
    private readonly int index;

    private JsonPath(JsonPath? parent, string? property, int index)
    {
        this.parent = parent;
        this.property = property;
        this.index = index;
    }

    public static JsonPath Root { get; } = new(null, null, -1);

    public JsonPath Property(string name) => new(this, name, -1);

    public JsonPath Index(int i) => new(this, null, i);

    /// <summary>The steps from the top of the file: a property name or an array index each.</summary>
    public List<object> Segments()
    {
        var segments = new List<object>();
        // Runs leaf to root, hence the reverse below; the root adds nothing, so its list is empty.
        for (var p = this; p.parent is not null; p = p.parent) segments.Add(p.property is null ? p.index : p.property);
        segments.Reverse();
        return segments;
    }

    public override string ToString()
    {
        var text = new StringBuilder("$");
        foreach (var segment in Segments())
        {
            if (segment is int i) text.Append('[').Append(i).Append(']');
            else if (IsPlain((string)segment)) text.Append('.').Append(NameSuggestions.Shown((string)segment));
            else text.Append("[\"").Append(NameSuggestions.Shown((string)segment)).Append("\"]");
        }

        return text.ToString();
    }

    private static bool IsPlain(string name)
    {
        // Names failing this test are bracketed: "2x" prints as $["2x"], "Speed" as $.Speed.
        if (name.Length == 0 || char.IsDigit(name[0])) return false;
        foreach (var c in name)
        {
            if (!char.IsLetterOrDigit(c) && c != '_') return false;
        }

        return true;
    }
}
