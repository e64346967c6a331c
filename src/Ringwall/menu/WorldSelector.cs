/*
 * Builds one page per entry of LevelManager.worlds in Start, then keeps the panels' tint and the
 * select button in step with the page view. Update turns key presses into page turns and compares
 * CurrentPage with selectedPanel, so it refreshes the panels only on a change. The choice goes
 * back to LevelManager as a page index, which relies on the pages standing in the order of the
 * worlds.
 */
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// The world picker: one panel per world on a snapping page view; only an unlocked world can be chosen. It
/// opens on the selected world; Left and Right turn the pages, Enter chooses and Escape closes.
/// </summary>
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
        ShowSelectedWorld();
    }

    protected internal override void OnEnable()
    {
        // OnEnable comes before Start, so the list is still empty the first time and Start does
        // this itself; later openings return to the selected world here.
        if (options.Count > 0) ShowSelectedWorld();
    }

    void ShowSelectedWorld()
    {
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null) return;
        worldScrollSnap.GoToPage(registry.selectedWorld, animate: false);
        // Taking over the page the view reports keeps Update from seeing a change that was already
        // shown.
        selectedPanel = worldScrollSnap.CurrentPage;
        UpdatePanels();
    }

    protected internal override void Update()
    {
        var input = SceneObject.Engine.Input;
        if (input.GetKeyDown(Key.Right)) worldScrollSnap.NextPage();
        else if (input.GetKeyDown(Key.Left)) worldScrollSnap.PreviousPage();
        else if (input.GetKeyDown(Key.Enter) && selectBtn.IsInteractable) selectBtn.Click();
        else if (input.GetKeyDown(Key.Escape)) SceneObject.SetActive(false);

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
        // A page with no option, such as page 0 of an empty list (0 < 0 is false), gives null data
        // and so a disabled button.
        var data = selectedPanel < options.Count ? options[selectedPanel].relatedData : null;
        selectBtn.Interactable = data != null && Engine.Instances.Get<LevelManager>() is { } registry && registry.Progress.IsWorldUnlocked(data);
    }

    public void SelectPressed()
    {
        Engine.Instances.Get<LevelManager>()?.SetSelectedWorld(selectedPanel);
        SceneObject.SetActive(false);
    }
}
