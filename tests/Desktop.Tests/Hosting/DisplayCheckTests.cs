/*
 * Checks two helpers of the window host: the message for a Linux session without a display, and
 * the numbering that keeps screenshots apart.
 */
using Avenida.Platform.Desktop.Hosting;

namespace Avenida.Desktop.Tests.Hosting;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_missing_display_is_named_in_words_before_raylib_tries(string? display, string? wayland, bool available)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The variables come through a lookup function, so the cases leave the real environment
        // alone. Either one being set is enough.
        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null);
        if (available) Assert.Null(problem);
        else Assert.Contains("No display was found", problem);
    }

    [Fact]
    public void A_screenshot_never_overwrites_an_earlier_one()
    {
        var folder = Directory.CreateTempSubdirectory("avenida-shots").FullName;
        var now = new DateTime(2026, 3, 1, 12, 30, 5);
        var first = ScreenCapture.NextPath(folder, now);
        // Both calls get the same time, so the second name can differ only because this file now
        // exists.
        File.WriteAllBytes(first, [1]);
        var second = ScreenCapture.NextPath(folder, now);
        Assert.EndsWith("avenida-20260301-123005.png", first);
        Assert.EndsWith("avenida-20260301-123005-2.png", second);
        Directory.Delete(folder, true);
    }
}
