/*
 * Follows a skin from the vehicle's own on-screen controls to the picture on its body, with the
 * headless host's web service answering instead of a network. The picture must be served before
 * the button is clicked, and the panel opened before its field is typed in.
 */
using Avenida.Game.Vehicle;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>Every drivable vehicle's own address field and load button put the picture on its body.</summary>
public sealed class SkinControlTests
{
    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void The_load_button_puts_the_typed_address_on_the_body(string name)
    {
        var (host, car) = CarFixture.Start(name);
        using (host)
        {
            const string Address = "https://skins.avenida.example/flames.png";
            // Two RGBA pixels, blue then yellow, so reading blue at (0, 0) also shows that the
            // pixel order was kept.
            host.Web.Serve(Address, new RgbaImage(2, 1, [0, 0, 255, 255, 255, 255, 0, 255]));
            host.Input.Press("v");
            host.Step(2);

            host.Type($"{name}/Hud/Accessories/SkinAddress", Address);
            host.Step();
            host.Click($"{name}/Hud/Accessories/SkinButton");
            // The frames after the click give the request time to be answered and the picture
            // applied.
            host.Step(3);

            var skin = Assert.Single(car.Controller.GetComponentsInChildren<URL_texture>());
            Assert.Equal(Address, skin.url);
            var picture = Assert.IsType<Texture2D>(skin.GetComponent<MeshRenderer>()!.Material.MainTexture);
            Assert.Equal(new Color(0f, 0f, 1f), picture.GetPixel(0, 0));
            Assert.Equal([Address], host.Web.Requested);
        }
    }
}
