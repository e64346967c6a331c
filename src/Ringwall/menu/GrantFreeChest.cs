using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>Opens a chest for free: the action of a control such as the end screen's bonus button.</summary>
public sealed class GrantFreeChest : Component
{
    public Template? chest;

    public void GrantChest()
    {
        if (chest == null)
        {
            Engine.Log.Error($"'{SceneObject.Name}' has no chest to grant.");
            return;
        }
        Instantiate(chest);
    }
}
