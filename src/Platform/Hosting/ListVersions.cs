namespace Avenida.Platform.Hosting;

/// <summary>The versions one game's live lists take, counted on its main thread, where components come on and go off.</summary>
internal sealed class ListVersions
{
    private int last;

    public int Next() => ++last;
}
