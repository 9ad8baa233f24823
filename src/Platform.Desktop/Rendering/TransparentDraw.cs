using System.Numerics;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>One transparent renderer to draw on its own, after everything opaque.</summary>
internal readonly record struct TransparentDraw(BuiltInMesh Mesh, Material Material, Matrix4x4 Instance, float DistanceSquared);
