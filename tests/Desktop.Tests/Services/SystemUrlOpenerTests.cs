using System.Diagnostics;
using System.Runtime.Versioning;
using Avenida.Platform.Desktop.Services;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Services;

[UnsupportedOSPlatform("windows")]
public sealed class SystemUrlOpenerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "avenida-opener-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLog log = new();

    public SystemUrlOpenerTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>An opener that writes the number of arguments it got, then each on its own line.</summary>
    private SystemUrlOpener RecordingOpener(out string record)
    {
        record = Path.Combine(folder, "args.txt");
        var script = Path.Combine(folder, "opener.sh");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.part' && mv '{record}.part' '{record}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new SystemUrlOpener(log, [script]);
    }

    private static string[] WaitFor(string record)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(record) && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        return File.ReadAllLines(record);
    }

    [UnixFact]
    public void The_address_reaches_the_opener_as_one_argument_that_no_shell_reads()
    {
        var opener = RecordingOpener(out var record);
        var marker = Path.Combine(folder, "ran");
        var url = $"https://example.com/a b;touch {marker}?q=$(touch {marker})&r=`touch {marker}`#top";

        Assert.True(opener.Open(url));
        var args = WaitFor(record);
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
        Thread.Sleep(50);
        Assert.False(File.Exists(record));
    }

    [Fact]
    public void A_missing_opener_is_a_log_line_not_a_crash()
    {
        var opener = new SystemUrlOpener(log, [Path.Combine(folder, "no-such-opener")]);
        Assert.False(opener.Open("https://example.com/"));
        Assert.Contains(log.Errors, e => e.StartsWith("Could not open 'https://example.com/'", StringComparison.Ordinal));
    }
}
