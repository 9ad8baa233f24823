/*
 * Pins down how command-line arguments become LaunchOptions and how those combine with the
 * player's stored settings. Parse returns the options and reports a mistake through its out
 * parameter, which is null when the arguments are good, so tests of valid input check the error
 * first. The last test carries the parsed options on into Window, where given options win over the
 * settings. Nothing here opens a window.
 */
using Avenida.Platform.Settings;

namespace Avenida.Desktop.Tests.Launch;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Every_option_reaches_its_setting()
    {
        var options = LaunchOptions.Parse(
            ["--scene", "Casino", "--profile", "/tmp/p", "--fullscreen", "--width", "800", "--height", "600", "--frames", "5", "--screenshot", "a.png", "--no-vsync", "--seed", "42"],
            out var error);

        Assert.Null(error);
        Assert.Equal("Casino", options.Scene);
        Assert.Equal("/tmp/p", options.ProfileDirectory);
        Assert.True(options.Fullscreen);
        Assert.Equal((800, 600), (options.Width, options.Height));
        // Tells a size that was typed from the default one, which Width and Height alone could not
        // show.
        Assert.True(options.SizeGiven);
        Assert.Equal(5, options.Frames);
        Assert.Equal("a.png", options.Screenshot);
        Assert.False(options.VSync);
        Assert.Equal(42, options.Seed);
        Assert.False(options.Headless);
        Assert.False(options.Help);
    }

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var options = LaunchOptions.Parse([], out var error);

        Assert.Null(error);
        // Compares against a separately built instance, so it depends on LaunchOptions being equal
        // by value.
        Assert.Equal(new LaunchOptions(), options);
        Assert.False(options.SizeGiven);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg)
    {
        Assert.True(LaunchOptions.Parse([arg], out var error).Help);
        Assert.Null(error);
    }

    /// <summary>
    /// The expected message comes first because params gathers the remaining strings as the command
    /// line. An argument that starts with two dashes is not taken as a value, so "--scene
    /// --fullscreen" lacks one, whereas "-1" is taken and then fails the range. Cases about
    /// conflicting options also supply what those options need, such as --frames 2 with --headless,
    /// so that only the conflict is left to report.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'.", "--bogus")]
    [InlineData("Unknown option 'City'.", "City")]
    [InlineData("--scene needs a value.", "--scene")]
    [InlineData("--scene needs a value.", "--scene", "--fullscreen")]
    [InlineData("--width needs a value.", "--width")]
    [InlineData("--width needs a whole number from 320 to 16384, not 'wide'.", "--width", "wide")]
    [InlineData("--height needs a whole number from 240 to 16384, not '100'.", "--height", "100")]
    [InlineData("--frames needs a whole number of at least 1, not '0'.", "--frames", "0")]
    [InlineData("--headless needs --frames N.", "--headless")]
    [InlineData("--screenshot needs --frames N (or --benchmark).", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a window; leave out --headless.", "--screenshot", "a.png", "--headless", "--frames", "2")]
    [InlineData("--benchmark measures the window; leave out --headless.", "--benchmark", "--headless", "--frames", "2")]
    [InlineData("--max-cars goes with --benchmark.", "--max-cars", "1000")]
    [InlineData("--seed needs a whole number of at least 0, not '-1'.", "--seed", "-1")]
    [InlineData("--max-cars needs a whole number of at least 0, not 'many'.", "--benchmark", "--max-cars", "many")]
    [InlineData("--benchmark City and --scene TrafficDemo name two scenes; give one.", "--benchmark", "City", "--scene", "TrafficDemo")]
    public void A_mistake_says_what_was_wrong(string expected, params string[] args)
    {
        LaunchOptions.Parse(args, out var error);

        Assert.Equal(expected, error);
    }

    /// <summary>
    /// A name straight after --benchmark is the scene; otherwise --scene decides, before or after
    /// it, and with neither it is City. Naming the same scene twice is accepted; two different ones
    /// are a mistake, as the cases above show.
    /// </summary>
    [Theory]
    [InlineData("City", "--benchmark")]
    [InlineData("TrafficDemo", "--benchmark", "TrafficDemo")]
    [InlineData("Casino", "--benchmark", "--scene", "Casino")]
    [InlineData("Casino", "--scene", "Casino", "--benchmark")]
    [InlineData("City", "--benchmark", "City", "--scene", "City")]
    public void The_benchmark_measures_the_scene_named_after_it_or_the_scene_option_or_the_city(string measured, params string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.True(options.Benchmark);
        Assert.Equal(measured, options.BenchmarkTarget);
    }

    [Fact]
    public void The_benchmark_fills_the_traffic_to_the_limit_given()
    {
        var options = LaunchOptions.Parse(["--benchmark", "TrafficDemo", "--max-cars", "1000"], out var error);

        Assert.Null(error);
        Assert.Equal(1000, options.MaxCars);
        // Without the option the limit is null, not 0, because 0 is itself a value that --max-cars
        // accepts.
        Assert.Null(LaunchOptions.Parse(["--benchmark"], out _).MaxCars);
    }

    [Fact]
    public void The_command_line_overrides_the_players_settings_for_the_run_and_leaves_them_as_they_were()
    {
        var settings = new PlayerSettings();
        settings.SetWindowSize(1600, 900);
        settings.SetFullscreen(false);
        settings.SetVSync(true);
        // Read after the setters, so that a later change can only come from the Window calls.
        var revision = settings.Revision;

        // With no arguments the stored values come through, not the defaults of LaunchOptions.
        var fromFile = LaunchOptions.Parse([], out _).Window(settings, "shots");
        Assert.Equal((1600, 900, false, true), (fromFile.Width, fromFile.Height, fromFile.Fullscreen, fromFile.VSync));

        // Each option is the opposite of, or different from, what is stored, so a value that was
        // not overridden cannot pass by chance.
        var overridden = LaunchOptions.Parse(["--width", "800", "--height", "600", "--fullscreen", "--no-vsync"], out _).Window(settings, "shots");
        Assert.Equal((800, 600, true, false), (overridden.Width, overridden.Height, overridden.Fullscreen, overridden.VSync));
        Assert.Equal("shots", overridden.ScreenshotFolder);
        // Overrides last for the run only: after both Window calls the stored size and the
        // revision must read as they did before.
        Assert.Equal((1600, 900, revision), (settings.WindowWidth, settings.WindowHeight, settings.Revision));
    }
}
