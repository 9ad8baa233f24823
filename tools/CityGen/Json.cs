using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Avenida.Tools.CityGen;

/// <summary>Small pieces of JSON text: numbers with at most three decimals, vectors, quoted text, components.</summary>
internal static class Json
{
    public static string N(float value)
    {
        var text = MathF.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    public static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    public static string V(Vector2 v) => $"[{N(v.X)}, {N(v.Y)}]";

    public static string Rgb(float r, float g, float b) => $"[{N(r)}, {N(g)}, {N(b)}]";

    public static string Q(string text) => JsonSerializer.Serialize(text);

    /// <summary>A component: its type and its fields, each value already JSON text.</summary>
    public static string Component(string type, params (string Field, string Value)[] fields)
    {
        var text = new StringBuilder("{ \"type\": ").Append(Q(type));
        foreach (var (field, value) in fields) text.Append(", ").Append(Q(field)).Append(": ").Append(value);
        return text.Append(" }").ToString();
    }

    /// <summary>A renderer of a built-in mesh with a material of the file.</summary>
    public static string Renderer(string mesh, string material) => Component("MeshRenderer", ("Mesh", Q(mesh)), ("SharedMaterial", Q(material)));

    /// <summary>A box collider filling the object's unit cube, which its scale stretches.</summary>
    public static string Box() => Component("BoxCollider");
}
