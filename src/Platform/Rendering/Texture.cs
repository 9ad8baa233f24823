using Avenida.Platform.Core;

namespace Avenida.Platform.Rendering;

/// <summary>Anything a material can show: a picture in memory or a camera's render target.</summary>
public abstract class Texture : IAsset
{
    protected Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True once <see cref="Release"/> ran; the renderer frees its GPU copy then.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the texture; a released texture is drawn as nothing.</summary>
    public void Release() => IsReleased = true;

    /// <summary>The renderer's handle for its GPU copy; only the renderer touches it.</summary>
    internal object? GpuHandle { get; set; }
}
