/*
 * Puts an obstacle where a start-up file belongs, runs the constructor or loader that meets it,
 * then checks the log and what is left on disk. Steps that might block on a pipe go through
 * Bounded, which turns a hang into a failed test and frees the stuck thread. Make and Run build
 * the obstacles with system programs, so the tests that use them are Unix theories. xUnit creates
 * a new instance for each case, so each has its own root folder, made by the constructor and
 * deleted by Dispose.
 */
using System.Diagnostics;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;
using Avenida.Platform.Testing;
using Avenida.Platform.Tests.Support;

namespace Avenida.Platform.Tests.Robustness;

/// <summary>
/// Things no game wrote standing where the game's start-up files go: a named pipe, a directory,
/// a second name of a file elsewhere. Each start finishes within a bound, says what it found, and
/// the next save makes a proper file.
/// </summary>
public sealed class HostileProfileTests : IDisposable
{
    // Far above what a start needs on a loaded machine; a pipe that is opened waits for ever.
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(20);

    private readonly string root = Path.Combine(Path.GetTempPath(), "avenida-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileProfileTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Each row is a file name and the thing put in its place. The last two rows block a name
    /// beside the main file, not the main file itself.
    /// </summary>
    public static TheoryData<string, string> NotFiles() => new()
    {
        { FilePreferenceStore.FileName, "fifo" },
        { FilePreferenceStore.FileName, "directory" },
        { PlayerSettingsFile.FileName, "fifo" },
        { PlayerSettingsFile.FileName, "directory" },
        { PlayerSettingsFile.FileName + ".bak", "fifo" },
        { FilePreferenceStore.FileName + ".tmp", "fifo" },
    };

    [UnixTheory]
    [MemberData(nameof(NotFiles))]
    public void A_pipe_or_directory_in_a_profile_file_s_place_is_set_aside_and_the_game_saves_anew(string name, string what)
    {
        var place = Path.Combine(root, name);
        Make(place, what);
        var log = new CapturingLog();
        FilePreferenceStore? prefs = null;
        PlayerSettingsFile? settings = null;
        // Both stores are built whichever name is blocked, so a case also shows that one store's
        // obstacle does not stop the other.
        Bounded(place, () =>
        {
            prefs = new FilePreferenceStore(root, log);
            settings = new PlayerSettingsFile(root, log);
        });

        using (prefs)
        {
            var said = what == "fifo" ? "it is a named pipe (FIFO), not a file" : "it is a directory, not a file";
            // A pipe at the temporary name need not be reported or moved at start-up; that case is
            // judged by the saves and the checks after this block.
            if (!name.EndsWith(".tmp", StringComparison.Ordinal))
            {
                Assert.Contains(log.Errors, e => e.Contains(place, StringComparison.Ordinal) && e.Contains(said, StringComparison.Ordinal) && e.Contains("was moved to", StringComparison.Ordinal));
                // The obstacle is renamed, not deleted, and exactly once: one entry with the
                // suffix must remain.
                Assert.Single(Directory.GetFileSystemEntries(root, name + ".broken-*"));
            }

            // Something stood there: it is not "no settings file".
            if (name == PlayerSettingsFile.FileName) Assert.False(log.Contains("No settings file"));

            prefs!.SetFloat("Dinheiro", 5f);
            prefs.Flush();
            settings!.Settings.SetMasterVolume(0.5f);
            // The changed volume is written here, so the settings file checked below depends on
            // this call.
            settings.EndOfFrame();
        }

        // The kind is compared because File.Exists would be true for a leftover pipe as well.
        Assert.Equal(FileKind.Regular, FileCheck.Kind(Path.Combine(root, FilePreferenceStore.FileName)));
        Assert.Equal(FileKind.Regular, FileCheck.Kind(Path.Combine(root, PlayerSettingsFile.FileName)));
        Assert.False(File.Exists(Path.Combine(root, PlayerSettingsFile.FileName + ".tmp")));
        Assert.DoesNotContain(log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_whose_place_is_taken_leaves_no_temporary_file()
    {
        var log = new CapturingLog();
        var file = new PlayerSettingsFile(root, log);
        // Made only after the constructor has run, so start-up cannot move the directory aside and
        // the save itself runs into it.
        Directory.CreateDirectory(file.FilePath);
        file.Settings.SetMasterVolume(0.5f);
        file.EndOfFrame();
        Assert.Contains(log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));
        Assert.False(File.Exists(file.FilePath + ".tmp"));
    }

    [UnixTheory]
    [InlineData("fifo", "it is a named pipe (FIFO), not a file")]
    [InlineData("directory", "it is a directory, not a file")]
    public void A_pipe_or_directory_for_the_deployment_settings_is_refused_and_ads_stay_off(string what, string said)
    {
        var place = Path.Combine(root, DeploymentSettings.FileName);
        Make(place, what);
        var log = new CapturingLog();
        DeploymentSettings? settings = null;
        Bounded(place, () => settings = DeploymentSettings.Load(place, log));
        Assert.False(settings!.FileRead);
        // The log line is matched whole, and it names the file as assets/settings.json although it
        // was loaded from the temporary root.
        Assert.Contains($"The deployment settings were not read: assets/settings.json: {said}. Ads and links stay off.", log.Errors);
    }

    [UnixTheory]
    [InlineData("fifo", "is a named pipe (FIFO), not a file")]
    [InlineData("directory", "is a directory, not a file")]
    [InlineData("hard link", "has 2 names (hard links)")]
    public void A_log_file_that_is_no_plain_file_of_its_own_is_not_written(string what, string said)
    {
        var place = Path.Combine(root, ProfileLog.FileName);
        var outside = Path.Combine(root, "outside.txt");
        if (what == "hard link")
        {
            File.WriteAllText(outside, "not the game's");
            // Without -s, ln gives the same file a second name, hence the "2 names" in the
            // message. A line written through the log's name would show up in outside.txt.
            Run("ln", outside, place);
        }
        else
        {
            Make(place, what);
        }

        var errors = new StringWriter();
        ProfileLog? log = null;
        Bounded(place, () => log = new ProfileLog(root, TextWriter.Null, errors));
        // Info is still called after the file was refused: the log must take lines without
        // throwing, with only the console left to it.
        using (log) log!.Info("a line");
        Assert.Contains($"The log file {place} {said}", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("goes to the console only", errors.ToString(), StringComparison.Ordinal);
        if (what == "hard link") Assert.Equal("not the game's", File.ReadAllText(outside));
    }

    [Fact]
    public void A_log_file_of_its_own_is_written()
    {
        // The using closes the log before its file is read back.
        using (var log = new ProfileLog(root, TextWriter.Null, TextWriter.Null)) log.Info("a line");
        Assert.Contains("a line", File.ReadAllText(Path.Combine(root, ProfileLog.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The second row is one byte over 64 * 1024 = 65,536. Rounded to the nearest tenth it would
    /// read 64 kB, the same as the limit, so the message must say 64.1 kB.
    /// </summary>
    [Theory]
    [InlineData(50L * 1024 * 1024, "it is 50 MB, larger than the 64 kB a settings file may be")]
    [InlineData((64 * 1024) + 1, "it is 64.1 kB, larger than the 64 kB a settings file may be")]
    public void A_settings_file_past_its_limit_says_both_sizes_in_units_that_show_them(long size, string said)
    {
        // SetLength gives the file its size without the test having to write 50 MB of content.
        using (var file = File.Create(Path.Combine(root, PlayerSettingsFile.FileName))) file.SetLength(size);
        var log = new CapturingLog();
        _ = new PlayerSettingsFile(root, log);
        Assert.Contains(log.Errors, e => e.Contains(said, StringComparison.Ordinal));
    }

    /// <summary>
    /// Units change at multiples of 1024, and a remainder is shown in tenths, rounded up: 1536 /
    /// 1024 is 1.5 kB, and 8 MB plus one byte is 8.1 MB. Whole multiples carry no decimal, and
    /// exactly 1 takes the singular "byte".
    /// </summary>
    [Theory]
    [InlineData(0, "0 bytes")]
    [InlineData(1, "1 byte")]
    [InlineData(1023, "1023 bytes")]
    [InlineData(1024, "1 kB")]
    [InlineData(64 * 1024, "64 kB")]
    [InlineData(1536, "1.5 kB")]
    [InlineData(8L * 1024 * 1024, "8 MB")]
    [InlineData((8L * 1024 * 1024) + 1, "8.1 MB")]
    [InlineData(3L * 1024 * 1024 * 1024, "3 GB")]
    public void Sizes_read_in_the_unit_that_shows_them(long bytes, string said) => Assert.Equal(said, ByteSize.Describe(bytes));

    /// <summary>Runs a start-up step, failing (and freeing it) when a pipe at <paramref name="place"/> holds it.</summary>
    private static void Bounded(string place, Action start)
    {
        // Started on another thread because an open that blocks on a pipe would otherwise hold the
        // test itself.
        var task = Task.Run(start);
        // Wait returns true once the step has finished. If the step threw, Wait throws an
        // AggregateException, so an error is not mistaken for a hang.
        if (task.Wait(StartBound)) return;
        // The start waits on the pipe for the other end: opening it both ways never waits, and
        // coming and going sets the start free, so the test run can end.
        using (new FileStream(place, FileMode.Open, FileAccess.ReadWrite)) { }
        // Gives the released step time to end before Dispose deletes the folder; the result is
        // ignored because the test fails either way.
        task.Wait(StartBound);
        Assert.Fail($"the start waited on {place} for more than {StartBound.TotalSeconds} s");
    }

    private static void Make(string place, string what)
    {
        // Anything other than "directory" becomes a pipe, so a caller must handle "hard link"
        // itself before coming here.
        if (what == "directory") Directory.CreateDirectory(place);
        else Run("mkfifo", place);
    }

    private static void Run(string program, params string[] args)
    {
        // The arguments are passed as a list with no shell, so a path with spaces needs no
        // quoting.
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        // Checked before ExitCode, which throws while the process is still running.
        Assert.True(process.WaitForExit(10_000), $"{program} did not finish");
        Assert.Equal(0, process.ExitCode);
    }
}
