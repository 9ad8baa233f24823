using System.Numerics;
using System.Text.Json.Nodes;

namespace Avenida.Tools.CarTemplates;

/// <summary>
/// How a traffic vehicle sheds detail with distance, so a thousand of them draw cheaply: the
/// vehicle is one <c>LodGroup</c> (culled by one sphere, its parts switching together); the lamps
/// and a motorcycle's seat stop at <see cref="DetailDistance"/> and its round helmet becomes a
/// box there; the wheels stop at <see cref="WheelDistance"/> and a dark box round each axle's
/// wheels stands in for them, so a far vehicle still sits on its wheels. The body, cabin and roof
/// stay at every distance: from above, the roof is the colour a vehicle shows.
/// </summary>
internal static class TrafficLod
{
    /// <summary>Metres past which the small parts go: a 12 cm lamp strip is under a pixel tall there in a 720-line window.</summary>
    public const float DetailDistance = 80f;

    /// <summary>Metres past which the wheels give way to their stand-in: a wheel is three pixels tall there.</summary>
    public const float WheelDistance = 120f;

    private static readonly string[] Details = ["Headlights", "Taillights", "Headlight", "Seat", "Helmet"];

    /// <summary>Marks the parts of the template's "Model" and puts the group on its root.</summary>
    public static void Mark(JsonObject template)
    {
        var model = ((JsonArray)template["children"]!).OfType<JsonObject>().Single(c => (string?)c["name"] == "Model");
        var parts = (JsonArray)model["children"]!;
        var standIns = new List<JsonObject>();
        // Each axle's wheels (those at one distance along the vehicle) make one box: low and high corners.
        var axles = new SortedDictionary<float, (Vector3 Low, Vector3 High)>();
        foreach (var part in parts.OfType<JsonObject>())
        {
            var name = (string)part["name"]!;
            var at = V(part["position"]);
            var size = V(part["scale"]);
            var renderer = (JsonObject)((JsonArray)part["components"]!)[0]!;
            if (name.StartsWith("Wheel", StringComparison.Ordinal))
            {
                renderer["MaxDistance"] = WheelDistance;
                var (low, high) = axles.TryGetValue(at.Z, out var axle) ? axle : (new Vector3(float.MaxValue), new Vector3(float.MinValue));
                axles[at.Z] = (Vector3.Min(low, at - (size / 2f)), Vector3.Max(high, at + (size / 2f)));
            }
            else if (Details.Contains(name))
            {
                renderer["MaxDistance"] = DetailDistance;
                if ((string?)renderer["Mesh"] != "Cube") standIns.Add(StandIn(name + " far", at, size * 0.9f, (string)renderer["SharedMaterial"]!, DetailDistance));
            }
        }

        // A box as wide as the axle and as long as a wheel, a little lower than the wheels so it stays off the road.
        foreach (var (z, (low, high)) in axles.Reverse())
        {
            var size = (high - low) with { Y = (high.Y - low.Y) * 0.9f, Z = (high.Z - low.Z) * 0.8f };
            standIns.Add(StandIn(z > 0f ? "Front wheels far" : "Rear wheels far", (low + high) / 2f, size, "Tyre", WheelDistance));
        }
        foreach (var standIn in standIns) parts.Add(standIn);

        // The farthest corner of any part's box (the wheels' round shapes lie inside theirs).
        var reach = parts.OfType<JsonObject>().Max(p => V(p["position"]).Length() + (V(p["scale"]).Length() / 2f));
        ((JsonArray)template["components"]!).Add(new JsonObject { ["type"] = "LodGroup", ["Radius"] = Math.Round(reach + 0.1f, 2) });
    }

    private static JsonObject StandIn(string name, Vector3 at, Vector3 size, string material, float from) => new()
    {
        ["name"] = name,
        ["position"] = A(at),
        ["scale"] = A(size),
        ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Mesh"] = "Cube", ["SharedMaterial"] = material, ["MinDistance"] = from }),
    };

    private static Vector3 V(JsonNode? node) => node is JsonArray a ? new Vector3(F(a[0]), F(a[1]), F(a[2])) : Vector3.One;

    private static float F(JsonNode? n) => (float)n!.GetValue<double>();

    private static JsonArray A(Vector3 v) => new(Math.Round(v.X, 3), Math.Round(v.Y, 3), Math.Round(v.Z, 3));
}
