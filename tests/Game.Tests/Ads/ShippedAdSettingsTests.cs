/*
 * Reads the shipped settings file through the game's own settings loader and checks that the ads
 * section is complete.
 */
using Avenida.Game.Ads;

namespace Avenida.Game.Tests.Ads;

public sealed class ShippedAdSettingsTests : SavedGameTest
{
    [Fact]
    public void The_shipped_settings_give_the_three_ad_units_and_the_keyword()
    {
        using var host = ShippedGame.Start();

        var units = host.Game.Settings.Deployment.Section<AdUnits>(AdUnits.SectionName);

        Assert.True(host.Game.Settings.Deployment.FileRead);
        Assert.NotNull(units);
        // Three distinct values mean that no two ad formats share a unit.
        Assert.Equal(3, new[] { units.BannerID, units.InterstitialID, units.RewardedID }.Distinct().Count());
        Assert.False(string.IsNullOrWhiteSpace(units.RequestKeyword));
        Assert.Empty(host.Log.Errors);
    }
}
