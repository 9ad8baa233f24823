/*
 * Checks which folder ProfileFolder.Locate picks for the profile and when it adds a notice for the
 * player. The platform flag, the home folder and the environment lookup are all passed in as
 * arguments, so one run covers the rules for Windows and for other systems.
 */
using Avenida.Platform.Persistence;

namespace Avenida.Platform.Tests.Persistence;

public sealed class ProfileFolderTests
{
    private const string Beside = "/opt/avenida/profile";

    /// <summary>
    /// A folder the player chose wins over XDG_CONFIG_HOME, which wins over the home folder. A
    /// relative value from the environment is passed over, not completed: "relative/xdg" with home
    /// "/home/ana" gives "/home/ana/.config/avenida", and with home "./ana" nothing usable is left,
    /// so the result is Beside.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, false, "/home/ana", "/home/ana/.config/avenida")]
    [InlineData(null, "/xdg", null, false, "/home/ana", "/xdg/avenida")]
    [InlineData(null, "relative/xdg", null, false, "/home/ana", "/home/ana/.config/avenida")]
    [InlineData("/games/mine", "/xdg", null, false, "/home/ana", "/games/mine")]
    [InlineData(null, null, "/roaming", true, "/home/ana", "/roaming/Avenida")]
    [InlineData(null, null, null, true, "/home/ana", "/home/ana/AppData/Roaming/Avenida")]
    // No home folder: beside the game, whatever the working folder.
    [InlineData(null, null, null, false, "", Beside)]
    [InlineData(null, null, null, false, null, Beside)]
    [InlineData(null, "", null, false, "ana", Beside)]
    [InlineData(null, "relative/xdg", null, false, "./ana", Beside)]
    [InlineData(null, null, "roaming", true, "ana", Beside)]
    public void The_profile_folder_follows_the_platform_rules_and_is_always_a_full_path(string? chosen, string? xdg, string? appData, bool windows, string? home, string expected)
    {
        // Stands in for the environment with the row's own values; any other name gives null.
        string? Env(string name) => name switch
        {
            "XDG_CONFIG_HOME" => xdg,
            "APPDATA" => appData,
            _ => null,
        };

        var location = ProfileFolder.Locate(chosen, Env, windows, home, Beside);

        Assert.Equal(expected, location.Folder);
        Assert.True(Path.IsPathFullyQualified(location.Folder));
        if (expected == Beside)
        {
            // The player is told where the game saves, and how to choose.
            Assert.NotNull(location.Notice);
            Assert.Contains(Beside, location.Notice);
            Assert.Contains("--profile", location.Notice);
        }
        else
        {
            Assert.Null(location.Notice);
        }
    }

    [Fact]
    public void A_relative_profile_the_player_names_is_taken_from_where_the_game_was_started_and_made_full()
    {
        // Unlike a relative environment value, a relative choice is completed from the current
        // directory. It needs no home folder, and brings no notice.
        var location = ProfileFolder.Locate("saves", _ => null, windows: false, home: null, Beside);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), location.Folder);
        Assert.Null(location.Notice);
    }
}
