namespace Avenida.Platform.Ui;

/// <summary>
/// An image that shows only a part of itself, filled from one edge: a gauge. With
/// <see cref="Type"/> filled, horizontal, origin 0 it fills from the left by <see cref="FillAmount"/>.
/// </summary>
public sealed class FillImage : Widget
{
    private float fillAmount = 1f;

    public FillImage() => Color = Rendering.Color.White;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The edge it fills from: 0 left (or bottom), 1 right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much is shown, 0 to 1 (kept in that range).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? fillAmount : Math.Clamp(value, 0f, 1f);
    }

    public Rendering.Texture? Texture { get; set; }
}
