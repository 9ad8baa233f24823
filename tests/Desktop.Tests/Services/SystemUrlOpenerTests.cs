/*
 * Tests the opening of web addresses by putting a small shell script in the place of the system's
 * opener. The script records the arguments it was given in the test's own folder, and the tests
 * read those files back to see what was started and how often. Runs of the script are separate
 * processes, so a test first waits for the record file, or for the processes to end, before it
 * judges. Refusals and failed starts are checked through the captured log.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Avenida.Platform.Desktop.Services;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Services;

[UnsupportedOSPlatform("windows")]
public sealed class SystemUrlOpenerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so the random name keeps one case's
    /// recorded runs out of another's count.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "avenida-opener-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLog log = new();

    public SystemUrlOpenerTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>An opener that writes the number of arguments it got, then each on its own line: a file "args-N" for each run, then the last run's copy as <paramref name="record"/>.</summary>
    private SystemUrlOpener RecordingOpener(out string record)
    {
        record = Path.Combine(folder, "args.txt");
        var script = Path.Combine(folder, "opener.sh");
        // The record is written under a .part name and then renamed, so it appears under its final
        // name complete and WaitFor cannot read half of it.
        File.WriteAllText(script, $"#!/bin/sh\nrun=$(mktemp '{folder}/args-XXXXXX')\nprintf '%s\\n' \"$#\" \"$@\" > \"$run\" && cp \"$run\" '{record}.part' && mv '{record}.part' '{record}'\n");
        // Without the execute bit the script could not be started as a program.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new SystemUrlOpener(log, [script]);
    }

    private static string[] WaitFor(string record)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(record) && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        // If the wait ran out, this throws because the file is missing, which fails the test.
        return File.ReadAllLines(record);
    }

    /// <summary>Waits until no run of this test's opener is left, so every run there was has written its file.</summary>
    private void WaitForOpenersToEnd()
    {
        var script = Path.Combine(folder, "opener.sh");
        var clock = Stopwatch.StartNew();
        // A running script has its own path among its shell's arguments, and the random folder
        // name makes that path unique to this test.
        while (Directory.EnumerateDirectories("/proc").Any(p => ReadCommandLine(p).Contains(script, StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the opener is still running after 10 s");
            Thread.Sleep(10);
        }
    }

    private static string ReadCommandLine(string process)
    {
        // A process may end between the listing and the read, and some folders in /proc are not
        // processes. Both give an empty text, which does not match the script.
        try { return File.ReadAllText(Path.Combine(process, "cmdline")); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    [UnixFact]
    public void The_address_reaches_the_opener_as_one_argument_that_no_shell_reads()
    {
        var opener = RecordingOpener(out var record);
        var marker = Path.Combine(folder, "ran");
        // The space, semicolon, $( ) and backticks would each mean something to a shell; a single
        // evaluation would create the marker file.
        var url = $"https://example.com/a b;touch {marker}?q=$(touch {marker})&r=`touch {marker}`#top";

        Assert.True(opener.Open(url));
        var args = WaitFor(record);
        // One argument is expected, in the escaped form Uri gives, where the space has become %20.
        Assert.Equal(["1", new Uri(url).AbsoluteUri], args);
        Assert.False(File.Exists(marker));
    }

    [UnixTheory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("www.example.com")]
    [InlineData("-e https://example.com")]
    [InlineData("")]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_log_line(string url)
    {
        var opener = RecordingOpener(out var record);
        Assert.False(opener.Open(url));
        Assert.Contains(log.Errors, e => e.StartsWith($"Refused to open '{url}'", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Opened", StringComparison.Ordinal));

        // A good address afterwards: once every run of the opener has ended, there was exactly one.
        Assert.True(opener.Open("https://example.com/after"));
        Assert.Equal(["1", "https://example.com/after"], WaitFor(record));
        WaitForOpenersToEnd();
        // Each run leaves its own args- file, so a run for the refused address would make two. The
        // copy, args.txt, does not match the pattern.
        Assert.Single(Directory.GetFiles(folder, "args-*"));
    }

    [Fact]
    public void A_missing_opener_is_a_log_line_not_a_crash()
    {
        var opener = new SystemUrlOpener(log, [Path.Combine(folder, "no-such-opener")]);
        Assert.False(opener.Open("https://example.com/"));
        Assert.Contains(log.Errors, e => e.StartsWith("Could not open 'https://example.com/'", StringComparison.Ordinal));
    }
}
