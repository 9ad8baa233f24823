namespace Avenida.Platform.Services.Ads;

/// <summary>A banner's size in pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    public override string ToString() => $"{Width}x{Height}";
}
