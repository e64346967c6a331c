namespace Ringwall.Platform;

/// <summary>
/// Scenes by name. A scene is built by a registered builder; loading one destroys every object that does
/// not survive scene loads. A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    string? requested;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>The scene built last, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Engine> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        requested = name;
    }

    /// <summary>Loads the scene now, between frames (hosts and tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        requested = null;
        engine.Objects.UnloadScene();
        ActiveScene = name;
        LoadCount++;
        builder(engine);
        SceneLoaded?.Invoke(name);
    }

    internal void FlushRequested()
    {
        if (requested == null) return;
        var name = requested;
        LoadSceneNow(name);
    }
}
