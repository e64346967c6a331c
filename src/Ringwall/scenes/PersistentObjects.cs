using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Scenes;

/// <summary>
/// Builds the persistent singletons of the menu scene from the content: the world registry, the tower
/// collection, the talents and the wallet. The menu scene creates them on every load (later copies remove
/// themselves); a battle started directly asks only for the missing ones.
/// </summary>
public static class PersistentObjects
{
    /// <summary>Puts the item assets under "Items/" + their names, where saved bags find them.</summary>
    public static void RegisterResources(GameContent content)
    {
        var resources = Engine.Current.Resources;
        for (int i = 0; i < content.items.Length; i++) resources.Add("Items/" + content.items[i].data.resourcesName, content.items[i]);
        // The end screen is built without the content; it finds the first-victory gems and its bonus chest here.
        resources.Add(ShopContent.ResourcePath, content.shop);
        resources.Add(Menu.EndGameTemplate.ModeRulesPath, content.modes);
    }

    /// <summary>Creates all four, as the menu scene does on each of its loads.</summary>
    public static void CreateForMenu(GameContent content)
    {
        RegisterResources(content);
        CreateLevelManager(content);
        CreateTowersManager(content);
        CreateTalentsManager(content);
        CreatePlayerData();
    }

    /// <summary>Creates the ones that do not exist yet, for a battle started without the menu (tests, tools).</summary>
    public static void EnsureForBattle(GameContent content)
    {
        RegisterResources(content);
        if (LevelManager.instance == null) CreateLevelManager(content);
        if (TowersManager.Instance == null) CreateTowersManager(content);
        if (TalentsManager.instance == null) CreateTalentsManager(content);
        if (PlayerData.instance == null) CreatePlayerData();
    }

    /// <summary>A component on a new object, its authored fields set while the object is hidden, so it wakes with them.</summary>
    public static T Create<T>(string name, Action<T> author) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        author(component);
        obj.SetActive(true);
        return component;
    }

    public static LevelManager CreateLevelManager(GameContent content)
        => Create<LevelManager>(nameof(LevelManager), c => c.worlds = content.worlds);

    public static TowersManager CreateTowersManager(GameContent content)
        => Create<TowersManager>(nameof(TowersManager), c => c.allTowers = content.towers);

    public static TalentsManager CreateTalentsManager(GameContent content)
        => Create<TalentsManager>(nameof(TalentsManager), c =>
        {
            c.smallTalents = content.smallTalents;
            c.bigTalents = content.bigTalents;
        });

    public static PlayerData CreatePlayerData() => Create<PlayerData>(nameof(PlayerData), static _ => { });
}
