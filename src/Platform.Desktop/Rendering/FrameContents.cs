using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Hosting;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What one frame draws and plays, copied from the game's lists of what is switched on: active
/// cameras in depth order, renderers, lights, widgets in hierarchy order (parents before
/// children, so children paint over them) and sound sources. The copy stays as it was while the
/// frame draws, whatever a camera's <c>OnPostRender</c> switches; the lists are reused, so a
/// frame allocates nothing once they have grown.
/// </summary>
internal sealed class FrameContents
{
    public List<Camera> Cameras { get; } = [];

    public List<MeshRenderer> Renderers { get; } = [];

    /// <summary>
    /// Changes whenever <see cref="Renderers"/> is copied again, which is when a renderer came on or
    /// went off, or another game is drawn: the same number, the same list. Never 0.
    /// </summary>
    public int RenderersVersion { get; private set; }

    public List<Light> Lights { get; } = [];

    public List<Widget> Widgets { get; } = [];

    public List<AudioSource> AudioSources { get; } = [];

    // The lists the renderers were last copied from, and their version then: each game counts its own.
    private RenderLists? copiedFrom;
    private int copiedVersion;

    public void Gather(Game game)
    {
        var lists = BackEnd.RenderLists(game);
        Copy(lists.Cameras, Cameras);
        // A city's renderers: copied again only when one came on or went off, or the game is another.
        if (!ReferenceEquals(lists, copiedFrom) || lists.RenderersVersion != copiedVersion)
        {
            Copy(lists.Renderers, Renderers);
            copiedFrom = lists;
            copiedVersion = lists.RenderersVersion;
            RenderersVersion++;
        }

        Copy(lists.Lights, Lights);
        Copy(lists.Widgets, Widgets);
        Copy(lists.AudioSources, AudioSources);
        SortCamerasByDepth();
    }

    private static void Copy<T>(IReadOnlyList<T> from, List<T> into)
    {
        into.Clear();
        // PERF: the game's lists are lists: one block copy, nothing allocated. Otherwise by index;
        // a foreach over the interface would allocate an enumerator every frame.
        if (from is List<T> list)
        {
            // A first copy would be made to measure; room to grow keeps a renderer that comes on later from copying it again.
            if (into.Capacity < list.Count) into.Capacity = list.Count + (list.Count / 4);
            into.AddRange(list);
            return;
        }

        for (var i = 0; i < from.Count; i++) into.Add(from[i]);
    }

    // Insertion sort: stable (equal depths keep hierarchy order) and there are only a few cameras.
    private void SortCamerasByDepth()
    {
        for (var i = 1; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            var j = i - 1;
            while (j >= 0 && Cameras[j].Depth > camera.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }

            Cameras[j + 1] = camera;
        }
    }
}
