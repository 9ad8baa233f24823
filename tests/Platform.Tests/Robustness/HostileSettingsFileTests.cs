/*
 * Loads settings files holding odd window sizes or keys, then checks both the settings that result
 * and the log lines that explain them. Load writes the text into the case's own profile folder,
 * which the constructor must have made, and returns the file object with its log. Said filters
 * that log, so an empty list means the values were taken without complaint. The remaining tests
 * use PlayerSettings and BindableKeys directly, with no file: binding in play, the window sizes
 * offered and the size a window opens at.
 */
using System.Text;
using Avenida.Platform.Persistence;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Robustness;

/// <summary>
/// Values in the player's settings file that no settings screen writes: window sizes the system
/// cannot open and keys that cannot drive. Each is brought within bounds or refused, with a log
/// line that names it; the rest of the file stands.
/// </summary>
public sealed class HostileSettingsFileTests : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-hostile-settings-" + Guid.NewGuid().ToString("N"));

    public HostileSettingsFileTests() => Directory.CreateDirectory(profile);

    public void Dispose() => Directory.Delete(profile, recursive: true);

    /// <summary>
    /// Each row holds the width and height as raw JSON text, the size expected and part of a log
    /// line. Text lets numbers beyond an int, such as 1e30, reach the parser as written. Width is
    /// held to 640 to 16384 and height to 360 to 16384, so "-5, -2147483648" becomes 640 by 360.
    /// </summary>
    public static TheoryData<string, int, int, string> WindowSizes() => new()
    {
        { "2147483647, 2147483647", 16384, 16384, "\"windowWidth\" is 2147483647, but a window is 640 to 16384 pixels wide; it is 16384" },
        { "46340, 46340", 16384, 16384, "\"windowHeight\" is 46340, but a window is 360 to 16384 pixels tall; it is 16384" },
        { "1e30, 720", 16384, 720, "\"windowWidth\" is 1e30, but a window is 640 to 16384 pixels wide; it is 16384" },
        { "99999999999, 720", 16384, 720, "\"windowWidth\" is 99999999999" },
        { "-5, -2147483648", 640, 360, "\"windowHeight\" is -2147483648, but a window is 360 to 16384 pixels tall; it is 360" },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_window_size_past_what_the_system_opens_is_brought_within_bounds_with_a_log_line(string size, int width, int height, string said)
    {
        var parts = size.Split(", ");
        var file = Load($$"""{ "format": "avenida-settings", "version": 1, "masterVolume": 0.3, "windowWidth": {{parts[0]}}, "windowHeight": {{parts[1]}} }""", out var log);
        Assert.Equal((width, height), (file.Settings.WindowWidth, file.Settings.WindowHeight));
        Assert.Equal(0.3f, file.Settings.MasterVolume, 1e-6f);
        // Both sides may be out of bounds and give a line each, so one matching line is enough.
        Assert.Contains(Said(log), e => e.StartsWith(file.FilePath + ": ", StringComparison.Ordinal) && e.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_size_within_bounds_is_taken_without_a_word()
    {
        // The width sits exactly on its upper limit, which counts as within bounds.
        var file = Load("""{ "format": "avenida-settings", "windowWidth": 16384, "windowHeight": 640 }""", out var log);
        Assert.Equal((16384, 640), (file.Settings.WindowWidth, file.Settings.WindowHeight));
        Assert.Empty(Said(log));
    }

    /// <summary>
    /// Each row is the key in the file, the binding that results and part of the log line; an empty
    /// third value means the key is accepted silently. Case is ignored in matching, as "T" is still
    /// known as a money key. A very long name is cut and its length given, and a control character
    /// is written as an escape.
    /// </summary>
    public static TheoryData<string, string, string> Keys() => new()
    {
        { "banana", "w", "Accelerate cannot be bound to 'banana' ('banana' is no key the keyboard has); it keeps W" },
        { "e", "w", "Accelerate cannot be bound to 'e' (E is the money key (+90,000)); it keeps W" },
        { "T", "w", "Accelerate cannot be bound to 'T' (T is the money key (-1,000,000)); it keeps W" },
        { "escape", "w", "(ESCAPE is the pause and back key)" },
        { "f12", "w", "(F12 is the screenshot key)" },
        { "f11", "w", "(F11 is the fullscreen key)" },
        { "tab", "w", "(TAB is the key that moves between the buttons)" },
        { "c", "w", "(C is the camera key)" },
        { "", "w", "Accelerate cannot be bound to '' ('' is no key the keyboard has)" },
        { new string('k', 60_000), "w", "Accelerate cannot be bound to 'kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk... (60,000 characters)'" },
        { "\u001b[31mred", "w", "Accelerate cannot be bound to '\\u001b[31mred'" },
        { "i", "i", "" },
        { "left shift", "left shift", "" },
        { "up", "up", "" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_that_cannot_drive_is_refused_with_a_log_line_and_the_default_kept(string key, string kept, string said)
    {
        // Serialize quotes and escapes the key, so the empty name and the control character both
        // arrive as valid JSON and the refusal comes from the key check, not the parser.
        var text = $$"""{ "format": "avenida-settings", "masterVolume": 0.3, "keys": { "Accelerate": {{System.Text.Json.JsonSerializer.Serialize(key)}}, "HandBrake": "b" } }""";
        var file = Load(text, out var log);
        Assert.Equal(kept, file.Settings.Keys[KeyBindings.Accelerate]);
        // The rest of the file stands.
        Assert.Equal("b", file.Settings.Keys[KeyBindings.HandBrake]);
        Assert.Equal(0.3f, file.Settings.MasterVolume, 1e-6f);
        if (said.Length == 0)
        {
            Assert.Empty(Said(log));
            return;
        }

        var line = Assert.Single(Said(log));
        Assert.Contains(said, line, StringComparison.Ordinal);
        // Holds for the 60,000-character key too, which would otherwise be copied whole into the
        // log.
        Assert.True(line.Length < 400, $"the line is {line.Length} characters");
        // A terminal showing the log would act on a raw escape character instead of printing it.
        Assert.DoesNotContain('\u001b', line);
    }

    [Theory]
    [InlineData("e")]
    [InlineData("f12")]
    [InlineData("banana")]
    public void A_key_that_cannot_drive_is_refused_when_bound_in_play_too(string key)
    {
        var settings = new PlayerSettings();
        var revision = settings.Revision;
        // Bind answers with a non-null value when it refuses. The old key and the revision must
        // both stand, so a refusal does not look like a change.
        Assert.NotNull(settings.Bind(KeyBindings.Reverse, key));
        Assert.Equal("s", settings.Keys[KeyBindings.Reverse]);
        Assert.Equal(revision, settings.Revision);
    }

    /// <summary>
    /// Ties the two tables together: a game key spelled differently from its entry in Names fails
    /// here.
    /// </summary>
    [Fact]
    public void Every_game_key_is_a_key_the_keyboard_has() =>
        Assert.All(BindableKeys.GameKeys.Keys, k => Assert.Contains(k, BindableKeys.Names));

    /// <summary>
    /// A size equal to the display fits, and a display of 0 by 0 rules nothing out. At 1366 by 768
    /// the two larger sizes drop away. When none of the four fits, the display's own size is
    /// offered, as with 800x600, but never less than 640x360.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1280x720 1600x900 1920x1080 960x540")]
    [InlineData(1920, 1080, "1280x720 1600x900 1920x1080 960x540")]
    [InlineData(1366, 768, "1280x720 960x540")]
    [InlineData(1024, 600, "960x540")]
    [InlineData(800, 600, "800x600")]
    [InlineData(320, 240, "640x360")]
    public void The_window_sizes_offered_fit_on_the_display(int displayWidth, int displayHeight, string offered) =>
        Assert.Equal(offered, string.Join(' ', PlayerSettings.WindowSizesFor(displayWidth, displayHeight).Select(s => $"{s.Width}x{s.Height}")));

    /// <summary>
    /// Rows give the wanted size, the display and the result. On 1366 by 768, 1920 by 1080 drops to
    /// the offered 1280 by 720, not to the display's size. A window that fits is kept even when it
    /// is no offered size, as 1000 by 700 is, and a display of 0 by 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1366, 768, 1280, 720)]
    [InlineData(1000, 700, 1024, 768, 1000, 700)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    public void A_window_that_does_not_fit_opens_at_the_largest_offered_size_that_does(int width, int height, int displayWidth, int displayHeight, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), PlayerSettings.FitWindow(width, height, displayWidth, displayHeight));

    /// <summary>What the settings file said, but for the line that there was none.</summary>
    private static List<string> Said(CapturingLog log) =>
        [.. log.Lines.Select(l => l.Message).Where(m => !m.StartsWith("No settings file", StringComparison.Ordinal))];

    private PlayerSettingsFile Load(string text, out CapturingLog log)
    {
        File.WriteAllBytes(Path.Combine(profile, PlayerSettingsFile.FileName), Encoding.UTF8.GetBytes(text));
        // The log must exist before the file object, whose constructor reads the file and reports
        // what it refuses.
        log = new CapturingLog();
        return new PlayerSettingsFile(profile, log);
    }
}
