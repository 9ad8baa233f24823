namespace Avenida.Platform.Content;

/// <summary>A checked template file: its resource path ("Prefabs/Point") and its root object.</summary>
internal sealed class TemplatePlan(string resourcePath, string label)
{
    public string ResourcePath { get; } = resourcePath;

    /// <summary>The file as a designer knows it: "templates/Prefabs/Point.template.json".</summary>
    public string Label { get; } = label;

    public ObjectPlan Root { get; set; } = null!;

    public override string ToString() => ResourcePath;
}
