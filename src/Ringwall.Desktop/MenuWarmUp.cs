using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Scenes;

namespace Ringwall.Desktop;

/// <summary>
/// Builds the menu once on a worker, in a throwaway engine of its own, while the window opens: the main thread then
/// builds the player's menu on code the runtime has already loaded and compiled. The throwaway engine has an
/// empty profile in memory, no sound, no log and no win chances, and its time never moves, so it touches no file and
/// starts nothing.
/// </summary>
public static class MenuWarmUp
{
    public static Task Start(Task<(GameContent? content, List<ContentError> errors)> contentTask) =>
        contentTask.ContinueWith(t =>
        {
            if (t.Result.content is { } content) Run(content);
            StartClock.Mark("warm-up");
        }, TaskScheduler.Default);

    /// <summary>True when the menu was built; a failure costs only the time it would have saved.</summary>
    internal static bool Run(GameContent content)
    {
        try
        {
            var settings = new MemorySettingsStore();
            // Its battle tab would play win chances on threads of their own.
            settings.SetInt(GameOptions.WinChanceKey, 0);
            using var engine = new Engine(new EngineOptions { Settings = settings, Data = new MemoryFolder(), QuitWaitSeconds = 0 });
            MenuScene.Register(engine, content);
            engine.Scenes.LoadSceneNow(MenuScene.Name);
            DesktopHost.Settle(engine);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The real menu is built, and reports its own faults, on the main thread.
            return false;
        }
    }

    /// <summary>A data folder that lives in memory only.</summary>
    sealed class MemoryFolder : IDataFolder
    {
        readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

        public string Root => "/nonexistent/ringwall-warm-up";
        public WriteQueue Writes { get; } = new();
        public bool Exists(string name) => files.ContainsKey(name);
        public string? ReadAllText(string name) => files.GetValueOrDefault(name);
        public void WriteAllTextAtomic(string name, string text) => files[name] = text;
        public string PathOf(string name) => Path.Combine(Root, name);
        public string KeepAside(string name) => PathOf(name);
    }
}
