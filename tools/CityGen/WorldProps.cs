using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The world's reactive props, where the player meets them from the start: a taxi rank just
/// ahead (fares across the city, see <see cref="Fares"/>), a welcome billboard whose zone shows a
/// picture once with a chime and goes, and in the car park on the right a garage whose door a
/// button swings open and shut and a shop whose purchases come off the money, its mechanic
/// mending the vehicle.
/// </summary>
internal static class WorldProps
{
    /// <summary>The money label the shop and the fares pay through.</summary>
    public const string Money = "@Wallet/Money#Dinheiro";

    /// <summary>The layer of the trigger zones, so that sensors looking for obstacles can leave them out.</summary>
    public const int ZoneLayer = 2;

    private const float Lot = CityPlan.KerbHeight + CityPlan.LotStep;

    public static IEnumerable<SceneNode> Build(CityPlan plan)
    {
        var start = plan.Start;
        var street = plan.Street(plan.Blocks / 2);
        yield return Fares.TaxiRank(new Vector2(start.X, start.Y + 9f), street);
        yield return Fares.Jobs(plan, new Vector2(start.X, start.Y + 9f));
        yield return BillboardZone(new Vector2(start.X - (CityPlan.LaneWidth / 2f), start.Y + 22f));
        yield return Billboard(new Vector2(street + CityPlan.HalfRoad + 2.2f, start.Y + 24f));

        var (i, j) = BlockPlanner.CarParkBlock(plan);
        var lot = plan.BlockCentre(i, j);
        var east = lot.X + (plan.LotSize / 2f);
        yield return Garage(new Vector2(east - 7f, lot.Y - 8f));
        yield return Shop(new Vector2(east - 5f, lot.Y + 10f));
    }

    /// <summary>
    /// Across the start's northbound lanes: the first thing through shows the welcome picture for
    /// 4 s with a 1.5 s chime, so the zone, its banner over the road and its picture go as the picture hides.
    /// </summary>
    private static SceneNode BillboardZone(Vector2 at)
    {
        var zone = new SceneNode("BillboardZone") { Layer = ZoneLayer, Position = new Vector3(at.X, 1.5f, at.Y) }.With(
            WorldUi.Trigger(new Vector3(2f * CityPlan.LaneWidth, 3f, 2f)),
            Json.Component(
                "Imagem",
                ("TempoDaImagem", "4"),
                ("AudioImagem", "{ \"tone\": 784, \"seconds\": 1.5, \"volume\": 0.35 }"),
                ("_Imagem", Json.Q("@BillboardZone/Picture#ImageWidget"))),
            Json.Component("AudioSource"));
        zone.Add(new SceneNode("Banner") { Position = new Vector3(0f, 3.9f, 0f), Scale = new Vector3((2f * CityPlan.LaneWidth) + 0.4f, 0.9f, 0.08f) }
            .With(WorldUi.Painted("Cube", "[0.95, 0.55, 0.1]", emission: "[0.35, 0.18, 0.02]")));
        // At the side of the screen, right, never across the road.
        zone.Add(new SceneNode("Picture").With(
            Json.Component(
                "ImageWidget",
                ("Anchor", Json.Q("TopRight")),
                ("Position", Json.V(HudLayout.PicturePosition)),
                ("Size", Json.V(HudLayout.PictureSize)),
                ("Texture", "{ \"gradient\": [[0.98, 0.62, 0.2], [0.55, 0.12, 0.45]], \"size\": [4, 64] }")),
            Json.Component("ImageCaption", ("Picture", Json.Q("@BillboardZone/Picture#ImageWidget")), ("Caption", Json.Q("@BillboardZone/Picture#Label"))),
            Json.Component(
                "Label",
                ("Anchor", Json.Q("TopRight")),
                ("Position", Json.V(HudLayout.PicturePosition + new Vector2(-10f, 10f))),
                ("Size", Json.V(HudLayout.PictureSize - new Vector2(20f, 20f))),
                ("Text", Json.Q("WELCOME TO AVENIDA\n\nFares pay: take one at\nthe taxi rank.\nShop and garage:\nthe car park, right.")),
                ("FontSize", "21"))));
        return zone;
    }

    /// <summary>The billboard itself, on the sidewalk beside the zone: two posts and a board facing the traffic coming up the street.</summary>
    private static SceneNode Billboard(Vector2 at)
    {
        var board = new SceneNode("Billboard") { Position = new Vector3(at.X, 0f, at.Y) };
        board.Add(new SceneNode("Post W") { Position = new Vector3(-1.6f, 2.3f, 0f), Scale = new Vector3(0.2f, 4.6f, 0.2f) }
            .With(WorldUi.Painted("Cube", "[0.25, 0.26, 0.28]"), Json.Box()));
        board.Add(new SceneNode("Post E") { Position = new Vector3(1.6f, 2.3f, 0f), Scale = new Vector3(0.2f, 4.6f, 0.2f) }
            .With(WorldUi.Painted("Cube", "[0.25, 0.26, 0.28]"), Json.Box()));
        board.Add(new SceneNode("Board") { Position = new Vector3(0f, 5.6f, 0f), Scale = new Vector3(5.2f, 2.4f, 0.15f) }.With(Json.Component(
            "MeshRenderer",
            ("Mesh", Json.Q("Cube")),
            ("SharedMaterial", "{ \"MainTexture\": { \"gradient\": [[0.98, 0.62, 0.2], [0.55, 0.12, 0.45]], \"size\": [4, 64] }, \"Emission\": [0.2, 0.12, 0.08] }"))));
        return board;
    }

    /// <summary>
    /// A garage on the car park's east side, open to the west: walls, a roof and a door hung from
    /// the top of the opening that swings up inside. Its radio is loud with the door open and
    /// faint with it shut; the door button is on the screen while the player is in front or inside.
    /// </summary>
    private static SceneNode Garage(Vector2 at)
    {
        const float Depth = 9f;
        const float Width = 6f;
        const float Height = 3.2f;
        const float Wall = 0.3f;
        var garage = new SceneNode("Garage") { Position = new Vector3(at.X, Lot, at.Y) }.With(Json.Component("Place", ("Title", Json.Q("Garage")), ("Kind", Json.Q("Garage")), ("Approach", Json.Q(Errands.CarParkWay))));
        const string Brick = "[0.62, 0.36, 0.28]";
        garage.Add(new SceneNode("Wall N") { Position = new Vector3(0f, Height / 2f, (Width + Wall) / 2f), Scale = new Vector3(Depth, Height, Wall) }.With(WorldUi.Painted("Cube", Brick), Json.Box()));
        garage.Add(new SceneNode("Wall S") { Position = new Vector3(0f, Height / 2f, -(Width + Wall) / 2f), Scale = new Vector3(Depth, Height, Wall) }.With(WorldUi.Painted("Cube", Brick), Json.Box()));
        garage.Add(new SceneNode("Wall E") { Position = new Vector3((Depth - Wall) / 2f, Height / 2f, 0f), Scale = new Vector3(Wall, Height, Width) }.With(WorldUi.Painted("Cube", Brick), Json.Box()));
        garage.Add(new SceneNode("Roof") { Position = new Vector3(0f, Height + 0.15f, 0f), Scale = new Vector3(Depth + 0.4f, 0.3f, Width + (2f * Wall) + 0.4f) }
            .With(WorldUi.Painted("Cube", "[0.3, 0.3, 0.32]"), Json.Box()));
        garage.Add(new SceneNode("Sign") { Position = new Vector3(-Depth / 2f - 0.05f, Height + 0.7f, 0f), Scale = new Vector3(0.1f, 0.8f, 4f) }
            .With(WorldUi.Painted("Cube", "[0.1, 0.45, 0.85]", emission: "[0.05, 0.2, 0.45]")));

        // Closed it hangs from the top of the opening; open it swings 80 degrees up, its bottom going inside.
        var door = garage.Add(new SceneNode("Door") { Position = new Vector3(-Depth / 2f, Height, 0f) }.With(Json.Component(
            "botaotest",
            ("yourButton", Json.Q("@Garage/Controls/DoorButton#Button")),
            ("rotacAberto", "[0, 0, 80]"),
            ("rotacFechado", "[0, 0, 0]"),
            ("som", Json.Q("@Garage/Radio#AudioSource")),
            ("volumeFechado", "0.04"),
            ("volumeAberto", "0.3"))));
        door.Add(new SceneNode("Leaf") { Position = new Vector3(0f, -Height / 2f, 0f), Scale = new Vector3(0.12f, Height, Width) }
            .With(WorldUi.Painted("Cube", "[0.78, 0.8, 0.82]"), Json.Box()));

        garage.Add(new SceneNode("Radio") { Position = new Vector3(Depth / 2f - 1f, 1f, 0f) }.With(Json.Component(
            "AudioSource", ("Clip", "{ \"tone\": 196, \"seconds\": 2, \"volume\": 0.5 }"), ("Loop", "true"), ("PlayOnCreate", "true"), ("Volume", "0.04"))));

        // In front of the door and inside: the door button shows.
        garage.Add(new SceneNode("Forecourt") { Layer = ZoneLayer, Position = new Vector3(-2f, 1.5f, 0f) }.With(
            WorldUi.Trigger(new Vector3(Depth + 4f, 3f, Width)),
            Json.Component("OffCanvas", ("Canvas1", Json.Q("@Garage/Controls")))));
        var controls = garage.Add(new SceneNode("Controls") { Active = false }.With(WorldUi.Panel(WorldUi.PanelAnchor, WorldUi.PanelPosition, new Vector2(300f, 120f))));
        controls.Add(new SceneNode("Title").With(WorldUi.Label("Top", new Vector2(0f, 10f), new Vector2(280f, 32f), "GARAGE", 26f)));
        controls.Add(new SceneNode("DoorButton").With(Json.Component(
            "Button", ("Anchor", Json.Q("Bottom")), ("Position", "[0, -14]"), ("Size", "[260, 52]"), ("Text", Json.Q("Open / shut the door")), ("FontSize", "22"))));
        return garage;
    }

    /// <summary>A kiosk in the car park whose forecourt shows the shop: each purchase comes off the money, which may go below zero.</summary>
    private static SceneNode Shop(Vector2 at)
    {
        var shop = new SceneNode("AutoShop") { Position = new Vector3(at.X, Lot, at.Y) }.With(
            Json.Component("Mechanic", ("Vehicles", Json.Q("@Parking#SelectedVehicle"))),
            Json.Component("Place", ("Title", Json.Q("Auto shop")), ("Kind", Json.Q("AutoShop")), ("Approach", Json.Q(Errands.CarParkWay))));
        shop.Add(new SceneNode("Kiosk") { Position = new Vector3(1.5f, 1.6f, 0f), Scale = new Vector3(5f, 3.2f, 7f) }
            .With(WorldUi.Painted("Cube", "[0.9, 0.86, 0.78]"), Json.Box()));
        shop.Add(new SceneNode("Awning") { Position = new Vector3(-1.4f, 2.9f, 0f), Scale = new Vector3(1.2f, 0.15f, 7.4f) }
            .With(WorldUi.Painted("Cube", "[0.85, 0.15, 0.15]", emission: "[0.3, 0.03, 0.03]")));
        shop.Add(new SceneNode("Bay") { Position = new Vector3(-5f, 0.02f, 0f), Scale = new Vector3(6f, 1f, 7f) }
            .With(WorldUi.Painted("Plane", "[0.85, 0.15, 0.15, 0.5]", transparent: true)));

        shop.Add(new SceneNode("Forecourt") { Layer = ZoneLayer, Position = new Vector3(-5f, 1.5f, 0f) }.With(
            WorldUi.Trigger(new Vector3(7f, 3f, 8f)),
            Json.Component("OffCanvas", ("Canvas1", Json.Q("@AutoShop/Counter")))));
        var counter = shop.Add(new SceneNode("Counter") { Active = false }.With(WorldUi.Panel(WorldUi.PanelAnchor, WorldUi.PanelPosition, new Vector2(340f, 226f))));
        counter.Add(new SceneNode("Title").With(WorldUi.Label("Top", new Vector2(0f, 10f), new Vector2(320f, 32f), "AUTO SHOP", 26f)));
        (string Name, string Text, string Call)[] goods =
        [
            // The mechanic mends the vehicle to full condition (Mechanic) as the money pays for it.
            ("Mechanic", "Repair (mechanic)  -1200", "MECANICA"),
            ("Sound", "Sound system  -1500", "SOM"),
            ("Clothes", "Clothes  -230", "ROUPAS"),
            ("Paint", "Paint job  -1900", "PINTURA"),
        ];
        for (var k = 0; k < goods.Length; k++)
        {
            (string, string, string?)[] calls = goods[k].Call == "MECANICA" ? [(Money, goods[k].Call, null), ("@AutoShop#Mechanic", "Repair", null)] : [(Money, goods[k].Call, null)];
            counter.Add(new SceneNode(goods[k].Name).With(WorldUi.Button(
                "Top", new Vector2(0f, 44f + (44f * k)), new Vector2(300f, 38f), goods[k].Text, "[0.85, 0.2, 0.15, 0.95]", calls)));
        }

        return shop;
    }
}
