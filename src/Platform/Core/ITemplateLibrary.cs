
namespace Avenida.Platform.Core;

/// <summary>Template objects by resource path ("Prefabs/Point"), loaded once and kept.</summary>
public interface ITemplateLibrary
{
    /// <summary>The template original at <paramref name="path"/>, or null (and a log line saying why).</summary>
    SceneObject? Load(string path);
}
