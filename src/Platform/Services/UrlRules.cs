namespace Avenida.Platform.Services;

/// <summary>What counts as a web address the game may open or download from.</summary>
public static class UrlRules
{
    /// <summary>True for an absolute http or https address with a host; otherwise false with the reason.</summary>
    public static bool IsWebAddress(string? text, out string reason)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the address is empty";
            return false;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "it is not a complete web address (it should start with http:// or https://)";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are allowed, not {uri.Scheme}";
            return false;
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address has no host";
            return false;
        }

        reason = "";
        return true;
    }
}
