/*
 * Checks that while an ad SDK reports something on screen the frame loop keeps running, but game
 * time stands still and input and clicks do not arrive, and that play resumes when the ad goes. A
 * probe component records what each Update sees, and the test compares it before, during and after
 * the ad.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Services;

public sealed class FullScreenAdHoldTests
{
    private sealed class Driver : Component
    {
        /// <summary>
        /// NaN until the first Update, so a frame that never ran cannot pass for one that read 0.
        /// </summary>
        public float LastThrottle = float.NaN;
        public int Frames;

        protected internal override void Update()
        {
            Frames++;
            // Both inputs share one number: 11 means axis and key arrived, 1 or 10 just one of
            // them, 0 neither.
            LastThrottle = Game.Input.GetAxis("Vertical") + (Game.Input.GetKey("space") ? 10f : 0f);
        }
    }

    [Fact]
    public void Under_a_full_screen_ad_the_loop_runs_but_no_time_input_or_click_reaches_the_game()
    {
        var ads = new FakeAdSdk();
        var clicks = 0;
        using var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Ads = ads,
            Scenes =
            [
                new CodeScene("Road", 0, game =>
                {
                    game.CreateObject("Car").AddComponent<Driver>();
                    game.CreateObject("Horn").AddComponent<Button>().OnClick.AddListener(() => clicks++);
                }),
            ],
        });
        var driver = host.Get<Driver>("Car");
        host.Input.SetAxis("Vertical", 1f);
        host.Input.Hold("space");
        host.Step();
        Assert.Equal(11f, driver.LastThrottle);

        ads.OnScreen = new object();
        var clock = host.Game.Time.GameTimeExact;
        var frames = driver.Frames;
        host.Click("Horn");
        host.Step(60);

        Assert.Equal(frames + 60, driver.Frames);
        Assert.Equal(0f, driver.LastThrottle);
        Assert.Equal(clock, host.Game.Time.GameTimeExact);
        Assert.Equal(0, clicks);

        // Axis and key are not set again: they are still held and must come back by themselves.
        // One click in total shows that the click made under the ad was dropped, not saved up.
        ads.OnScreen = null;
        host.Click("Horn");
        host.Step();
        Assert.Equal(11f, driver.LastThrottle);
        Assert.Equal(1, clicks);
        Assert.True(host.Game.Time.GameTimeExact > clock);
    }
}
