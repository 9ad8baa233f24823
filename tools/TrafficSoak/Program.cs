/*
 * Reads the command line into one SoakOptions record and then starts one of two jobs. Name and
 * value pairs are laid over the defaults one after another, and an unknown name in a pair stops
 * the program with the list of valid ones. A comparison or a signature run goes to Divergence,
 * whose result becomes the exit code. Otherwise Soak.Run drives the scene, its report is printed
 * and the exit code is 0.
 */
using System.Globalization;
using Avenida.Tools.TrafficSoak;

// Runs the City's traffic headless for a simulated hour and prints what it saw:
// dotnet run -c Release --project tools/TrafficSoak [-- --minutes 60 --seed 1 --threads 8 --scene City]
var options = new SoakOptions();
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    // Every arm copies the record with one value replaced, so the last value of a repeated option
    // wins; "--minutes 1.5" gives 90 seconds whatever the machine's number format.
    options = args[i] switch
    {
        "--minutes" => options with { Seconds = 60f * float.Parse(value, CultureInfo.InvariantCulture) },
        "--seed" => options with { Seed = int.Parse(value, CultureInfo.InvariantCulture) },
        "--threads" => options with { Threads = int.Parse(value, CultureInfo.InvariantCulture) },
        "--scene" => options with { Scene = value },
        "--with-player" => options with { WithoutPlayer = value != "true" },
        "--max-cars" => options with { MaxCars = float.Parse(value, CultureInfo.InvariantCulture) },
        "--trace" => options with { TraceEvery = int.Parse(value, CultureInfo.InvariantCulture) },
        "--assets" => options with { Assets = value },
        "--contacts" => options with { ShowContacts = value == "true" },
        "--batched" => options with { Batched = value == "true" },
        "--compare" => options with { Compare = [.. value.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))] },
        "--signatures" => options with { Signatures = value },
        "--describe-at" => options with { DescribeAt = int.Parse(value, CultureInfo.InvariantCulture) },
        _ => throw new ArgumentException($"Unknown option '{args[i]}'. Options: --minutes M, --seed N, --threads N, --scene NAME, --with-player true, --max-cars N, --trace N, --contacts true, --assets DIR, --batched false, --compare 1,2,8, --signatures FILE, --describe-at STEP."),
    };
}

if (options.Compare is not null || options.Signatures is not null) return Divergence.Run(options, Console.WriteLine);
Console.WriteLine($"Soak of '{options.Scene}': {options.Seconds / 60f:0.#} simulated minutes, seed {options.Seed}, {options.Threads} thread(s).");
var report = Soak.Run(options, Console.WriteLine);
Console.WriteLine(report);
return 0;
