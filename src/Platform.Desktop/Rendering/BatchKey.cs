using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>What the instances of one draw call share.</summary>
internal readonly record struct BatchKey(BuiltInMesh Mesh, Texture? Texture, bool Lit, Color Emission);
