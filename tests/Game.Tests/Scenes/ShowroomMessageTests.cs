using Avenida.Game.State;

namespace Avenida.Game.Tests.Scenes;

/// <summary>The shipped showroom's not-enough-money messages: only the one for the vehicle on show is ever up.</summary>
public sealed class ShowroomMessageTests : SavedGameTest
{
    [Fact]
    public void Browsing_hides_the_message_and_buy_on_another_vehicle_shows_that_vehicles_own()
    {
        using var host = ShippedGame.Start("Menu");
        host.Step(2);
        DataGame.Result = 100f;
        bool Up(int vehicle) => host.Find($"Showroom/NoMoney{vehicle}")!.ActiveInHierarchy;
        int[] UpNow() => [.. Enumerable.Range(1, 15).Where(Up)];

        // Vehicle 2 costs 2500: its message.
        host.Click("Showroom/Next");
        host.Step();
        host.Click("Showroom/Buy2");
        host.Step();
        Assert.Equal([2], UpNow());

        // On to vehicle 3: the message goes with the browse.
        host.Click("Showroom/Next");
        host.Step();
        Assert.Empty(UpNow());

        // Back on 2 and BUY again, then on to 3 and BUY there at once: only vehicle 3's shows.
        host.Click("Showroom/Previous");
        host.Step();
        host.Click("Showroom/Buy2");
        host.Step();
        Assert.Equal([2], UpNow());
        DataGame.SelectionIndexCar = 2;
        host.Step();
        host.Click("Showroom/Buy3");
        host.Step();
        Assert.Equal([3], UpNow());

        // The rules of the showroom hold: nothing was bought, the money is as it was.
        Assert.Equal(100f, DataGame.Result);
        Assert.False(DataGame.Carro2 || DataGame.Carro3);
    }
}
