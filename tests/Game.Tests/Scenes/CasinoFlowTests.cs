/*
 * Plays one visit to the prize wheel through the shipped scenes: Menu, Casino, back to Menu,
 * Casino again, then a second launch on the same profile folder. Launch clears the static record
 * first, so money seen after the restart must have come from the profile and not from memory left
 * by the first run.
 */
using System.Globalization;
using Avenida.Game.State;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;
using static Avenida.Game.Tests.Casino.WheelPlayer;

namespace Avenida.Game.Tests.Scenes;

/// <summary>A player's visit to the prize wheel from the Menu and back, through the real store, and a restart.</summary>
public sealed class CasinoFlowTests : SavedGameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder.
    /// </summary>
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-casino-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The expected texts, such as $1,500.00, depend on the culture's separators; the base class
    /// restores the earlier culture.
    /// </summary>
    public CasinoFlowTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    public override void Dispose()
    {
        if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
        base.Dispose();
    }

    private HeadlessHost Launch()
    {
        ResetRecord();
        var host = ShippedGame.Start("Menu", profile);
        host.Step();
        return host;
    }

    private static string Money(HeadlessHost host) => host.Get<Label>("Wallet/Money").Text;

    [Fact]
    public void Winning_1000_and_500_on_the_wheel_shows_and_keeps_1500_in_the_menu_and_after_a_restart()
    {
        using (var host = Launch())
        {
            Assert.Equal("$0", Money(host));
            host.Click("CasinoButton");
            host.Step(2);
            Assert.Equal("Casino", host.Game.Scenes.ActiveScene!.Name);
            Assert.Equal(2, host.Game.Scenes.ActiveScene.BuildIndex);
            // The Menu's money component must be gone once the Casino is the active scene.
            Assert.Empty(host.Game.Scenes.FindAll<Dinheiro>());

            var wheel = Wheel(host);
            Assert.Equal(3, wheel.fichas);
            Spin(host);
            StopAt(host, wheel, 150f);
            Spin(host);
            StopAt(host, wheel, 210f);
            // The two stops pay 1000 and 500, and two spins take the three chips down to one.
            Assert.Equal("$1,500.00", host.Get<Label>("Ui/Money/Amount").Text);
            Assert.Equal(" 1", host.Get<Label>("Ui/Chips/Count").Text);

            host.Click("Ui/Leave");
            host.Step(2);
            Assert.Equal("Menu", host.Game.Scenes.ActiveScene!.Name);
            // Looks again after 60 and 120 more frames, so a late overwrite of the label or the
            // record would be caught.
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal("$1,500", Money(host));
                Assert.Equal(1500f, DataGame.Result);
                host.Step(60);
            }

            // Back at the wheel within the run: the chips start again, the money is what was won.
            host.Click("CasinoButton");
            host.Step(2);
            Assert.Equal(3, Wheel(host).fichas);
            Assert.Equal("$1,500.00", host.Get<Label>("Ui/Money/Amount").Text);
            host.Click("Ui/Leave");
            host.Step(2);
            Assert.Empty(host.Log.Errors);
        }

        // Read only after the host is disposed, so this is what the finished run left on disk.
        using (var file = ShippedGame.ReadProfile(profile)) Assert.Equal(1500f, file.GetFloat(PreferenceKeys.Dinheiro));
        using (var host = Launch()) Assert.Equal("$1,500", Money(host));
    }
}
