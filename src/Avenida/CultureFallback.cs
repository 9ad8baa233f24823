using System.Globalization;

namespace Avenida;

/// <summary>
/// A machine with no locale set hands .NET the invariant culture, whose money sign is "¤".
/// Players expect a real currency there, so such a run formats numbers as en-US does; any
/// locale the player did set is left alone.
/// </summary>
internal static class CultureFallback
{
    public static void Apply()
    {
        if (!CultureInfo.CurrentCulture.Equals(CultureInfo.InvariantCulture)) return;
        try
        {
            var fallback = CultureInfo.GetCultureInfo("en-US");
            CultureInfo.DefaultThreadCurrentCulture = fallback;
            CultureInfo.CurrentCulture = fallback;
        }
        catch (CultureNotFoundException)
        {
            // Globalization-invariant builds know no cultures; the invariant one stays.
        }
    }
}
