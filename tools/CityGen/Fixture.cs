using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>A tree or a street light: a template placed on the ground, turned about the vertical and scaled.</summary>
internal sealed record Fixture(string Template, Vector2 Position, float Height, float Yaw, float Scale);
