using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Vehicle;

/// <summary>The paint chooser: a paint button hands <see cref="SetColor"/> an index and every listed body part takes that paint.</summary>
public sealed class SetMaterialManager : Component
{
    /// <summary>The paints, addressed by index from 0.</summary>
    public List<Material?> matIndex = [];

    /// <summary>The body parts to repaint; each carries a mesh renderer.</summary>
    public List<SceneObject?> busPart = [];

    /// <summary>Gives every body part the paint at <paramref name="num"/>; an index with no paint changes nothing.</summary>
    public void SetColor(int num)
    {
        if (num < 0 || num >= matIndex.Count) return;
        var paint = matIndex[num]!;
        foreach (var part in busPart)
        {
            // A part without a mesh renderer ends the repaint there, as the parts before it keep their new paint.
            if (part?.GetComponent<MeshRenderer>() is not { } renderer) return;
            renderer.Material = paint;
        }
    }
}
