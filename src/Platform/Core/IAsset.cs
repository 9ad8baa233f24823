namespace Avenida.Platform.Core;

/// <summary>Marks shared resources (meshes, materials, textures, clips): copies of an object share them instead of copying them.</summary>
public interface IAsset
{
    string Name { get; }
}
