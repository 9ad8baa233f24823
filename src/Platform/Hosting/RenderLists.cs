using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Hosting;

/// <summary>
/// What a back end draws and plays: the cameras, mesh renderers, lights, widgets and sound
/// sources that are switched on (enabled, on an active object, not destroyed). Each joins when it
/// comes on and leaves when it goes off or is destroyed, so a frame reads them without visiting
/// every object. Cameras, lights and widgets are in hierarchy order (the interface paints in
/// it); renderers and sources in the order they came on.
/// </summary>
public sealed class RenderLists
{
    private readonly LiveList<Camera> cameras = new(hierarchyOrder: true);
    private readonly LiveList<MeshRenderer> renderers = new(hierarchyOrder: false);
    private readonly LiveList<Light> lights = new(hierarchyOrder: true);
    private readonly LiveList<Widget> widgets = new(hierarchyOrder: true);
    private readonly LiveList<AudioSource> audioSources = new(hierarchyOrder: false);

    internal RenderLists()
    {
    }

    public IReadOnlyList<Camera> Cameras => cameras.Items;

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    /// <summary>Changes whenever a renderer comes on or goes off (in any game): while it stands, <see cref="Renderers"/> holds the same renderers in the same order.</summary>
    public int RenderersVersion => renderers.Version;

    public IReadOnlyList<Light> Lights => lights.Items;

    public IReadOnlyList<Widget> Widgets => widgets.Items;

    public IReadOnlyList<AudioSource> AudioSources => audioSources.Items;

    /// <summary>The component came on (<paramref name="live"/>) or went off.</summary>
    internal void Changed(Component component, bool live)
    {
        switch (component)
        {
            case MeshRenderer r: Update(renderers, r, live); break;
            case Widget w: Update(widgets, w, live); break;
            case Camera c: Update(cameras, c, live); break;
            case Light l: Update(lights, l, live); break;
            case AudioSource a: Update(audioSources, a, live); break;
        }
    }

    internal void HierarchyChanged()
    {
        cameras.HierarchyChanged();
        lights.HierarchyChanged();
        widgets.HierarchyChanged();
    }

    private static void Update<T>(LiveList<T> list, T component, bool live) where T : Component
    {
        if (live) list.Join(component);
        else list.Leave(component);
    }
}
