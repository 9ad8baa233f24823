using System.CommandLine;
using System.Globalization;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Settings;

namespace Avenida;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? ProfileDirectory { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// The default stands here, in Parse and in the usage text, so a change has to reach all three;
    /// the same goes for Height.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>True when the command line named the window's size; otherwise the player's settings choose it.</summary>
    public bool SizeGiven { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null when not given, which Conflict relies on; a given value is at least 1.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    public bool VSync { get; init; } = true;
    public bool Benchmark { get; init; }

    /// <summary>The scene named after --benchmark, if one was.</summary>
    public string? BenchmarkScene { get; init; }

    /// <summary>The scene the benchmark measures: the one after --benchmark, else --scene, else the City.</summary>
    public string BenchmarkTarget => BenchmarkScene ?? Scene ?? "City";

    /// <summary>With --benchmark, the traffic limit to fill instead of the scene's own.</summary>
    public int? MaxCars { get; init; }

    /// <summary>The seed of the game's randomness, for a run that comes out the same every time; null draws one.</summary>
    public int? Seed { get; init; }

    /// <summary>The player's profile folder: --profile, else the system's place for the game's settings (beside the game when there is no home folder).</summary>
    public Platform.Persistence.ProfileLocation ProfileFolder => Platform.Persistence.ProfileFolder.Locate(ProfileDirectory);

    public const string Usage = """
        Avenida: an open-world driving game.

        Usage: Avenida [options]
          --scene NAME        start in the named scene instead of the first one
          --profile DIR       keep the saved game and settings in DIR
          --fullscreen        start in fullscreen (F11 or Alt+Enter toggles it)
          --width N           window width in pixels (default 1280)
          --height N          window height in pixels (default 720)
          --headless          run without a window (with --frames)
          --frames N          run N frames, then quit
          --screenshot FILE   after --frames N, save a PNG of the window and quit
          --no-vsync          do not wait for the screen's refresh, nor hold the frame rate at 60
          --benchmark [SCENE] measure the window on a scene (or --scene; City by default): the traffic is filled
                              first, then a fixed route is flown or driven; prints frame rates and times, draw
                              calls, triangles, what was drawn and culled, allocations, where the time went
          --max-cars N        with --benchmark, fill the traffic to N vehicles instead of the scene's limit
          --seed N            fix the game's randomness (the traffic's choices, the prizes), so that a run, its
                              screenshot among them, comes out the same every time
          --help              show this text

        In the window: F11 or Alt+Enter fullscreen, F3 development view, F12 screenshot.
        """;

    private static readonly Option<string?> SceneOption = Text("--scene");
    private static readonly Option<string?> ProfileOption = Text("--profile");
    private static readonly Option<bool> FullscreenOption = new("--fullscreen");
    private static readonly Option<int?> WidthOption = Number("--width", 320, PlayerSettings.MaxWidth);
    private static readonly Option<int?> HeightOption = Number("--height", 240, PlayerSettings.MaxHeight);
    private static readonly Option<bool> HeadlessOption = new("--headless");
    private static readonly Option<int?> FramesOption = Number("--frames", 1);
    private static readonly Option<string?> ScreenshotOption = Text("--screenshot");
    private static readonly Option<bool> NoVSyncOption = new("--no-vsync");
    private static readonly Option<string?> BenchmarkOption = OptionalText("--benchmark");
    private static readonly Option<int?> MaxCarsOption = Number("--max-cars", 0);
    private static readonly Option<int?> SeedOption = Number("--seed", 0);
    private static readonly Option<bool> HelpOption = new("--help", "-h");

    // The game prints its own usage text and has no sub-commands, directives or response files:
    // an argument means what the usage says, and nothing else.
    private static readonly ParserConfiguration Configuration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    /// <summary>Reads the arguments; a mistake comes back as the message to show.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = CreateCommand().Parse(args, Configuration);
        error = FirstError(result);
        if (error is not null) return new LaunchOptions();

        var width = result.GetValue(WidthOption);
        var height = result.GetValue(HeightOption);
        var options = new LaunchOptions
        {
            Scene = result.GetValue(SceneOption),
            ProfileDirectory = result.GetValue(ProfileOption),
            Fullscreen = result.GetValue(FullscreenOption),
            Width = width ?? 1280,
            Height = height ?? 720,
            SizeGiven = width is not null || height is not null,
            Headless = result.GetValue(HeadlessOption),
            Frames = result.GetValue(FramesOption),
            Screenshot = result.GetValue(ScreenshotOption),
            VSync = !result.GetValue(NoVSyncOption),
            Benchmark = result.GetResult(BenchmarkOption) is not null,
            BenchmarkScene = result.GetValue(BenchmarkOption),
            MaxCars = result.GetValue(MaxCarsOption),
            Seed = result.GetValue(SeedOption),
            Help = result.GetValue(HelpOption),
        };

        error = Conflict(options);
        return options;
    }

    /// <summary>How the window opens: the player's settings, with what the command line gave standing over them for this run.</summary>
    public WindowOptions Window(PlayerSettings settings, string screenshotFolder) => new()
    {
        Width = SizeGiven ? Width : settings.WindowWidth,
        Height = SizeGiven ? Height : settings.WindowHeight,
        FitToDisplay = !SizeGiven,
        Fullscreen = Fullscreen || settings.Fullscreen,
        // The benchmark measures the frame rate the machine gives.
        VSync = VSync && settings.VSync && !Benchmark,
        ScreenshotFolder = screenshotFolder,
    };

    private static RootCommand CreateCommand()
    {
        var root = new RootCommand("Avenida: an open-world driving game.");
        root.Options.Clear();
        root.Directives.Clear();
        foreach (var option in new Option[]
                 {
                     SceneOption, ProfileOption, FullscreenOption, WidthOption, HeightOption, HeadlessOption,
                     FramesOption, ScreenshotOption, NoVSyncOption, BenchmarkOption, MaxCarsOption, SeedOption, HelpOption,
                 })
        {
            root.Options.Add(option);
        }

        return root;
    }

    private static string? FirstError(ParseResult result)
    {
        if (result.UnmatchedTokens.Count > 0) return $"Unknown option '{Shown(result.UnmatchedTokens[0])}'.";
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    /// <summary>
    /// Returns the first rule broken, so the order decides which message is seen: --headless with
    /// --screenshot and no --frames is first told to add --frames, and once that is given, to leave
    /// out --headless.
    /// </summary>
    private static string? Conflict(LaunchOptions options)
    {
        if (options.Headless && options.Frames is null) return "--headless needs --frames N.";
        if (options.Screenshot is not null && options.Frames is null && !options.Benchmark) return "--screenshot needs --frames N (or --benchmark).";
        if (options.Screenshot is not null && options.Headless) return "--screenshot needs a window; leave out --headless.";
        if (options.Benchmark && options.Headless) return "--benchmark measures the window; leave out --headless.";
        if (options.MaxCars is not null && !options.Benchmark) return "--max-cars goes with --benchmark.";
        // Naming the same scene twice is allowed, but the comparison is case-sensitive: "city" and
        // "City" count as two scenes.
        if (options.BenchmarkScene is not null && options.Scene is not null && options.BenchmarkScene != options.Scene) return $"--benchmark {options.BenchmarkScene} and --scene {options.Scene} name two scenes; give one.";
        return null;
    }

    // No scene name or path the game can use is longer; a value past it is refused unread, not echoed whole.
    private const int MaxTextLength = 4096;

    // Zero or one token, so a missing value reaches the parser below and gets the game's own message.
    private static Option<string?> Text(string name) => new(name)
    {
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (r.Tokens.Count == 0)
            {
                r.AddError($"{name} needs a value.");
                return null;
            }

            return Checked(r, name, r.Tokens[0].Value);
        },
    };

    // A value or none: --benchmark alone measures the --scene (or the City).
    private static Option<string?> OptionalText(string name) => new(name)
    {
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r => r.Tokens.Count == 0 ? null : Checked(r, name, r.Tokens[0].Value),
    };

    private static string Checked(System.CommandLine.Parsing.ArgumentResult r, string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) r.AddError($"{name} needs a value, not an empty text.");
        else if (value.Length > MaxTextLength) r.AddError($"{name} is given {value.Length:N0} characters; it may be at most {MaxTextLength:N0}.");
        return value;
    }

    /// <summary>An argument as a message shows it: cut short past 60 characters, control characters as escapes.</summary>
    internal static string Shown(string text) => Platform.Core.Printable.Text(text, 60);

    private static Option<int?> Number(string name, int min, int max = int.MaxValue) => new(name)
    {
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (r.Tokens.Count == 0)
            {
                r.AddError($"{name} needs a value.");
                return null;
            }

            var text = r.Tokens[0].Value;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
            r.AddError(max == int.MaxValue
                ? $"{name} needs a whole number of at least {min}, not '{Shown(text)}'."
                : $"{name} needs a whole number from {min} to {max}, not '{Shown(text)}'.");
            return null;
        },
    };
}
