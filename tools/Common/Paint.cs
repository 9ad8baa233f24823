
namespace Avenida.Tools.Common;

/// <summary>A colour as red, green and blue from 0 to 1.</summary>
internal readonly record struct Paint(float R, float G, float B)
{
    public static Paint Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
