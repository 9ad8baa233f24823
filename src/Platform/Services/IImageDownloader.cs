namespace Avenida.Platform.Services;

/// <summary>Fetches a picture from a web address in the background and decodes it to RGBA.</summary>
public interface IImageDownloader
{
    /// <summary>Starts fetching; never throws. A bad address comes back as a failed download.</summary>
    /// <param name="fitWithin">A picture wider or taller than this many pixels comes back scaled down, once, to fit; 0 takes it as it is.</param>
    ImageDownload Download(string url, int fitWithin = 0);
}
