/*
 * Checks how a settings file in JSON is parsed into named sections and how each fault is reported.
 * Parse or Load deals with the file as a whole, and Section then reads one section as a class; a
 * fault at either stage gives null for the section and a single error in the CapturingLog. Sample
 * is the section class that the tests read.
 */
using Avenida.Platform.Deployment;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Deployment;

public sealed class DeploymentSettingsTests
{
    /// <summary>
    /// Covers the ways a section class can constrain its input: a required property, a property
    /// with a default and a check of its own.
    /// </summary>
    public sealed class Sample : ISettingsSection
    {
        public required string Name { get; init; }
        public double Rate { get; init; } = 1.0;
        /// <summary>
        /// Null means the values are acceptable, and a text is the reason they are not. Both 0 and
        /// 1 pass; a rate of 2 does not.
        /// </summary>
        public string? Problem() => Rate is < 0 or > 1 ? "rate must be from 0 to 1" : null;
    }

    [Fact]
    public void A_section_reads_as_its_class_with_comments_trailing_commas_and_defaults()
    {
        var log = new CapturingLog();
        var settings = DeploymentSettings.Parse("""
            // the deployment
            { "sample": { "name": "x", /* rate left out */ }, "other": { "anything": [1, 2], }, }
            """, "settings.json", log);

        var sample = settings.Section<Sample>("sample");

        Assert.NotNull(sample);
        Assert.Equal("x", sample.Name);
        Assert.Equal(1.0, sample.Rate);
        // A section nobody has a class for is listed too, in file order, and causes no log line.
        Assert.Equal(["sample", "other"], settings.SectionNames);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases fail for different reasons: no text, text cut short, the wrong kind of root and a
    /// repeated section name.
    /// </summary>
    [Theory]
    [InlineData("", "settings.json:1: the file is not valid JSON")]
    [InlineData("{ \"sample\": ", "the file is not valid JSON")]
    [InlineData("[1, 2]", "the file must hold one JSON object of sections, not a list")]
    [InlineData("{ \"sample\": {}, \"sample\": {} }", "the section \"sample\" is written twice")]
    public void A_malformed_file_logs_one_error_and_every_section_is_off(string text, string expected)
    {
        var log = new CapturingLog();

        var settings = DeploymentSettings.Parse(text, "settings.json", log);

        var error = Assert.Single(log.Errors);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Contains("Ads and links stay off", error, StringComparison.Ordinal);
        Assert.False(settings.FileRead);
        Assert.Null(settings.Section<Sample>("sample"));
        // The single error came from Parse. Asking for a section afterwards must not add a second
        // one.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_missing_file_says_where_it_was_looked_for()
    {
        var log = new CapturingLog();
        // The random folder name makes sure the path does not exist on the machine running the
        // test.
        var path = Path.Combine(Path.GetTempPath(), "avenida-no-such-folder-" + Guid.NewGuid().ToString("N"), "settings.json");

        var settings = DeploymentSettings.Load(path, log);

        var error = Assert.Single(log.Errors);
        Assert.Contains("assets/settings.json", error, StringComparison.Ordinal);
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Null(settings.Section<Sample>("sample"));
    }

    /// <summary>
    /// Each case stops at another check: section absent, not an object, unknown key, wrong value
    /// type, required key missing, and last the class's own Problem.
    /// </summary>
    [Theory]
    [InlineData("{ \"other\": {} }", "has no section \"sample\"")]
    [InlineData("{ \"sample\": [] }", "it must be an object of settings, not a list")]
    [InlineData("{ \"sample\": { \"name\": \"x\", \"rte\": 0.5 } }", "rte")]
    [InlineData("{ \"sample\": { \"name\": \"x\", \"rate\": \"half\" } }", "at rate")]
    [InlineData("{ \"sample\": { \"rate\": 0.5 } }", "name")]
    [InlineData("{ \"sample\": { \"name\": \"x\", \"rate\": 2 } }", "rate must be from 0 to 1")]
    public void A_section_that_does_not_fit_is_off_and_says_why_once(string text, string expected)
    {
        var log = new CapturingLog();
        var settings = DeploymentSettings.Parse(text, "settings.json", log);

        Assert.Null(settings.Section<Sample>("sample"));
        // Asked twice on purpose: the second call must return null again without logging the
        // reason a second time.
        Assert.Null(settings.Section<Sample>("sample"));

        var error = Assert.Single(log.Errors);
        Assert.Contains("settings.json", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void No_settings_log_nothing_for_a_missing_section()
    {
        // None needs neither text nor log from its caller and answers as if the section were off.
        Assert.Null(DeploymentSettings.None.Section<Sample>("sample"));
    }
}
