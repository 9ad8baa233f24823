/*
 * Checks which folder is picked for the profile: a chosen path wins, then APPDATA on Windows or an
 * absolute XDG_CONFIG_HOME elsewhere, then .config under the home folder.
 */
using Avenida.Platform.Persistence;

namespace Avenida.Platform.Tests.Persistence;

public sealed class ProfileFolderTests
{
    [Theory]
    [InlineData(null, null, null, false, "/home/ana/.config/avenida")]
    [InlineData(null, "/xdg", null, false, "/xdg/avenida")]
    [InlineData(null, "relative/xdg", null, false, "/home/ana/.config/avenida")]
    [InlineData("/games/mine", "/xdg", null, false, "/games/mine")]
    [InlineData(null, null, "/roaming", true, "/roaming/Avenida")]
    public void The_profile_folder_follows_the_platform_rules(string? chosen, string? xdg, string? appData, bool windows, string expected)
    {
        // Stands in for the process environment, so the cases do not depend on the machine's own
        // variables.
        string? Env(string name) => name switch
        {
            "XDG_CONFIG_HOME" => xdg,
            "APPDATA" => appData,
            _ => null,
        };

        Assert.Equal(expected, ProfileFolder.Resolve(chosen, Env, windows, "/home/ana"));
    }
}
