namespace Avenida.Platform.Services;

/// <summary>Fetches a picture from a web address in the background and decodes it to RGBA.</summary>
public interface IImageDownloader
{
    /// <summary>Starts fetching; never throws. A bad address comes back as a failed download.</summary>
    ImageDownload Download(string url);
}
