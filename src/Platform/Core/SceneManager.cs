namespace Avenida.Platform.Core;

/// <summary>
/// Knows the scenes of the build and loads them by name or build index. A load asked for during
/// a frame happens at its end: the new scene is built, the old one's objects go (except those
/// kept across loads), every new <c>OnCreate</c> runs, <see cref="SceneLoaded"/> fires, and the
/// <c>Start</c>s follow at the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Game game;
    private readonly Dictionary<string, ISceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, ISceneDefinition> byIndex = [];
    private ISceneDefinition? pending;

    internal SceneManager(Game game) => this.game = game;

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Fires after a scene's objects were built and created, with the scene (and so its build index).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scenes of the build in build-index order.</summary>
    public IEnumerable<ISceneDefinition> Build => byIndex.Values;

    /// <summary>Adds a scene to the build; names and build indices must be unique.</summary>
    public void Register(ISceneDefinition scene)
    {
        if (byIndex.TryGetValue(scene.BuildIndex, out var other) && other.Name != scene.Name)
        {
            throw new SceneLoadException($"Scenes '{other.Name}' and '{scene.Name}' both have build index {scene.BuildIndex}; each scene needs its own.");
        }

        if (byName.TryGetValue(scene.Name, out var same) && same.BuildIndex != scene.BuildIndex)
        {
            byIndex.Remove(same.BuildIndex);
        }

        byName[scene.Name] = scene;
        byIndex[scene.BuildIndex] = scene;
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>Asks for the scene to be loaded at the end of this frame; an unknown name is logged and changes nothing.</summary>
    public void LoadScene(string name)
    {
        if (byName.TryGetValue(name, out var scene)) pending = scene;
        else game.Log.Error($"Scene '{Printable.Text(name)}' is not in the build; known scenes: {string.Join(", ", byName.Keys)}.");
    }

    /// <summary>Asks for the scene with this build index to be loaded at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (byIndex.TryGetValue(buildIndex, out var scene)) pending = scene;
        else game.Log.Error($"No scene has build index {buildIndex}.");
    }

    /// <summary>Loads a scene now: only for hosts starting a game, never from a component.</summary>
    public bool LoadNow(string name)
    {
        if (!byName.TryGetValue(name, out var scene))
        {
            game.Log.Error($"Scene '{Printable.Text(name)}' is not in the build; known scenes: {string.Join(", ", byName.Keys)}.");
            return false;
        }

        return Load(scene);
    }

    /// <summary>Loads the scene of build index 0 now; for hosts.</summary>
    public bool LoadFirst()
    {
        foreach (var scene in byIndex.Values) return Load(scene);
        game.Log.Error("The build has no scenes.");
        return false;
    }

    public SceneObject? FindWithTag(string tag) => game.Objects.FindWithTag(tag);

    public List<SceneObject> FindAllWithTag(string tag) => game.Objects.FindAllWithTag(tag);

    public T? FindFirst<T>() where T : class => game.Objects.FindFirst<T>();

    public List<T> FindAll<T>() where T : class => game.Objects.FindAll<T>();

    public SceneObject? Find(string path) => game.Objects.Find(path);

    internal void ProcessPendingLoad()
    {
        if (pending is null) return;
        var scene = pending;
        pending = null;
        Load(scene);
    }

    private bool Load(ISceneDefinition definition)
    {
        var loop = game.Loop;
        var firstNew = game.Objects.All.Count;
        loop.BeginBatch();
        game.BuildingSceneIndex = definition.BuildIndex;
        // The new scene builds on fresh sky and fog settings; a failed build gives the old ones back.
        var previousSettings = game.Display.RenderSettings;
        game.Display.RenderSettings = new Rendering.RenderSettings();
        try
        {
            definition.Build(game);
        }
        catch (Exception e)
        {
            game.Display.RenderSettings = previousSettings;
            game.BuildingSceneIndex = -1;
            loop.AbandonBatch();
            // Nothing of the broken build ran; drop its objects and keep playing the scene we had.
            var built = game.Objects.All.Skip(firstNew).Where(o => o.Transform.Parent is null).ToList();
            foreach (var obj in built) game.Objects.DestroyNow(obj);
            game.Objects.ProcessDestroys();
            var why = e is SceneLoadException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            game.Log.Error($"Scene '{definition.Name}' was not loaded: {why}");
            return false;
        }

        game.BuildingSceneIndex = -1;
        var fresh = new HashSet<SceneObject>(game.Objects.All.Skip(firstNew));
        game.Objects.DestroySceneObjects(obj => obj.KeptAcrossLoads || fresh.Contains(obj));
        ActiveScene = new Scene(definition.Name, definition.BuildIndex);
        loop.EndBatch();
        try
        {
            SceneLoaded?.Invoke(ActiveScene);
        }
        catch (Exception e)
        {
            game.Log.Error($"A scene-loaded handler threw: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        }

        return true;
    }
}
