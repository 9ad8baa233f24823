/*
 * Plays the whole reward path in the fixture's window: the pointer clicks the game's button, the
 * network shows its ad and counts down, the money rises by 100, and a click on the ad's close
 * button brings the game back. window.Run executes the scenario and returns three pictures plus
 * the ad that was shown; the colour checks follow outside it. The money and the live AdManager are
 * static, so they are reset before the scene is built and again in Dispose.
 */
using System.Globalization;
using System.Numerics;
using Avenida.Desktop.Tests.Support;
using Avenida.Game.Ads;
using Avenida.Game.State;
using Avenida.Platform.Deployment;
using Avenida.Platform.Desktop.Ads;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;
using static Avenida.Desktop.Tests.Support.Pixels;

namespace Avenida.Desktop.Tests.Ads;

[Collection(WindowCollection.Name)]
public sealed class WindowAdTests(WindowFixture window) : IDisposable
{
    private const string Settings = """
        { "ads": { "bannerID": "banner-unit", "interstitialID": "inter-unit", "rewardedID": "rewarded-unit", "requestKeyword": "carros" } }
        """;

    public void Dispose() => LocalAdsEndToEndTests.ResetStatics();

    [WindowFact]
    public void A_player_clicks_the_reward_button_waits_out_the_countdown_and_the_money_label_rises_by_100()
    {
        LocalAdsEndToEndTests.ResetStatics();
        using var network = new LocalAdNetwork(LocalAdNetworkTests.Quick(), new CapturingLog());
        var (before, during, after, ad) = window.Run(w =>
        {
            // Filled in by the setup callback passed to WindowGame.Start, which must have run
            // before the label is read.
            Label? money = null;
            var run = WindowGame.Start(
                w,
                game =>
                {
                    WindowGame.Camera(game, Vector3.Zero, Vector3.UnitZ, Color.Black);
                    var data = game.CreateObject("DATA");
                    data.Tag = DataGame.DataTag;
                    data.AddComponent<DataGame>();
                    var wallet = game.CreateObject("Money");
                    money = wallet.AddComponent<Label>();
                    money.Anchor = Anchor.TopLeft;
                    money.Position = new Vector2(24f, 120f);
                    money.Size = new Vector2(300f, 60f);
                    money.FontSize = 40f;
                    wallet.AddComponent<Dinheiro>().MoneyUI = money;
                    game.CreateObject("AdManager").AddComponent<AdManager>().useBanner = true;
                    var buttons = game.CreateObject("AdButtons");
                    var control = buttons.AddComponent<ControlAd>();
                    var reward = game.CreateObject("Reward", buttons.Transform).AddComponent<Button>();
                    reward.Anchor = Anchor.Center;
                    reward.Size = new Vector2(400f, 100f);
                    reward.Text = "WATCH AD FOR $100";
                    // Links the widget to the ad: the 100 passed here is the amount the label and
                    // DataGame.Result are checked for.
                    reward.OnClick.AddListener(() => control.PremioCaller(100f));
                },
                network,
                DeploymentSettings.Parse(Settings, "settings.json", new CapturingLog()));

            // Steps first and checks afterwards, so the game gets a frame to act on what the
            // network did, then blocks until the network does something more. Ten quiet seconds or
            // 2000 frames fail the test.
            void Await(Func<bool> done)
            {
                for (var i = 0; i < 2000; i++)
                {
                    run.Step();
                    if (done()) return;
                    Assert.True(network.WaitForActivity(TimeSpan.FromSeconds(10)), "The ad network went quiet.");
                }

                Assert.Fail("The ad flow did not get there in 2000 frames.");
            }

            // A click takes two frames, one for the press and one for the release; null then ends
            // the scripted pointer.
            void Click(Vector2 at)
            {
                w.ScriptedPointer = new PointerState(at, true, true, false);
                run.Step();
                w.ScriptedPointer = new PointerState(at, false, false, true);
                run.Step();
                w.ScriptedPointer = null;
            }

            // The click below needs a loaded rewarded ad, since the button pays nothing without
            // one.
            Await(() => AdManager.Dev!.rewardedAd is not null && network.Screen().Banner is not null);
            // A button that has just come into view ignores the pointer for a moment.
            run.Step(30);
            var shotBefore = run.Shoot("ads-before");
            var moneyBefore = money!.Text;

            // The centre of the 640x360 window. At scale 0.5 the 400x100 button measures 200x50
            // pixels and covers x 220 to 420 and y 155 to 205, so the point falls in its middle.
            Click(new Vector2(320f, 180f));
            Assert.Equal(AdFormat.Rewarded, network.Screen().FullScreen?.Format);
            var shotDuring = run.Shoot("ads-rewarded");
            Await(() => DataGame.Result == 100f);
            // One more frame lets the label take up the new amount before its text is compared.
            run.Step();
            // Taken while the ad is up, because closing it leaves FullScreen null.
            var houseAd = network.Screen().FullScreen!.Ad;

            // The close button sits at the top right, drawn at half size in this 640x360 window.
            var close = AdLayout.CloseButton(WindowFixture.Width, 0.5f);
            Click(new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f));
            Assert.Null(network.Screen().FullScreen);
            var shotAfter = run.Shoot("ads-after");
            Assert.Equal(Dinheiro.Format(0f, CultureInfo.CurrentCulture), moneyBefore);
            Assert.Equal(Dinheiro.Format(100f, CultureInfo.CurrentCulture), money.Text);
            return (shotBefore, shotDuring, shotAfter, houseAd);
        });

        var background = Color.FromBytes(ad.Background.R, ad.Background.G, ad.Background.B);
        // The banner at the top centre, the game's own black elsewhere; the ad covers the window; then the game is back.
        Assert.False(Near(At(before, 0.5f, 0.95f), background));
        AssertNear(background, At(during, 0.05f, 0.6f), "the rewarded ad's background");
        AssertNear(background, At(during, 0.95f, 0.95f), "the rewarded ad's background");
        Assert.False(Near(At(after, 0.05f, 0.6f), background));
        // Still 100 after the close: the countdown's end paid the reward, and closing added
        // nothing.
        Assert.Equal(100f, DataGame.Result);
    }
}
