using System.Globalization;
using System.Numerics;
using Avenida.Game.Jobs;
using Avenida.Game.Routing;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Game.Hud;

/// <summary>
/// The full-screen map: the whole city's streets, the player, the route, and a mark for every
/// place (fuel stations, the auto shop, the garage, the taxi rank, the depots, a fare under way)
/// and every delivery on the board, numbered at its pick-up. Beside it the same choices as a
/// list. Choosing one, by a click on its mark or its line, or with the keys or the pad, sets the
/// destination and closes the map. <see cref="Key"/> opens and closes it (Escape closes it too);
/// the game holds still while it is open, so every navigation key moves between the choices.
/// </summary>
public sealed class CityMap : Component
{
    /// <summary>The map's screen, shown while it is open.</summary>
    public SceneObject? Panel;

    /// <summary>The picture of the city.</summary>
    public ImageWidget? Map;

    /// <summary>The column the choices are listed in.</summary>
    public Widget? List;

    /// <summary>The line under the list that says what the focused choice is.</summary>
    public Label? Detail;

    /// <summary>The destination and its route.</summary>
    public Navigator? Route;

    /// <summary>The deliveries on offer.</summary>
    public DeliveryBoard? Board;

    /// <summary>The streets come from the minimap's ground layer.</summary>
    public Minimap? Streets;

    /// <summary>The key that opens and closes the map.</summary>
    public string Key = "n";

    /// <summary>Pixels across the map's picture.</summary>
    public int Resolution = 720;

    /// <summary>Reference pixels between two lines of the list.</summary>
    public float LineHeight = 38f;

    private static readonly Color PlaceColour = new(0.16f, 0.45f, 0.85f, 0.95f);
    private static readonly Color DeliveryColour = new(0.9f, 0.5f, 0.08f, 0.95f);
    private static readonly Color PlainColour = new(0.2f, 0.22f, 0.26f, 0.95f);
    private static readonly Color PreviewColour = new(1f, 0.95f, 0.4f);
    private static readonly Color Player = new(1f, 0.86f, 0.1f);
    private static readonly Color PlayerEdge = new(0.1f, 0.08f, 0f);

    private readonly List<Entry> entries = [];
    private readonly List<Button> lines = [];
    private readonly List<Button> marks = [];
    private ImageWidget? you;
    private MapPicture? youPicture;
    private MapPicture? picture;
    private byte[] ground = [];
    private MinimapView view;
    private bool pausedHere;
    private object? painted;
    private int paintedVersion = -1;

    /// <summary>True while the map is on screen.</summary>
    public bool IsOpen => Panel?.ActiveSelf == true;

    /// <summary>The frame in which the map last closed, so the Escape that closed it does nothing else.</summary>
    public int ClosedInFrame { get; private set; } = -1;

    /// <summary>The choices the map offers now, in the order of the list.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Where the world lands on the map's picture.</summary>
    public MinimapView View => view;

    /// <summary>One choice: its line in the list, the letter or number on its mark, where it is and what choosing it does.</summary>
    public sealed record Entry(string Text, string Mark, Vector3? Position, Color Colour, Action Choose, Delivery? Delivery = null, object? Key = null);

    /// <summary>Opens the map, or closes it when open.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || Panel is null) return;
        pausedHere = !Game.Paused;
        Game.Paused = true;
        Panel.SetActive(true);
        Build();
        painted = null;
        Paint(null);
        // The keys and the pad start on the list's first line, whatever lies nearest the screen's middle.
        Game.Ui.RestartFocus();
        if (lines.Count > 0) Game.Ui.SetFocus(lines[0]);
    }

    public void Close()
    {
        if (!IsOpen) return;
        Panel!.SetActive(false);
        if (pausedHere) Game.Paused = false;
        pausedHere = false;
        ClosedInFrame = Game.Time.FrameCount;
    }

    /// <summary>Chooses the choice at <paramref name="index"/> in the list: its destination is set and the map closes.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= entries.Count) return;
        var entry = entries[index];
        Close();
        entry.Choose();
    }

    /// <summary>Leaves no destination, and closes the map.</summary>
    public void ClearRoute()
    {
        Board?.GiveUp();
        Route?.Clear();
        Close();
    }

    protected override void Start()
    {
        picture = new MapPicture(Math.Clamp(Resolution, 64, 2048));
        if (Map is not null) Map.Texture = picture.Texture;
        Panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            if (Key.Length > 0 && Game.Input.GetKeyDown(Key)) Open();
            return;
        }

        // The game holds still behind the map, so its keys are heard raw here.
        if (Game.Input.IsTyping) return;
        if ((Key.Length > 0 && Game.Input.RawKeyDown(Key)) || Game.Input.RawKeyDown("escape"))
        {
            Close();
            return;
        }

        // Something else let the game go on (the pause panel's resume): the map goes with it.
        if (!Game.Paused)
        {
            Close();
            return;
        }

        var focused = Focused();
        if (!Equals(focused?.Key, painted) || Route?.Version != paintedVersion) Paint(focused);
    }

    private Entry? Focused()
    {
        var widget = Game.Ui.FocusedWidget;
        for (var i = 0; i < entries.Count; i++)
        {
            if ((i < lines.Count && lines[i] == widget) || (i < marks.Count && marks[i] == widget)) return entries[i];
        }

        return null;
    }

    /// <summary>Gathers the choices, and lays out their lines and marks.</summary>
    private void Build()
    {
        entries.Clear();
        if (Board is { } board)
        {
            for (var k = 0; k < board.Offered.Count; k++)
            {
                var d = board.Offered[k];
                var offer = k;
                var top = DeliveryPay.For(d, 0f, damaged: false).Total;
                var running = board.Running == d ? "UNDER WAY: " : "";
                entries.Add(new Entry(
                    $"{k + 1}. {running}{Cap(d.Load)}: {d.From.Title} to {d.To.Title}, {RouteGuide.Distance((int)d.Metres)}, up to {Money(top)}",
                    (k + 1).ToString(CultureInfo.InvariantCulture),
                    d.From.Transform.Position,
                    DeliveryColour,
                    () => board.Take(offer),
                    d,
                    d));
            }
        }

        var places = Game.Scenes.FindAll<Place>();
        // A depot's mark is the number of the deliveries it starts, where it starts one.
        var order = places.Where(p => p.Kind != PlaceKind.Depot).OrderBy(p => p.Kind == PlaceKind.Fare ? -1 : (int)p.Kind).ThenBy(p => p.Title, StringComparer.Ordinal);
        foreach (var place in order.Concat(places.Where(p => p.Kind == PlaceKind.Depot && entries.All(e => e.Delivery?.From != p))))
        {
            var chosen = place;
            entries.Add(new Entry(place.Title, place.Mark, place.Transform.Position, PlaceColour, () => Route?.SetDestination(new Destination(chosen.Title, chosen.Way)), Key: place));
        }

        entries.Add(new Entry("Clear the route", "", null, PlainColour, ClearRoute, Key: "clear"));
        entries.Add(new Entry("Close the map", "", null, PlainColour, Close, Key: "close"));

        Ground();
        Lay();
    }

    private void Ground()
    {
        if (picture is null || Streets?.Layer is not { } layer) return;
        var span = Math.Max(layer.Width, layer.Height) * layer.CellSize;
        var centre = layer.Origin + (new Vector2(layer.Width, layer.Height) * (layer.CellSize / 2f));
        view = new MinimapView(centre, 0f, false, span / picture.Texture.Width, picture.Texture.Width);
        picture.Ground(layer, view);
        ground = (byte[])picture.Texture.Pixels.Clone();
    }

    // The list, top to bottom in the column; the marks over the picture. Both are pools, used in order and the rest hidden.
    private void Lay()
    {
        if (List is not null)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var line = Pooled(lines, i, List.SceneObject, "Line");
                line.Anchor = Anchor.TopLeft;
                line.Position = new Vector2(0f, i * LineHeight);
                line.Size = new Vector2(List.Size.X, LineHeight - 4f);
                line.Text = entries[i].Text;
                line.FontSize = 16f;
                line.Color = entries[i].Colour;
                line.BackAction = entries[i].Key as string == "close";
            }

            Hide(lines, entries.Count);
        }

        if (Map is null || picture is null) return;
        var scale = Map.Size / picture.Texture.Width;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Position is not { } at || entries[i].Mark.Length == 0)
            {
                // Keep the pools in step with the entries: a choice without a mark has a hidden one.
                Pooled(marks, i, Map.SceneObject, "Mark").SceneObject.SetActive(false);
                continue;
            }

            var mark = Pooled(marks, i, Map.SceneObject, "Mark");
            var size = new Vector2(22f + (6f * Math.Max(0, entries[i].Mark.Length - 1)), 22f);
            mark.Anchor = Anchor.TopLeft;
            mark.Position = (view.ToMap(at) * scale) - (size / 2f);
            mark.Size = size;
            mark.Text = entries[i].Mark;
            mark.FontSize = 15f;
            mark.Color = entries[i].Colour;
        }

        Hide(marks, entries.Count);

        // The player over the marks, so a place beside the vehicle never hides it: beside the picture
        // rather than on it, after it and all its marks in drawing order, placed where the picture puts it.
        if (you is null)
        {
            youPicture = new MapPicture(32);
            you = Game.CreateObject("You", Map.Transform.Parent ?? Map.Transform).AddComponent<ImageWidget>();
            you.Texture = youPicture.Texture;
            you.Anchor = Anchor.TopLeft;
            you.Size = new Vector2(28f);
        }

        if (Route?.Vehicle is { } body && youPicture is not null)
        {
            var ahead = view.ToMap(body.Position + body.Forward) - view.ToMap(body.Position);
            youPicture.Texture.Fill(new Color(0f, 0f, 0f, 0f));
            youPicture.Arrow(new Vector2(16f), ahead, 26f, Player, PlayerEdge);
            youPicture.Texture.Apply();
            you.Position = Map.Position + (view.ToMap(body.Position) * scale) - (you.Size / 2f);
            you.SceneObject.SetActive(true);
        }
        else
        {
            you.SceneObject.SetActive(false);
        }
    }

    private Button Pooled(List<Button> pool, int index, SceneObject parent, string name)
    {
        while (pool.Count <= index)
        {
            var k = pool.Count;
            var button = Game.CreateObject($"{name}{k + 1}", parent.Transform).AddComponent<Button>();
            button.OnClick.AddListener(() => Choose(k));
            pool.Add(button);
        }

        var b = pool[index];
        b.SceneObject.SetActive(true);
        return b;
    }

    private static void Hide(List<Button> pool, int from)
    {
        for (var i = from; i < pool.Count; i++) pool[i].SceneObject.SetActive(false);
    }

    /// <summary>The picture: the streets, the route to the destination, the way the focused choice would go, and the player.</summary>
    private void Paint(Entry? focused)
    {
        painted = focused?.Key;
        paintedVersion = Route?.Version ?? -1;
        if (picture is null || ground.Length != picture.Texture.Pixels.Length) return;
        Array.Copy(ground, picture.Texture.Pixels, ground.Length);

        if (Route?.Route is { } route) Line(route, Minimap.RouteColour, 4f);
        if (focused?.Position is { } at && Route is { } navigator)
        {
            if (navigator.RouteTo(focused.Key is Place p ? p.Way : at) is { } way) Line(way, PreviewColour, 3f);
            if (focused.Delivery is { } d && navigator.Graph is { } graph && graph.Entry(d.From.Transform.Position, d.From.Transform.Forward) is var from and >= 0 && graph.Route(from, d.To.Transform.Position) is { } job)
            {
                Line(job, DeliveryColour, 3f);
                picture.Dot(view.ToMap(d.To.Transform.Position), 6f, DeliveryColour);
            }
        }

        if (Route?.Current is { } destination) picture.Dot(view.ToMap(destination.Position), 7f, Minimap.DestinationColour);

        picture.Texture.Apply();
        if (Detail is not null) Detail.Text = focused is null ? "Arrows or the pad move between the choices; Enter or A goes" : Describe(focused);
    }

    private void Line(LaneRoute route, Color colour, float width)
    {
        for (var i = 1; i < route.Points.Length; i++) picture!.Line(view.ToMap(route.Points[i - 1]), view.ToMap(route.Points[i]), width, colour);
    }

    private string Describe(Entry entry)
    {
        if (entry.Delivery is { } d)
        {
            var pay = DeliveryPay.For(d, 0f, damaged: false);
            return $"{Money(pay.Base)}, +{Money(pay.OnTime)} within {DeliveryBoard.Clock((int)d.TimeLimit)}, +{Money(pay.Undamaged)} undamaged";
        }

        if (entry.Position is { } at && Route?.RouteTo(entry.Key is Place p ? p.Way : at) is { } way) return $"{entry.Text}: {RouteGuide.Distance((int)way.Metres)} by road";
        return entry.Text;
    }

    private static string Cap(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private static string Money(int amount) => amount.ToString("C0", CultureInfo.CurrentCulture);

    // A scene that goes while the map is open must not leave the next one held.
    protected override void OnDestroy()
    {
        if (IsOpen && pausedHere) Game.Paused = false;
    }
}
