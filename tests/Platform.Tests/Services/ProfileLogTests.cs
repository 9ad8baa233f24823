using Avenida.Platform.Services;

namespace Avenida.Platform.Tests.Services;

public sealed class ProfileLogTests : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(profile, recursive: true);

    [Fact]
    public void Lines_go_unchanged_to_the_console_and_with_time_and_level_to_the_profile_file()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        using (var log = new ProfileLog(profile, output, errors))
        {
            log.Info("Loaded 3 cars: ünïcödé ok");
            log.Error("Scene 'X' was not loaded: scenes/X.scene.json:3: ...");
        }

        Assert.Equal("Loaded 3 cars: ünïcödé ok" + Environment.NewLine, output.ToString());
        Assert.Equal("Scene 'X' was not loaded: scenes/X.scene.json:3: ..." + Environment.NewLine, errors.ToString());
        var lines = File.ReadAllLines(Path.Combine(profile, ProfileLog.FileName));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  Loaded 3 cars: ünïcödé ok$", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ERROR Scene 'X' was not loaded: scenes/X\.scene\.json:3: \.\.\.$", lines[1]);
    }

    [Fact]
    public void Lines_from_many_threads_are_each_whole_and_a_later_run_adds_to_the_file()
    {
        using (var log = new ProfileLog(profile, TextWriter.Null, TextWriter.Null))
        {
            Parallel.For(0, 400, i => log.Info($"line {i} of the download thread"));
        }

        using (var again = new ProfileLog(profile, TextWriter.Null, TextWriter.Null)) again.Error("next run");
        var lines = File.ReadAllLines(Path.Combine(profile, ProfileLog.FileName));
        Assert.Equal(401, lines.Length);
        Assert.All(lines[..400], l => Assert.Matches(@" INFO  line \d+ of the download thread$", l));
        Assert.EndsWith("ERROR next run", lines[400], StringComparison.Ordinal);
    }
}
