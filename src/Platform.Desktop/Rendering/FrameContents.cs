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

    public List<Light> Lights { get; } = [];

    public List<Widget> Widgets { get; } = [];

    public List<AudioSource> AudioSources { get; } = [];

    public void Gather(Game game)
    {
        var lists = BackEnd.RenderLists(game);
        Copy(lists.Cameras, Cameras);
        Copy(lists.Renderers, Renderers);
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
