using Avenida.Game.Jobs;
using Avenida.Game.Routing;
using Avenida.Game.State;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Jobs;

/// <summary>
/// A delivery on the City's board: taken, loaded by standing in the pick-up depot's bay, paid once
/// by its rule on standing in the drop's bay, and replaced on the board by a new one.
/// </summary>
public sealed class DeliveryTests : SavedGameTest
{
    [Fact]
    public void A_delivery_is_loaded_at_its_depot_paid_once_by_its_rule_and_replaced_on_the_board()
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var board = host.Get<DeliveryBoard>("Deliveries");
        var navigator = host.Get<Navigator>("Navigator");
        Assert.Equal(board.Offers, board.Offered.Count);
        var delivery = board.Offered[0];

        board.Take(0);
        Assert.Same(delivery, board.Running);
        Assert.Equal(delivery.From.Transform.Position, navigator.Current!.Position);
        Assert.NotNull(navigator.Route);

        // Standing in the wrong bay does nothing; in the pick-up's, the load goes on and the way turns to the drop.
        CityStage.Park(host, delivery.To.Transform.Position, delivery.To.Transform.Forward);
        host.RunFor(2f);
        Assert.False(board.Loaded);
        CityStage.Park(host, delivery.From.Transform.Position, delivery.From.Transform.Forward);
        host.StepUntil(() => board.Loaded, 180, "the load to go on");
        Assert.Equal(delivery.To.Transform.Position, navigator.Current!.Position);
        var loadedAt = host.Game.Time.GameTime;

        DataGame.Result = 100f;
        CityStage.Park(host, delivery.To.Transform.Position, delivery.To.Transform.Forward);
        host.StepUntil(() => board.Delivered == 1, 180, "the delivery to be paid");
        var expected = DeliveryPay.For(delivery, host.Game.Time.GameTime - loadedAt, damaged: false);
        Assert.Equal(expected, board.LastPay);
        Assert.Equal(100f + expected.Total, DataGame.Result);
        Assert.True(expected.OnTime > 0 && expected.Undamaged > 0, "a quick, clean delivery earns both bonuses");

        // Still standing there: nothing more is paid, the way is gone, and a new delivery takes its place.
        host.RunFor(3f);
        Assert.Equal(100f + expected.Total, DataGame.Result);
        Assert.Null(board.Running);
        Assert.Null(navigator.Current);
        Assert.Equal(board.Offers, board.Offered.Count);
        Assert.DoesNotContain(delivery, board.Offered);
    }

    public static TheoryData<float, bool, int, int, int> Rule => new()
    {
        // seconds taken (limit 100), damaged: base, on-time bonus, undamaged bonus of a 1,000 base
        { 60f, false, 1000, 300, 200 },
        { 100f, false, 1000, 300, 200 },   // on the limit is on time
        { 60f, true, 1000, 300, 0 },
        { 125f, false, 800, 0, 200 },      // late: the base shrinks with the time taken
        { 400f, true, 500, 0, 0 },         // very late: never below half
    };

    [Theory]
    [MemberData(nameof(Rule))]
    public void The_pay_goes_with_the_way_and_the_time_with_bonuses_for_on_time_and_undamaged(float seconds, bool damaged, int paid, int onTime, int undamaged)
    {
        var place = new Place();
        var delivery = new Delivery(place, place, "parcels", 500f, DeliveryPay.BaseFor(500f, 1f, 2f), 100f);
        Assert.Equal(1000, delivery.BasePay);
        Assert.Equal(new DeliveryPay(paid, onTime, undamaged), DeliveryPay.For(delivery, seconds, damaged));
    }

    [Fact]
    public void A_box_truck_carries_a_bigger_load_and_is_paid_for_it()
    {
        DataGame.SelectionIndexCar = 10;
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var board = host.Get<DeliveryBoard>("Deliveries");
        Assert.Equal(2.5f, board.Loads[10]);
        Assert.All(board.Offered, d =>
        {
            Assert.Equal(DeliveryPay.BaseFor(d.Metres, 2.5f, board.PerMetre), d.BasePay);
            Assert.Equal("pallets", d.Load);
        });
        Assert.Equal(1f, board.Loads[0]);
    }
}
