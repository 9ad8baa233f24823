using Avenida.Platform.Services;

namespace Avenida.Platform.Core;

/// <summary>The library of a game that ships no templates: every load is missing.</summary>
internal sealed class MissingTemplates(ILog log) : ITemplateLibrary
{
    public SceneObject? Load(string path)
    {
        log.Error($"Template '{path}' was not found: this game has no template library.");
        return null;
    }
}
