using System.Text;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The scene's pictures and materials. Markings and facades are striped pictures made from a
/// checker of one row or one column, so a whole stretch of dashes or a whole facade of windows
/// is one renderer; each picture has a batch of its own.
/// </summary>
internal sealed class Assets
{
    /// <summary>A dash and a gap of the lane dividers, in metres.</summary>
    public const float DashLength = 3f;

    /// <summary>Pixels per stripe of the striped pictures.</summary>
    private const int Stripe = 8;

    private readonly List<(string Name, string Json)> textures = [];
    private readonly List<(string Name, string Json)> materials = [];

    public Assets(CityPlan plan, IReadOnlyList<BlockPlan> blocks)
    {
        var asphalt = Palette.Rgb(Palette.Asphalt);
        var paint = Palette.Rgb(Palette.Paint);
        var dashes = Odd((plan.Pitch - (2f * CityPlan.MarkingsNear)) / DashLength);
        var zebra = Odd(CityPlan.RoadWidth / 0.5f);
        textures.Add(("Dashes", $"{{ \"checker\": [{paint}, {asphalt}], \"size\": [4, {dashes * Stripe}], \"cells\": {dashes} }}"));
        textures.Add(("CentreLine", $"{{ \"checker\": [{Palette.Rgb(Palette.CentrePaint)}, {asphalt}], \"size\": [{3 * 4}, 4], \"cells\": 3 }}"));
        textures.Add(("Zebra", $"{{ \"checker\": [{paint}, {asphalt}], \"size\": [{zebra * Stripe}, 4], \"cells\": {zebra} }}"));

        var used = blocks.SelectMany(b => b.Buildings).Select(b => (b.Colour, b.Floors)).Distinct().OrderBy(u => u.Floors).ThenBy(u => u.Colour).ToList();
        foreach (var floors in used.Select(u => u.Floors).Distinct())
        {
            var cells = (2 * floors) + 1;
            textures.Add((Palette.Floors(floors), $"{{ \"checker\": [[1, 1, 1], {Palette.Rgb(Palette.Windows)}], \"size\": [4, {cells * Stripe}], \"cells\": {cells} }}"));
        }

        materials.Add(("Sky", "{ \"Shader\": \"sky\", \"Floats\": { \"_Rotation\": 0 } }"));
        materials.Add(("Asphalt", $"{{ \"Color\": {asphalt} }}"));
        materials.Add(("Paint", $"{{ \"Color\": {paint} }}"));
        materials.Add(("Dashes", "{ \"MainTexture\": \"Dashes\" }"));
        materials.Add(("CentreLine", "{ \"MainTexture\": \"CentreLine\" }"));
        materials.Add(("Zebra", "{ \"MainTexture\": \"Zebra\" }"));
        materials.Add(("Sidewalk", "{ \"Color\": [0.64, 0.63, 0.6] }"));
        materials.Add(("Plaza", "{ \"Color\": [0.74, 0.71, 0.66] }"));
        materials.Add(("Grass", "{ \"Color\": [0.33, 0.52, 0.25] }"));
        materials.Add(("Fields", "{ \"Color\": [0.38, 0.55, 0.3] }"));
        materials.Add(("CarParkLot", "{ \"Color\": [0.28, 0.28, 0.3] }"));
        materials.Add(("Wall", "{ \"Color\": [0.7, 0.68, 0.64] }"));
        materials.Add(("Roof", "{ \"Color\": [0.38, 0.38, 0.4] }"));
        materials.Add(("PlantRoom", "{ \"Color\": [0.58, 0.58, 0.6] }"));
        materials.Add(("LightPole", "{ \"Color\": [0.2, 0.21, 0.23] }"));
        materials.Add(("LampRed", "{ \"Color\": [1, 0.12, 0.08], \"Shader\": \"unlit\" }"));
        materials.Add(("Barrier", "{ \"Color\": [0.95, 0.45, 0.08] }"));
        materials.Add(("LampGreen", "{ \"Color\": [0.15, 1, 0.4], \"Shader\": \"unlit\" }"));
        foreach (var (colour, floors) in used)
        {
            materials.Add((Palette.Facade(colour, floors), $"{{ \"Color\": {Palette.Rgb(Palette.Facades[colour])}, \"MainTexture\": \"{Palette.Floors(floors)}\" }}"));
        }
    }

    public void Write(StringBuilder text)
    {
        Section(text, "textures", textures);
        Section(text, "materials", materials);
    }

    private static void Section(StringBuilder text, string name, List<(string Name, string Json)> entries)
    {
        text.Append($"  \"{name}\": {{\n");
        for (var i = 0; i < entries.Count; i++)
        {
            text.Append($"    {Json.Q(entries[i].Name)}: {entries[i].Json}{(i < entries.Count - 1 ? "," : "")}\n");
        }

        text.Append("  },\n");
    }

    /// <summary>The odd whole number nearest <paramref name="value"/>, so a stripe pattern starts and ends with paint.</summary>
    private static int Odd(float value)
    {
        var n = Math.Max(1, (int)MathF.Round(value));
        return n % 2 == 1 ? n : n + 1;
    }
}
