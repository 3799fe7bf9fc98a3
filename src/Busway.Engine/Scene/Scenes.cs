namespace Busway.Engine;

/// <summary>
/// The catalogue of scenes by name and build index, and the scene that runs. A load asked for during
/// a frame happens at the end of that frame; only statics and the settings store outlive it.
/// </summary>
public static class Scenes
{
    readonly record struct Entry(string Name, Action<SceneWorld> Build);

    static readonly List<Entry> catalogue = new();
    static string? pendingName;

    public static SceneWorld? Active { get; private set; }

    /// <summary>Name of the running scene, "" before the first load.</summary>
    public static string ActiveName => Active?.Name ?? "";

    /// <summary>Every scene loaded so far, in order (for the run report).</summary>
    public static List<string> History { get; } = new();

    /// <summary>Raised after a scene has been built and started its objects.</summary>
    public static event Action<SceneWorld>? Loaded;

    /// <summary>Raised before the running scene unloads for another (a recording ends its drive here).</summary>
    public static event Action<SceneWorld>? Unloading;

    /// <summary>Raised with the scene's name just before it is built (a recording starts its drive here).</summary>
    public static event Action<string>? Building;

    public static int Count => catalogue.Count;

    /// <summary>Adds a scene; its build index is its place in the catalogue.</summary>
    public static void Register(string name, Action<SceneWorld> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is registered twice.");
        catalogue.Add(new Entry(name, build));
    }

    /// <summary>Build index of a scene by its exact, case-sensitive name, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < catalogue.Count; i++) if (catalogue[i].Name == name) return i;
        return -1;
    }

    public static string NameOf(int index) => index >= 0 && index < catalogue.Count ? catalogue[index].Name : "";

    public static bool Exists(string name) => IndexOf(name) >= 0;

    /// <summary>Asks for a scene by name; it loads at the end of the frame. An unknown name is logged and ignored.</summary>
    public static void Load(string name)
    {
        if (IndexOf(name) < 0) { Log.Error($"Scene '{name}' is not in the catalogue."); return; }
        pendingName = name;
    }

    public static void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= catalogue.Count) { Log.Error($"No scene has build index {buildIndex}."); return; }
        pendingName = catalogue[buildIndex].Name;
    }

    public static bool LoadPending => pendingName != null;

    /// <summary>Carries out a requested load; the game loop calls it at the end of a frame.</summary>
    internal static void ApplyPendingLoad()
    {
        if (pendingName == null) return;
        var name = pendingName;
        pendingName = null;
        LoadNow(name);
    }

    /// <summary>Unloads the running scene and builds the named one at once (start-up and tests).</summary>
    public static SceneWorld LoadNow(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the catalogue.");
        if (Active != null)
        {
            SceneWorld.Current = Active;
            Unloading?.Invoke(Active);
            Active.Unload();
        }
        Building?.Invoke(name);
        var world = new SceneWorld(name, index);
        Active = world;
        SceneWorld.Current = world;
        History.Add(name);
        Log.Info($"Scene loaded: {name}");
        using (world.Construct())
        {
            try { catalogue[index].Build(world); }
            catch (Exception e)
            {
                SceneWorld.ExceptionCount++;
                Log.Error($"Exception while building scene '{name}': {e}");
            }
        }
        Loaded?.Invoke(world);
        return world;
    }

    /// <summary>Empties the catalogue and forgets the running scene; used between tests.</summary>
    public static void Reset()
    {
        if (Active != null) { SceneWorld.Current = Active; Active.Unload(); }
        catalogue.Clear();
        History.Clear();
        pendingName = null;
        Active = null;
        SceneWorld.Current = null;
        Loaded = null;
        Unloading = null;
        Building = null;
    }
}
