/*
 * Runs LaunchOptions.Parse on damaged copies of the Good lines and checks whichever outcome it
 * gives, a message or a set of options. Spoil does the damage, partly with tokens from Hostile,
 * and Describe shortens a case's arguments for the failure message. One seeded Random makes all
 * the choices in sequence, so a case number from a failure names the same command line on the next
 * run, as long as the tables and the order of the draws stay as they are.
 */
using Avenida.Platform.Settings;
using Xunit.Abstractions;

namespace Avenida.Desktop.Tests.Robustness;

/// <summary>
/// Command lines a player could type, spoiled a few thousand ways with a fixed seed: tokens
/// dropped, doubled, swapped, or replaced with numbers past any type, texts of megabytes, control
/// characters and empty ones. Each is taken or refused with one short line; nothing throws, and
/// what is taken is within the game's bounds.
/// </summary>
public sealed class CommandLineFuzzTests(ITestOutputHelper output)
{
    private const int Seed = 29;
    private const int Cases = 3000;

    private static readonly string[][] Good =
    [
        ["--scene", "City", "--width", "1280", "--height", "720"],
        ["--profile", "/tmp/avenida-profile", "--fullscreen", "--no-vsync"],
        ["--headless", "--frames", "60", "--scene", "Casino"],
        ["--frames", "5", "--screenshot", "shot.png", "--width", "800", "--height", "600"],
        ["--benchmark", "TrafficDemo", "--max-cars", "1000"],
        ["--help"],
    ];

    private static readonly string[] Hostile =
    [
        "2147483647", "-2147483648", "2147483648", "46340", "16385", "0", "-1", "1e30", "NaN", "", " ", "\t",
        "\u001b[31mred\u001b[0m", "City\nCasino", "\0", "--", "-", "--width", "--scene", "@file", "[diagram]", "é", "😀",
    ];

    [Fact]
    public void A_spoiled_command_line_is_taken_within_bounds_or_refused_with_one_short_line()
    {
        var random = new Random(Seed);
        var refused = 0;
        for (var n = 0; n < Cases; n++)
        {
            // The spread makes a new list, so the damage does not reach the shared Good line.
            var args = Spoil(random, [.. Good[random.Next(Good.Length)]]);
            LaunchOptions options;
            string? error;
            try
            {
                options = LaunchOptions.Parse(args, out error);
            }
            catch (Exception e)
            {
                // Wraps the exception to add the case number and the arguments, without which a
                // failure among thousands could not be found again.
                throw new Xunit.Sdk.XunitException($"case {n} ({Describe(args)}) threw: {e}");
            }

            if (error is not null)
            {
                refused++;
                Assert.True(error.Length < 300, $"case {n} ({Describe(args)}): a message of {error.Length} characters");
                Assert.False(error.Any(char.IsControl), $"case {n} ({Describe(args)}): control characters in '{error}'");
                continue;
            }

            Assert.InRange(options.Width, 320, PlayerSettings.MaxWidth);
            Assert.InRange(options.Height, 240, PlayerSettings.MaxHeight);
            foreach (var text in new[] { options.Scene, options.ProfileDirectory, options.Screenshot, options.BenchmarkScene })
            {
                if (text is null) continue;
                Assert.False(string.IsNullOrWhiteSpace(text), $"case {n} ({Describe(args)}): an empty text was taken");
                Assert.True(text.Length <= 4096, $"case {n} ({Describe(args)}): a text of {text.Length} characters was taken");
            }
        }

        output.WriteLine($"{Cases} cases: {Cases - refused} taken, {refused} refused.");
        // Both outcomes have to occur: with 0 or 3000 refusals one half of the checks above would
        // not have run.
        Assert.InRange(refused, 1, Cases - 1);
    }

    private static string[] Spoil(Random random, List<string> args)
    {
        for (var spoils = random.Next(1, 4); spoils > 0; spoils--)
        {
            // Can be one past the last token. That suits Insert, which then appends; the cases
            // that remove, swap or replace clamp it to the last token.
            var at = random.Next(args.Count + 1);
            // A case whose guard fails falls to the default, so a line already emptied gets a
            // token inserted and is not indexed.
            switch (random.Next(6))
            {
                case 0 when args.Count > 0: args.RemoveAt(Math.Min(at, args.Count - 1)); break;
                case 1 when args.Count > 0: args.Insert(at, args[random.Next(args.Count)]); break;
                case 2 when args.Count > 1:
                    var other = random.Next(args.Count);
                    at = Math.Min(at, args.Count - 1);
                    (args[at], args[other]) = (args[other], args[at]);
                    break;
                case 3 when args.Count > 0: args[Math.Min(at, args.Count - 1)] = Hostile[random.Next(Hostile.Length)]; break;
                // One character repeated, half the time 1 to 4,999 long and otherwise 100,000 to
                // 999,999, so the lengths fall on both sides of the 4,096 limit.
                case 4 when args.Count > 0: args[Math.Min(at, args.Count - 1)] = new string("aQ/é\u0007"[random.Next(5)], random.Next(2) == 0 ? random.Next(1, 5000) : random.Next(100_000, 1_000_000)); break;
                default: args.Insert(at, Hostile[random.Next(Hostile.Length)]); break;
            }
        }

        return [.. args];
    }

    private static string Describe(string[] args) => string.Join(' ', args.Select(a => Platform.Core.Printable.Text(a, 40)));
}
