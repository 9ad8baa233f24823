using Avenida.Platform.Services;

namespace Avenida.Platform.Core;

/// <summary>Template objects by resource path ("Prefabs/Point"), loaded once and kept.</summary>
public interface ITemplateLibrary
{
    /// <summary>The template original at <paramref name="path"/>, or null (and a log line saying why).</summary>
    SceneObject? Load(string path);
}

/// <summary>The library of a game that ships no templates: every load is missing.</summary>
internal sealed class MissingTemplates(ILog log) : ITemplateLibrary
{
    public SceneObject? Load(string path)
    {
        log.Error($"Template '{path}' was not found: this game has no template library.");
        return null;
    }
}
