using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What one frame draws and plays, gathered in a single walk of the live objects: active
/// cameras in depth order, renderers, lights, widgets in hierarchy order (parents before
/// children, so children paint over them) and sound sources. The lists are reused, so the
/// walk allocates nothing once they have grown.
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
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        Widgets.Clear();
        AudioSources.Clear();
        var all = game.AllObjects;
        for (var i = 0; i < all.Count; i++)
        {
            var obj = all[i];
            if (obj.Transform.Parent is null && obj.IsAlive && obj.ActiveInHierarchy) Visit(obj);
        }

        SortCamerasByDepth();
    }

    private void Visit(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer r: Renderers.Add(r); break;
                case Widget w: Widgets.Add(w); break;
                case Camera cam: Cameras.Add(cam); break;
                case Light l: Lights.Add(l); break;
                case AudioSource a: AudioSources.Add(a); break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy) Visit(child);
        }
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
