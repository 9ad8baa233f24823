namespace Avenida.Platform.Rendering;

/// <summary>
/// Counts changes to what decides whether and how a drawn renderer shows (whether it is visible,
/// its draw distances, its mesh and material, its object's layer; not what is inside the
/// material), so a back end that keeps these between frames
/// knows when to read them again. Only renderers the back end has drawn count (a template's
/// copy being set up does not): one it has not seen yet it reads afresh anyway.
/// </summary>
internal static class RendererChanges
{
    private static int count;

    /// <summary>Goes up by one at every change; the number itself means nothing.</summary>
    public static int Count => Volatile.Read(ref count);

    /// <summary>Something that decides whether <paramref name="renderer"/> shows has changed.</summary>
    public static void Note(Renderer renderer)
    {
        // Several games may run at once (tests); an increment lost to another thread would hide a change.
        if (renderer.BackEndState is not null) Interlocked.Increment(ref count);
    }
}
