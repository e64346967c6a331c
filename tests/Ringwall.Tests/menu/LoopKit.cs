using System.Numerics;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Scenes;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Menu;

/// <summary>
/// A campaign made in code for the menu and the whole loop: worlds of a few short levels of weak enemies
/// that always drop gold, the shipped towers and three castle sizes; both scenes registered.
/// </summary>
public static class LoopKit
{
    /// <summary>
    /// Loaded from disk once and shared. Content hands out this same towers array on each call, so
    /// a test that changes a tower card changes it for the tests after it.
    /// </summary>
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);

    /// <summary>
    /// Each call makes new ids for its worlds and levels, so a restart test must give both hosts
    /// the same GameContent to find its saved progress. The levels of one call share a single wave
    /// and enemy kind.
    /// </summary>
    public static GameContent Content(int worlds = 1, int levels = 2, TalentData[]? bigTalents = null)
    {
        var kind = BattleRig.Kind("Grunt", health: 20, speed: 0.45f, damage: 20f);
        kind.chanceOfGold = 1f;
        var wave = new Wave { count = 4, groupSize = new Vector2Int(1, 2), enemies = [kind], duration = 6f };
        var list = new WorldDataScriptable[worlds];
        for (int w = 0; w < worlds; w++)
        {
            list[w] = new WorldDataScriptable { worldName = "World " + (w + 1), worldID = new UniqueID(), worldBackground = "bg/meadow", levels = new LevelDataScriptable[levels] };
            for (int j = 0; j < levels; j++) list[w].levels[j] = new LevelDataScriptable { levelID = new UniqueID(), levelName = "L" + j, waves = [wave] };
        }
        return new GameContent
        {
            worlds = list,
            enemies = [kind],
            towers = shipped.towers,
            smallTalents = [],
            bigTalents = bigTalents ?? [],
            castleSizes = [BattleRig.Size(1.1f), BattleRig.Size(1.35f), BattleRig.Size(1.6f)],
        };
    }

    public static HeadlessHost Host(GameContent content, ISettingsStore? settings = null, string? folder = null)
    {
        var host = new HeadlessHost(settings: settings, dataFolder: folder);
        GameScene.Register(host.Engine, content);
        MenuScene.Register(host.Engine, content);
        NoWinChances(host);
        return host;
    }

    /// <summary>Menus under test play no background battles for their win chances unless a test asks for them.</summary>
    public static void NoWinChances(HeadlessHost host)
    {
        if (!host.Engine.Settings.HasKey(GameOptions.WinChanceKey)) host.Engine.Settings.SetInt(GameOptions.WinChanceKey, 0);
    }

    /// <summary>Loads the menu and runs until its opening transition has gone.</summary>
    public static void OpenMenu(HeadlessHost host)
    {
        host.Engine.Scenes.LoadSceneNow(MenuScene.Name);
        host.RunFor(0.5);
    }

    /// <summary>
    /// Throws where FindOrNull returns null, so a missing component fails with its type name and
    /// not with a null reference later.
    /// </summary>
    public static T Find<T>(HeadlessHost host) where T : class
        => FindOrNull<T>(host) ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the scene.");

    /// <summary>
    /// Searches the root objects in order and returns the first match. Inactive objects count,
    /// which is how closed tabs, the hidden world picker and the merge overlay are found.
    /// </summary>
    public static T? FindOrNull<T>(HeadlessHost host) where T : class
    {
        var roots = host.Engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Opens the settings store inside the folder. Tests that restart open it again for each host.
    /// </summary>
    public static SqliteSettingsStore Store(string folder) => SqliteSettingsStore.Open(new DataFolder(folder));
}
