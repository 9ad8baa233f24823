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
    private readonly LiveList<Camera> cameras;
    private readonly LiveList<MeshRenderer> renderers;
    private readonly LiveList<Light> lights;
    private readonly LiveList<Widget> widgets;
    private readonly LiveList<AudioSource> audioSources;

    internal RenderLists()
    {
        // One count of versions for the game's lists, so no two of them show the same version.
        var versions = new ListVersions();
        cameras = new(hierarchyOrder: true, versions);
        renderers = new(hierarchyOrder: false, versions);
        lights = new(hierarchyOrder: true, versions);
        widgets = new(hierarchyOrder: true, versions);
        audioSources = new(hierarchyOrder: false, versions);
    }

    public IReadOnlyList<Camera> Cameras => cameras.Items;

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    /// <summary>Changes whenever a renderer of this game comes on or goes off: while it stands, <see cref="Renderers"/> holds the same renderers in the same order.</summary>
    public int RenderersVersion => renderers.Version;

    /// <summary>
    /// A number that changes whenever a renderer of this game that the back end has drawn changes
    /// its visibility, draw distances, mesh or material, or its object its layer; a renderer's
    /// pose is followed by its transform's versions.
    /// </summary>
    public int RendererChangeCount => RendererChanges.Count;

    internal RendererChanges RendererChanges { get; } = new();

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
