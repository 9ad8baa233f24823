/*
 * Checks where log lines end up: the profile's file, the output writer or the error writer. Each
 * test opens a log on a folder of its own, writes lines, disposes the log and only then reads the
 * results. The full disk is played by FullDisk, a stream handed in through the constructor's last
 * parameter.
 */
using Avenida.Platform.Services;
using Avenida.Platform.Tests.Support;

namespace Avenida.Platform.Tests.Services;

public sealed class ProfileLogTests : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws if the folder is missing, so each test must leave it in place; apart from the
    /// link test, the log itself creates it.
    /// </summary>
    public void Dispose() => Directory.Delete(profile, recursive: true);

    [Fact]
    public void Lines_go_with_time_and_level_to_the_profile_file_and_only_errors_to_the_console()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        using (var log = new ProfileLog(profile, output, errors))
        {
            log.Info("Loaded 3 cars: ünïcödé ok");
            log.Error("Scene 'X' was not loaded: scenes/X.scene.json:3: ...");
            log.Notice("The game saves in /tmp/x");
        }

        // The whole text is compared, so this also shows that the Info line stayed off the console
        // while the Notice reached it.
        Assert.Equal("The game saves in /tmp/x" + Environment.NewLine, output.ToString());
        Assert.Equal("Scene 'X' was not loaded: scenes/X.scene.json:3: ..." + Environment.NewLine, errors.ToString());
        var lines = File.ReadAllLines(Path.Combine(profile, ProfileLog.FileName));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  Loaded 3 cars: ünïcödé ok$", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ERROR Scene 'X' was not loaded: scenes/X\.scene\.json:3: \.\.\.$", lines[1]);
        Assert.Matches(@" INFO  The game saves in /tmp/x$", lines[2]);
    }

    [Fact]
    public void Lines_from_many_threads_are_each_whole_and_a_later_run_adds_to_the_file()
    {
        using (var log = new ProfileLog(profile, TextWriter.Null, TextWriter.Null))
        {
            // The threads finish in any order, so the numbers are not checked. A torn or merged
            // line breaks either the count or the pattern below.
            Parallel.For(0, 400, i => log.Info($"line {i} of the download thread"));
        }

        using (var again = new ProfileLog(profile, TextWriter.Null, TextWriter.Null)) again.Error("next run");
        var lines = File.ReadAllLines(Path.Combine(profile, ProfileLog.FileName));
        // The 400 lines of the first run plus one from the second: reopening appends, so the new
        // line comes last, at index 400.
        Assert.Equal(401, lines.Length);
        Assert.All(lines[..400], l => Assert.Matches(@" INFO  line \d+ of the download thread$", l));
        Assert.EndsWith("ERROR next run", lines[400], StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_stops_the_file_with_one_console_line_and_the_game_goes_on()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // A stamped line in the loop below takes about 55 bytes, so the first fits in 100 and the
        // second does not.
        var disk = new FullDisk(bytesFree: 100);
        using (var log = new ProfileLog(profile, output, errors, _ => disk))
        {
            for (var i = 0; i < 50; i++) log.Info($"line {i} of a long session");
            log.Error("still heard on the console");
        }

        // Shows that the log disposed the stream it was given. ToArray still works on a closed
        // MemoryStream, so the kept lines can be counted next.
        Assert.True(disk.Closed);
        // The info lines the file could no longer take go to the console from the first that failed.
        var kept = System.Text.Encoding.UTF8.GetString(disk.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        // At least one line must be kept and at least one refused, or the change from file to
        // console was not exercised.
        Assert.InRange(kept, 1, 49);
        var infos = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Enumerable.Range(kept, 50 - kept).Select(i => $"line {i} of a long session"), infos);
        var said = errors.ToString();
        // The failure is reported once, not again for each later line.
        Assert.Single(said.Split(Environment.NewLine), l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Contains($"The log file {Path.Combine(profile, ProfileLog.FileName)} could not be written (No space left on device)", said, StringComparison.Ordinal);
        Assert.EndsWith("still heard on the console" + Environment.NewLine, said, StringComparison.Ordinal);
    }

    [LinkFact]
    public void A_log_file_that_is_a_link_is_not_followed()
    {
        var outside = Path.Combine(Path.GetTempPath(), "avenida-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not the game's");
        try
        {
            // The link has to be in place before the log opens its file, so the folder is made
            // here.
            Directory.CreateDirectory(profile);
            File.CreateSymbolicLink(Path.Combine(profile, ProfileLog.FileName), outside);
            var errors = new StringWriter();
            using (var log = new ProfileLog(profile, TextWriter.Null, errors)) log.Info("a line");
            Assert.Equal("not the game's", File.ReadAllText(outside));
            Assert.Contains("is a link", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // This file lies outside the profile folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    /// <summary>A file on a disk with a few bytes left: past them every write and flush fails, as the system's does.</summary>
    private sealed class FullDisk(int bytesFree) : MemoryStream
    {
        public bool Closed { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The limit is on the total length, and a write that would pass it is refused whole:
            // 55 + 55 = 110 is over 100, so nothing of the second line is stored.
            if (Length + count > bytesFree) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Sends span writes through the array overload, so one check covers both.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        protected override void Dispose(bool disposing)
        {
            Closed = true;
            base.Dispose(disposing);
        }
    }
}
