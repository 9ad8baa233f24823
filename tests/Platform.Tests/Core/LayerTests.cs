/*
 * Checks the limits of layer numbers, just inside and just outside 0 to 31, on scene objects and
 * on LayerMask.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Core;

public sealed class LayerTests
{
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(31, true)]
    [InlineData(32, false)]
    public void A_layer_is_a_number_from_0_to_31_for_objects_and_masks(int layer, bool valid)
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("car")));
        var car = host.Find("car")!;
        if (valid)
        {
            car.Layer = layer;
            Assert.Equal(layer, car.Layer);
            Assert.True(LayerMask.Of(layer).Contains(layer));
            Assert.True(LayerMask.Everything.Contains(layer));
        }
        else
        {
            // Setting a bad layer or building a mask from one throws, while asking a mask about
            // one just answers no, even for the mask that holds every valid layer.
            Assert.Throws<ArgumentOutOfRangeException>(() => car.Layer = layer);
            Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(layer));
            Assert.False(LayerMask.Everything.Contains(layer));
        }
    }
}
