using Avenida.Platform.Core;
using Avenida.Platform.Services;

namespace Avenida.Game.Menus;

/// <summary>What every link button does: hands the address of one link setting, unchanged, to the browser.</summary>
internal static class Links
{
    /// <summary>
    /// Opens the setting <paramref name="key"/> of the "links" section. Without the section (the
    /// settings reader has said why) nothing opens; a setting that is not an absolute http or
    /// https address is refused with a log line naming it, and nothing opens.
    /// </summary>
    public static void Open(Component from, string key, Func<LinkSettings, string> setting)
    {
        var game = from.Game;
        if (game.Settings.Deployment.Section<LinkSettings>(LinkSettings.SectionName) is not { } links) return;
        var address = setting(links);
        if (!UrlRules.IsWebAddress(address, out var reason))
        {
            game.Log.Error($"The link \"{key}\" of {game.Settings.Deployment.Label} was not opened: '{address}' is refused, {reason}.");
            return;
        }

        game.Online.Urls.Open(address);
    }
}
