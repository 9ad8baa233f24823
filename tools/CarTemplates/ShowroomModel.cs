using System.Numerics;
using System.Text.Json;

namespace Avenida.Tools.CarTemplates;

/// <summary>A box of the model in its own space: centre and size in metres, and the material it shows.</summary>
internal sealed record ModelBox(string Name, Vector3 Centre, Vector3 Size, string Material)
{
    public Vector3 Min => Centre - Size / 2f;
    public Vector3 Max => Centre + Size / 2f;
    public float Volume => Size.X * Size.Y * Size.Z;
}

/// <summary>
/// What the drivable vehicle needs from a showroom model file: where its wheels are, the boxes of
/// its body, which parts carry the paint, its glass, and the colours of its paint and glass.
/// </summary>
internal sealed class ShowroomModel
{
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private ShowroomModel(string name) => Name = name;

    public string Name { get; }

    /// <summary>Wheel centres in the model's space: front left, front right, rear left, rear right.</summary>
    public Vector3[] Wheels { get; } = new Vector3[4];

    public float WheelRadius { get; private set; }

    /// <summary>Every part of "Body", in file order.</summary>
    public List<ModelBox> Body { get; } = [];

    public ModelBox Glass { get; private set; } = null!;

    /// <summary>The model's own paint, red, green and blue.</summary>
    public Vector3 Paint { get; private set; }

    public float GlassAlpha { get; private set; }

    public Vector3 Min => Vector3.Min(Body.Aggregate(Glass.Min, (m, b) => Vector3.Min(m, b.Min)), Glass.Min);

    public Vector3 Max => Vector3.Max(Body.Aggregate(Glass.Max, (m, b) => Vector3.Max(m, b.Max)), Glass.Max);

    public float Track => Wheels[1].X - Wheels[0].X;

    public float Wheelbase => Wheels[0].Z - Wheels[2].Z;

    /// <summary>The parts painted with the model's paint, by their path under the model's root.</summary>
    public IEnumerable<string> PaintedParts => Body.Where(b => b.Material == "Paint").Select(b => "Body/" + b.Name);

    /// <summary>The largest painted part, by its path under the model's root: the body panel a skin is shown on.</summary>
    public string SkinPart => "Body/" + Body.Where(b => b.Material == "Paint").MaxBy(b => b.Volume)!.Name;

    public static ShowroomModel Read(string file, string name) => Parse(File.ReadAllText(file), name, file);

    /// <summary>The model from the text of its template file; <paramref name="file"/> names the file in a message about a model it lacks.</summary>
    public static ShowroomModel Parse(string text, string name, string file)
    {
        using var doc = JsonDocument.Parse(text, Options);
        var root = doc.RootElement;
        var model = new ShowroomModel(name);
        var materials = root.GetProperty("materials");
        model.Paint = Rgb(materials.GetProperty("Paint").GetProperty("Color"));
        var glassColour = materials.GetProperty("Glass").GetProperty("Color");
        model.GlassAlpha = glassColour.GetArrayLength() > 3 ? glassColour[3].GetSingle() : 1f;

        foreach (var child in root.GetProperty("children").EnumerateArray())
        {
            var childName = child.GetProperty("name").GetString()!;
            if (childName == "Body")
            {
                foreach (var part in child.GetProperty("children").EnumerateArray()) model.Body.Add(Box(part));
            }
            else if (childName == "Glass")
            {
                model.Glass = Box(child);
            }
            else if (Array.IndexOf(WheelNames, childName) is var i and >= 0)
            {
                model.Wheels[i] = Vector(child, "position", Vector3.Zero);
                model.WheelRadius = Vector(child, "scale", Vector3.One).Y / 2f;
            }
        }

        if (model.Glass is null || model.Body.Count == 0 || model.WheelRadius <= 0f)
        {
            throw new InvalidDataException($"{file}: a showroom model needs \"Body\", \"Glass\" and the four wheels {string.Join(", ", WheelNames)}.");
        }

        return model;
    }

    private static ModelBox Box(JsonElement part)
    {
        var material = part.TryGetProperty("components", out var components) && components.GetArrayLength() > 0 && components[0].TryGetProperty("SharedMaterial", out var m)
            ? m.GetString() ?? ""
            : "";
        return new ModelBox(part.GetProperty("name").GetString()!, Vector(part, "position", Vector3.Zero), Vector3.Abs(Vector(part, "scale", Vector3.One)), material);
    }

    private static Vector3 Vector(JsonElement e, string key, Vector3 fallback)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return new Vector3(v.GetSingle());
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    private static Vector3 Rgb(JsonElement colour) => new(colour[0].GetSingle(), colour[1].GetSingle(), colour[2].GetSingle());
}
