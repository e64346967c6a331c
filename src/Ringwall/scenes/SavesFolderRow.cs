using System.Numerics;
using Ringwall.Menu;
using Ringwall.Platform;

namespace Ringwall.Scenes;

/// <summary>The settings panel's line that says where the saves live, with a button that shows that folder.</summary>
static class SavesFolderRow
{
    /// <summary>Builds the line and its button under the panel's buttons; <paramref name="y"/> is the line's height from the panel's centre.</summary>
    public static void Build(Transform panel, float y)
    {
        var path = MenuUi.Label("SavesFolder", panel, MenuUi.Centre, new Vector2(0f, y), new Vector2(800f, 44f), 28f, "", bold: false);
        path.Color = new Color(0.6f, 0.66f, 0.8f);
        path.SceneObject.AddComponent<SavesFolderText>();
        var open = MenuUi.Button("OpenSavesButton", panel, "blue", MenuUi.Centre, new Vector2(0f, y - 78f), new Vector2(400f, 90f), "Open saves folder", 34f);
        open.onClick.AddListener(() => open.SceneObject.Engine.Browser.OpenDataFolder());
    }
}
