/*
 * Starts the built game assembly as a child process without a usable home folder, then judges it
 * by its exit code, its printed text and the files it leaves. The profile must land in the folder
 * beside the assembly, and the working directory must stay empty. The constructor clears the
 * folder beside the game before each case and Dispose removes it again, so a log found there comes
 * from this run.
 */
using System.Diagnostics;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;

namespace Avenida.Desktop.Tests.Launch;

/// <summary>The game itself, started as a player's shell would start it, without a home folder.</summary>
public sealed class ProfileWithoutHomeTests : IDisposable
{
    private readonly string working = Directory.CreateTempSubdirectory("avenida-cwd-").FullName;
    private readonly string game = typeof(LaunchOptions).Assembly.Location;
    private readonly string beside;

    public ProfileWithoutHomeTests()
    {
        beside = Path.Combine(Path.GetDirectoryName(game)!, ProfileFolder.BesideTheGame);
        if (Directory.Exists(beside)) Directory.Delete(beside, recursive: true);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("relative/home")]
    public async Task Without_a_home_folder_the_game_says_where_it_saves_and_saves_beside_itself_not_where_it_was_started(string? home)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = working,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { game, "--headless", "--frames", "2" }) start.ArgumentList.Add(arg);
        // The child starts with a copy of this process's environment, so both variables have to be
        // taken out. A null case then leaves HOME unset, while the other puts back a path that is
        // not rooted.
        start.Environment.Remove("HOME");
        start.Environment.Remove("XDG_CONFIG_HOME");
        if (home is not null) start.Environment["HOME"] = home;

        using var process = Process.Start(start)!;
        // Both pipes are read while the game runs: a child that fills a pipe nobody reads would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try
        {
            await process.WaitForExitAsync(bound.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not quit after two frames within 90 s.");
        }

        var said = await output + await errors;
        Assert.True(process.ExitCode == 0, said);
        Assert.Contains($"the saved game, settings and log are kept in {beside}", said, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(beside, ProfileLog.FileName)), said);
        // A relative HOME resolved against the working directory would leave its folder here.
        Assert.Empty(Directory.EnumerateFileSystemEntries(working));
    }

    public void Dispose()
    {
        Directory.Delete(working, recursive: true);
        if (Directory.Exists(beside)) Directory.Delete(beside, recursive: true);
    }
}
