using System.Globalization;

namespace Avenida;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? ProfileDirectory { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    public bool VSync { get; init; } = true;
    public bool Benchmark { get; init; }

    /// <summary>The player's profile folder: --profile, else the system's place for the game's settings.</summary>
    public string ProfileFolder => Platform.Persistence.ProfileFolder.Resolve(ProfileDirectory);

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
          --benchmark         measure the window on a scene (--scene, City by default): frame rates, draw calls, allocations
          --help              show this text

        In the window: F11 or Alt+Enter fullscreen, F3 development view, F12 screenshot.
        """;

    /// <summary>Reads the arguments; a mistake comes back as the message to show.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }

            int Number(int min)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                {
                    throw new FormatException($"{arg} needs a whole number of at least {min}, not '{text}'.");
                }

                return n;
            }

            try
            {
                options = arg switch
                {
                    "--scene" => options with { Scene = Value() },
                    "--profile" => options with { ProfileDirectory = Value() },
                    "--fullscreen" => options with { Fullscreen = true },
                    "--width" => options with { Width = Number(320) },
                    "--height" => options with { Height = Number(240) },
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = Number(1) },
                    "--screenshot" => options with { Screenshot = Value() },
                    "--no-vsync" => options with { VSync = false },
                    "--benchmark" => options with { Benchmark = true },
                    "--help" or "-h" => options with { Help = true },
                    _ => throw new FormatException($"Unknown option '{arg}'."),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return options;
            }
        }

        if (options.Headless && options.Frames is null) error = "--headless needs --frames N.";
        else if (options.Screenshot is not null && options.Frames is null && !options.Benchmark) error = "--screenshot needs --frames N (or --benchmark).";
        else if (options.Screenshot is not null && options.Headless) error = "--screenshot needs a window; leave out --headless.";
        else if (options.Benchmark && options.Headless) error = "--benchmark measures the window; leave out --headless.";
        return options;
    }
}
