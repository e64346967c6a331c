using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>The world picker: one panel per world on a snapping page view; only an unlocked world can be chosen.</summary>
public sealed class WorldSelector : Component
{
    public PageView worldScrollSnap = null!;
    public Template worldSelectorOptionObj = null!;
    public SceneObject? contentPivot;
    public Button selectBtn = null!;

    int selectedPanel;
    readonly List<WorldSelectorOption> options = new();

    public IReadOnlyList<WorldSelectorOption> Options => options;
    public int SelectedPanel => selectedPanel;

    protected internal override void Start()
    {
        options.Clear();
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null) return;
        for (int i = 0; i < registry.worlds.Length; i++)
        {
            worldScrollSnap.AddPage(Instantiate(worldSelectorOptionObj));
            var option = worldScrollSnap.GetPage(i)?.GetComponent<WorldSelectorOption>();
            if (option == null) continue;
            options.Add(option);
            option.UpdateWorld(registry.worlds[i]);
            UpdatePanels();
        }
    }

    protected internal override void Update()
    {
        var current = worldScrollSnap.CurrentPage;
        if (current == selectedPanel) return;
        selectedPanel = current;
        UpdatePanels();
    }

    void UpdatePanels()
    {
        for (int i = 0; i < options.Count; i++)
        {
            if (i == selectedPanel) options[i].SetSelected();
            else options[i].SetUnselected();
        }
        var data = selectedPanel < options.Count ? options[selectedPanel].relatedData : null;
        selectBtn.Interactable = data != null && data.WorldUnlocked;
    }

    public void SelectPressed()
    {
        Engine.Instances.Get<LevelManager>()?.SetSelectedWorld(selectedPanel);
        SceneObject.SetActive(false);
    }
}
