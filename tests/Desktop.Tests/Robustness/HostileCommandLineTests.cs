/*
 * Checks the answers to extreme input at three levels: LaunchOptions.Parse alone, a Game built on
 * in-memory and fake services, and the whole program in a child process. For the last, Run starts
 * the game under xvfb-run on a screen of a given size and returns its exit code and console text,
 * and XvfbFact skips the test where that tool is missing. The child runs share one profile
 * directory, so the second starts from the settings the first left behind.
 */
using System.Diagnostics;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;

namespace Avenida.Desktop.Tests.Robustness;

/// <summary>
/// Command lines and settings no player means: window sizes no system opens, texts of a hundred
/// kilobytes, control characters, an empty profile. Each is refused with one short line; a window
/// size from the settings that does not fit on the display opens at one that does.
/// </summary>
public sealed class HostileCommandLineTests
{
    private static readonly string Big = new('A', 100_000);

    /// <summary>
    /// Holds each message in full, so a change of wording or of a limit fails here. A long unknown
    /// option is cut to 60 characters and its length, and an escape character comes back as visible
    /// text.
    /// </summary>
    public static TheoryData<string[], string> Refused() => new()
    {
        { ["--width", "2147483647", "--height", "2147483647"], "--width needs a whole number from 320 to 16384, not '2147483647'." },
        { ["--width", "1280", "--height", "46340"], "--height needs a whole number from 240 to 16384, not '46340'." },
        { ["--width", "16385"], "--width needs a whole number from 320 to 16384, not '16385'." },
        { ["--scene", Big], "--scene is given 100,000 characters; it may be at most 4,096." },
        { ["--profile", Big], "--profile is given 100,000 characters; it may be at most 4,096." },
        { ["--profile", ""], "--profile needs a value, not an empty text." },
        { ["--scene", "  "], "--scene needs a value, not an empty text." },
        { [Big], $"Unknown option '{new string('A', 60)}... (100,000 characters)'." },
        { ["\u001b[2J"], "Unknown option '\\u001b[2J'." },
        { ["--width", "\u001b[2J"], "--width needs a whole number from 320 to 16384, not '\\u001b[2J'." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_command_line_no_player_means_is_refused_with_one_short_line(string[] args, string said)
    {
        LaunchOptions.Parse(args, out var error);
        Assert.Equal(said, error);
    }

    [Fact]
    public void The_largest_window_the_graphics_library_draws_is_taken()
    {
        // The limit itself is allowed; one more, 16385, is refused in the cases above.
        var options = LaunchOptions.Parse(["--width", "16384", "--height", "16384"], out var error);
        Assert.Null(error);
        Assert.Equal((16384, 16384), (options.Width, options.Height));
    }

    [Fact]
    public void A_scene_name_with_control_characters_is_logged_with_them_written_out()
    {
        var log = new Platform.Testing.CapturingLog();
        var game = new Platform.Core.Game(new Platform.Core.GameServices
        {
            Log = log,
            Prefs = new MemoryPreferenceStore(),
            Network = new Platform.Testing.FakeNetworkReachability(),
            Web = new Platform.Testing.FakeImageDownloader(new Platform.Services.MainThreadQueue()),
            Urls = new Platform.Testing.FakeUrlOpener(log),
            InputDevice = new Platform.Core.ScriptedInput(),
        });
        // An unknown scene is reported by the return value and one error line, not by an
        // exception.
        Assert.False(game.Scenes.LoadNow("Ca\u001b[31msino\n" + Big));
        var line = Assert.Single(log.Errors);
        Assert.StartsWith("Scene 'Ca\\u001b[31msino\\u000a", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', line);
        // The name is over 100,000 characters long, so a line this short shows that the log cuts
        // it.
        Assert.True(line.Length < 300, $"the line is {line.Length} characters");
        // The game was built here by hand with no host around it, so the test releases its physics
        // itself.
        game.Physics.Dispose();
    }

    [XvfbFact]
    public void Settings_with_a_window_far_past_the_display_open_one_that_fits_on_a_small_display()
    {
        var profile = Path.Combine(Path.GetTempPath(), "avenida-small-display-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        try
        {
            // Two limits act in turn: reading the settings brings 2147483647 down to 16384, and
            // opening the window brings that down to 960 x 540 for the 1024 x 600 display.
            File.WriteAllText(Path.Combine(profile, PlayerSettingsFile.FileName), """{ "format": "avenida-settings", "version": 1, "windowWidth": 2147483647, "windowHeight": 2147483647 }""");
            var shot = Path.Combine(profile, "shot.png");
            var (code, said) = Run("-screen 0 1024x600x24", "--profile", profile, "--scene", "Menu", "--frames", "5", "--screenshot", shot);
            Assert.True(code == 0, $"exit {code}: {said}");
            // Info lines go to the profile's log, not the console.
            var logged = File.ReadAllText(Path.Combine(profile, ProfileLog.FileName));
            Assert.Contains("\"windowWidth\" is 2147483647, but a window is 640 to 16384 pixels wide; it is 16384", logged, StringComparison.Ordinal);
            Assert.Contains("does not fit on the display (1024 x 600); it opens at 960 x 540", logged, StringComparison.Ordinal);
            var png = File.ReadAllBytes(shot);
            // A PNG begins with an 8-byte signature and the 4-byte length and 4-byte type of its
            // header chunk, so the width is at byte 16 and the height at byte 20, both big-endian.
            Assert.Equal((960, 540), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
            // The settings say from now on what the window is.
            var settings = File.ReadAllText(Path.Combine(profile, PlayerSettingsFile.FileName));
            Assert.Contains("\"windowWidth\": 960", settings, StringComparison.Ordinal);

            // The same numbers that were cut down when they came from the settings are refused on
            // the command line, with exit code 2.
            var (refused, why) = Run("-screen 0 1024x600x24", "--profile", profile, "--width", "2147483647", "--height", "2147483647", "--frames", "1");
            Assert.Equal(2, refused);
            Assert.StartsWith("--width needs a whole number from 320 to 16384", why, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>Runs the game on a virtual display of its own; fails past a bound a loaded machine never needs.</summary>
    private static (int Code, string Said) Run(string screen, params string[] args)
    {
        // The game is looked for beside the test assembly, so the build has to place it in the
        // tests' output folder.
        var game = Path.Combine(AppContext.BaseDirectory, "Avenida.dll");
        // With -a xvfb-run picks a free display number, so runs side by side do not collide; -s
        // hands the screen size to the virtual display.
        var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", screen, "dotnet", game, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Both streams are read from before the wait: a child that fills an unread pipe blocks on
        // its next write and would not exit in time.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // The game runs as a child of xvfb-run, so ending only the process started here could
            // leave it running.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within 120 s");
        }

        // Result waits for the end of each stream, so text still in the pipes at exit is included.
        // Errors follow the output whatever order they were written in.
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>A test that starts the game under a virtual display of its own size: skipped where xvfb-run is not installed.</summary>
    private sealed class XvfbFactAttribute : FactAttribute
    {
        public XvfbFactAttribute()
        {
            // Decided when the attribute is created: xUnit reports a test whose Skip is set as
            // skipped and does not run it.
            var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xvfb-run")));
            if (!found) Skip = "xvfb-run is not installed, so no display of a chosen size can be made";
        }
    }
}
