namespace Avenida.Platform.Rendering;

/// <summary>
/// Counts one game's changes to what decides whether and how a drawn renderer shows (whether it is
/// visible, its draw distances, its mesh and material, its object's layer; not what is inside the
/// material), so a back end that keeps these between frames
/// knows when to read them again. Only renderers the back end has drawn count (a template's
/// copy being set up does not): one it has not seen yet it reads afresh anyway.
/// </summary>
internal sealed class RendererChanges
{
    /// <summary>Goes up by one at every change; the number itself means nothing.</summary>
    public int Count { get; private set; }

    /// <summary>Something that decides whether <paramref name="renderer"/> shows has changed.</summary>
    public static void Note(Renderer renderer)
    {
        // A renderer the back end has drawn is on an object of a running game; changes come on its main thread.
        if (renderer.BackEndState is not null) renderer.Game.RenderLists.RendererChanges.Count++;
    }
}
