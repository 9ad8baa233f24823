
namespace Avenida.Tools.CityGen;

/// <summary>The city's colours: facades to choose from, and the surfaces of streets, sidewalks and lots.</summary>
internal static class Palette
{
    public static readonly (float R, float G, float B)[] Facades =
    [
        (0.86f, 0.82f, 0.74f), (0.74f, 0.46f, 0.36f), (0.62f, 0.66f, 0.72f), (0.92f, 0.9f, 0.86f), (0.56f, 0.58f, 0.6f),
        (0.82f, 0.7f, 0.52f), (0.46f, 0.56f, 0.64f), (0.7f, 0.74f, 0.64f), (0.84f, 0.62f, 0.54f), (0.67f, 0.62f, 0.72f),
    ];

    public static readonly (float R, float G, float B) Asphalt = (0.22f, 0.225f, 0.24f);
    public static readonly (float R, float G, float B) Paint = (0.93f, 0.93f, 0.9f);
    public static readonly (float R, float G, float B) CentrePaint = (0.95f, 0.76f, 0.12f);
    public static readonly (float R, float G, float B) Windows = (0.42f, 0.5f, 0.6f);

    public static string Rgb((float R, float G, float B) c) => Json.Rgb(c.R, c.G, c.B);

    /// <summary>The name of the facade material of a colour and a storey count.</summary>
    public static string Facade(int colour, int floors) => $"Facade{colour}x{floors}";

    /// <summary>The name of the facade picture of a storey count: bands of wall and windows, wall at the top and the bottom.</summary>
    public static string Floors(int floors) => $"Floors{floors}";
}
