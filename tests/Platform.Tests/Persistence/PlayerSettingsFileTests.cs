/*
 * Saves, reloads and damages a player settings file in a profile folder of its own. Changes are
 * made on the Settings object and reach the disk at EndOfFrame, and each new PlayerSettingsFile on
 * the same folder stands for another start of the game. The tests check the round trip, the fall
 * from main file to backup to defaults, and the limits put on values. One log collects the
 * messages of all instances within a test.
 */
using Avenida.Platform.Persistence;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Persistence;

public sealed class PlayerSettingsFileTests : IDisposable
{
    /// <summary>
    /// A fresh GUID for each test instance keeps test cases from reading each other's files.
    /// </summary>
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-settings-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLog log = new();

    public PlayerSettingsFileTests() => Directory.CreateDirectory(profile);

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
    }

    private string MainFile => Path.Combine(profile, PlayerSettingsFile.FileName);

    [Fact]
    public void Every_setting_reads_back_as_it_was_saved_and_an_unchanged_run_writes_nothing()
    {
        var first = new PlayerSettingsFile(profile, log);
        // The folder is still empty here, so the defaults are used and the log says so.
        Assert.Contains(log.Lines, l => l.Message.Contains("default settings", StringComparison.Ordinal));
        var s = first.Settings;
        s.SetMasterVolume(0.3f);
        s.SetEffectsVolume(0.6f);
        s.SetFullscreen(true);
        s.SetVSync(false);
        s.SetWindowSize(1600, 900);
        s.SetShowFrameRate(true);
        s.SetCameraSensitivity(2.5f);
        s.Bind(KeyBindings.Accelerate, "i");
        // Taking a key another action had swaps them, so no key does two things.
        s.Bind(KeyBindings.SteerLeft, "d");
        first.EndOfFrame();
        var written = File.GetLastWriteTimeUtc(MainFile);

        // A new instance has to read the file, so these values cannot be left over from the first
        // one's memory.
        var again = new PlayerSettingsFile(profile, log).Settings;
        Assert.Equal((0.3f, 0.6f, true, false), (again.MasterVolume, again.EffectsVolume, again.Fullscreen, again.VSync));
        Assert.Equal((1600, 900, true, 2.5f), (again.WindowWidth, again.WindowHeight, again.ShowFrameRate, again.CameraSensitivity));
        // SteerLeft took "d" from SteerRight, which got "a" in exchange.
        Assert.Equal(("i", "d", "a"), (again.Keys[KeyBindings.Accelerate], again.Keys[KeyBindings.SteerLeft], again.Keys[KeyBindings.SteerRight]));
        Assert.Empty(log.Errors);

        // Nothing is changed on this instance, so its EndOfFrame must leave the file's write time
        // as it was and no .tmp file behind.
        var third = new PlayerSettingsFile(profile, log);
        third.EndOfFrame();
        Assert.Equal(written, File.GetLastWriteTimeUtc(MainFile));
        Assert.False(File.Exists(MainFile + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"format\": \"something-else\" }")]
    [InlineData("{ \"format\": \"avenida-settings\", \"masterVolume\": \"loud\" }")]
    [InlineData("{ \"format\": \"avenida-settings\", \"keys\": { \"Fly\": \"f\" } }")]
    [InlineData("")]
    public void A_broken_file_gives_the_backup_or_the_defaults_is_kept_aside_and_is_logged(string broken)
    {
        // A good save and a second one, so the backup holds the first.
        var file = new PlayerSettingsFile(profile, log);
        // After the two saves the main file holds 0.7 and the backup 0.5. Getting 0.5 back below
        // therefore proves the backup was read, not the main file or the default of 1.
        file.Settings.SetMasterVolume(0.5f);
        file.EndOfFrame();
        file.Settings.SetMasterVolume(0.7f);
        file.EndOfFrame();
        File.WriteAllText(MainFile, broken);

        var restored = new PlayerSettingsFile(profile, log);
        Assert.Equal(0.5f, restored.Settings.MasterVolume);
        Assert.Contains(log.Errors, e => e.Contains("restored from the backup", StringComparison.Ordinal));
        // Counted before the main file is broken again, while just one damaged file has been met.
        Assert.Single(Directory.GetFiles(profile, "settings.json.broken-*"));
        // Ending the frame after a restore must leave a folder from which the next start still
        // reads 0.5.
        restored.EndOfFrame();
        Assert.Equal(0.5f, new PlayerSettingsFile(profile, log).Settings.MasterVolume);

        // Both broken: the defaults, and the game goes on.
        File.WriteAllText(MainFile, broken);
        File.WriteAllText(MainFile + ".bak", broken);
        // The log still holds the errors of the first restore, so the check below looks for the
        // message about defaults.
        var fresh = new PlayerSettingsFile(profile, log);
        Assert.Equal(1f, fresh.Settings.MasterVolume);
        Assert.Contains(log.Errors, e => e.Contains("with the default settings", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_out_of_range_are_brought_within_it()
    {
        // Here 7 comes down to 1, while 10 and -3 come up to their minimums. Such values do not
        // make the file broken, so no error is logged.
        File.WriteAllText(MainFile, """{ "format": "avenida-settings", "version": 1, "masterVolume": 7, "windowWidth": 10, "cameraSensitivity": -3 }""");
        var s = new PlayerSettingsFile(profile, log).Settings;
        Assert.Equal((1f, PlayerSettings.MinWidth, PlayerSettings.MinSensitivity), (s.MasterVolume, s.WindowWidth, s.CameraSensitivity));
        Assert.Empty(log.Errors);
    }
}
