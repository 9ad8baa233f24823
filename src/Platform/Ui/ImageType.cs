namespace Avenida.Platform.Ui;

/// <summary>How an image is drawn: whole, or only a filled part of it.</summary>
public enum ImageType
{
    Simple,
    Filled,
}
