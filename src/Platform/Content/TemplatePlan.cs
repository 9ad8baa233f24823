namespace Avenida.Platform.Content;

/// <summary>A checked template file: its resource path ("Prefabs/Point"), its root object and the parameters its instances may give.</summary>
internal sealed class TemplatePlan(string resourcePath, string label)
{
    public string ResourcePath { get; } = resourcePath;

    /// <summary>The file as a designer knows it: "templates/Prefabs/Point.template.json".</summary>
    public string Label { get; } = label;

    public ObjectPlan Root { get; set; } = null!;

    /// <summary>The parameters the template declares, each with the values it takes when an instance gives none.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Parameters { get; set; } = new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>The fields that take a parameter, set again on every instance with its values.</summary>
    public IReadOnlyList<ParameterField> ParameterFields { get; set; } = [];

    public override string ToString() => ResourcePath;
}
