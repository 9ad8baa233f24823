using System.Text;
using Avenida.Platform.Persistence;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Persistence;

/// <summary>
/// The profile's files at their edges: a file exactly at its size limit and one byte past it,
/// settings taken from the backup written back as the file, window sizes at their floors, and a
/// broken file that cannot be moved aside left as it is.
/// </summary>
public sealed class ProfileFileBoundsTests : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-bounds-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLog log = new();

    public ProfileFileBoundsTests() => Directory.CreateDirectory(profile);

    public void Dispose()
    {
        if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
    }

    private string SettingsFile => Path.Combine(profile, PlayerSettingsFile.FileName);

    [Theory]
    [InlineData(64 * 1024, true)]
    [InlineData((64 * 1024) + 1, false)]
    public void A_settings_file_of_64_kilobytes_is_read_and_one_a_byte_longer_is_set_aside(int length, bool read)
    {
        File.WriteAllBytes(SettingsFile, Padded("""{ "format": "avenida-settings", "version": 1, "masterVolume": 0.25 }""", length));

        var file = new PlayerSettingsFile(profile, log);

        Assert.Equal(read ? 0.25f : 1f, file.Settings.MasterVolume);
        Assert.Equal(read ? 0 : 1, Directory.GetFiles(profile, "settings.json.broken-*").Length);
        Assert.Equal(read, log.Errors.Count == 0);
    }

    [Theory]
    [InlineData(8 * 1024 * 1024, true)]
    [InlineData((8 * 1024 * 1024) + 1, false)]
    public void A_preferences_file_of_8_megabytes_is_read_and_one_a_byte_longer_is_set_aside(int length, bool read)
    {
        using (var first = new FilePreferenceStore(profile, log))
        {
            first.SetFloat("Dinheiro", 1234f);
            first.EndOfFrame();
        }

        var main = Path.Combine(profile, FilePreferenceStore.FileName);
        var saved = File.ReadAllText(main);
        File.Delete(main + ".bak");
        File.WriteAllBytes(main, Padded(saved, length));

        using var store = new FilePreferenceStore(profile, log);

        Assert.Equal(read ? 1234f : 0f, store.GetFloat("Dinheiro"));
        Assert.Equal(read ? 0 : 1, Directory.GetFiles(profile, "prefs.json.broken-*").Length);
    }

    [Fact]
    public void Settings_restored_from_the_backup_are_written_back_as_the_file_at_the_next_end_of_frame()
    {
        var file = new PlayerSettingsFile(profile, log);
        file.Settings.SetMasterVolume(0.5f);
        file.EndOfFrame();
        file.Settings.SetMasterVolume(0.7f);
        file.EndOfFrame();
        File.WriteAllText(SettingsFile, "{ broken");

        var restored = new PlayerSettingsFile(profile, log);
        Assert.Equal(0.5f, restored.Settings.MasterVolume);
        Assert.False(File.Exists(SettingsFile), "the broken file was moved aside");

        // Nothing changed in the frame, yet the file is written: the backup alone is no place to keep them.
        restored.EndOfFrame();
        Assert.True(File.Exists(SettingsFile), "the restored settings were not written back");
        var back = new PlayerSettings();
        Assert.Null(PlayerSettingsFile.Read(File.ReadAllBytes(SettingsFile), back));
        Assert.Equal(0.5f, back.MasterVolume);

        // Read from the file now: no second restore.
        var errors = log.Errors.Count;
        Assert.Equal(0.5f, new PlayerSettingsFile(profile, log).Settings.MasterVolume);
        Assert.Equal(errors, log.Errors.Count);
    }

    [Theory]
    [InlineData(640, 360, 640, 360)]
    [InlineData(639, 359, 640, 360)]
    [InlineData(0, -5, 640, 360)]
    // Each side has its own floor: a height above 360 stands even though it is under the width's 640.
    [InlineData(1000, 400, 1000, 400)]
    [InlineData(641, 361, 641, 361)]
    [InlineData(500, 500, 640, 500)]
    public void A_window_is_at_least_640_wide_and_360_high_each_side_on_its_own(int width, int height, int expectedWidth, int expectedHeight)
    {
        var settings = new PlayerSettings();
        settings.SetWindowSize(width, height);
        Assert.Equal((expectedWidth, expectedHeight), (settings.WindowWidth, settings.WindowHeight));

        // The file's sizes go through the same floors.
        File.WriteAllText(SettingsFile, $$"""{ "format": "avenida-settings", "windowWidth": {{width}}, "windowHeight": {{height}} }""");
        var read = new PlayerSettingsFile(profile, new CapturingLog()).Settings;
        Assert.Equal((expectedWidth, expectedHeight), (read.WindowWidth, read.WindowHeight));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.2499f, 0.25f)]
    [InlineData(3f, 3f)]
    [InlineData(3.0001f, 3f)]
    [InlineData(float.NaN, 1f)]
    public void The_camera_sensitivity_runs_from_a_quarter_to_three(float set, float expected)
    {
        var settings = new PlayerSettings();
        settings.SetCameraSensitivity(set);
        Assert.Equal(expected, settings.CameraSensitivity);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.0001f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.0001f, 0f)]
    public void A_volume_runs_from_0_to_1(float set, float expected)
    {
        var settings = new PlayerSettings();
        settings.SetMasterVolume(set);
        settings.SetEffectsVolume(set);
        Assert.Equal((expected, expected), (settings.MasterVolume, settings.EffectsVolume));
    }

    [Fact]
    public void A_broken_file_that_cannot_be_moved_aside_makes_the_file_read_only_and_stays_as_it_was()
    {
        // A name so long that the set-aside name ("….broken-<stamp>") is past what the file system takes,
        // while the save's own names (".tmp", ".bak", ".bak.tmp") still fit.
        var path = Path.Combine(profile, new string('s', 240));
        var bytes = Encoding.UTF8.GetBytes("{ broken");
        File.WriteAllBytes(path, bytes);
        var file = new ProfileFile(path, "settings", 1024, log);

        var outcome = file.Load(_ => "it is broken", "with the default settings");

        Assert.Equal(ProfileFileLoad.Missing, outcome);
        Assert.True(file.IsReadOnly, "a file that could not be moved aside would be written over by the next save");
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Contains(log.Errors, e => e.Contains("nor moved aside", StringComparison.Ordinal) && e.Contains("will not save its settings", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_of_a_profile_another_game_owns_are_read_but_never_moved_aside_nor_written()
    {
        const string Good = """{ "format": "avenida-settings", "version": 1, "masterVolume": 0.25 }""";
        File.WriteAllText(SettingsFile, Good);
        var owned = new PlayerSettingsFile(profile, log, readOnly: true);
        Assert.Equal(0.25f, owned.Settings.MasterVolume);
        owned.Settings.SetMasterVolume(0.9f);
        owned.EndOfFrame();
        Assert.Equal(Good, File.ReadAllText(SettingsFile));

        // Broken, it is the other game's to deal with: left where it is, as it is, whatever this game changes.
        File.WriteAllText(SettingsFile, "{ broken");
        var broken = new PlayerSettingsFile(profile, log, readOnly: true);
        Assert.Equal(1f, broken.Settings.MasterVolume);
        broken.Settings.SetMasterVolume(0.3f);
        broken.EndOfFrame();
        Assert.Equal("{ broken", File.ReadAllText(SettingsFile));
        Assert.Empty(Directory.GetFiles(profile, "settings.json.broken-*"));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    /// <summary>The JSON text with spaces after it, to exactly <paramref name="length"/> bytes.</summary>
    private static byte[] Padded(string json, int length)
    {
        var text = Encoding.UTF8.GetBytes(json);
        var bytes = new byte[length];
        Array.Fill(bytes, (byte)' ');
        text.CopyTo(bytes, 0);
        return bytes;
    }
}
