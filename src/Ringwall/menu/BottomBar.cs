using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>The menu's row of tab buttons; each shows its own tab panel and hides the others.</summary>
public sealed class BottomBar : Component
{
    public const int BattleTabIndex = 2;

    public BottomBarButton[] buttons = [];
    public SceneObject[] tabs = [];

    public int Selected { get; private set; } = -1;

    protected internal override void Start() => SelectButton(BattleTabIndex);

    public void SelectButton(int index)
    {
        Selected = index;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (i == index)
            {
                buttons[i].SetSelected();
                tabs[i].SetActive(true);
            }
            else
            {
                buttons[i].SetUnselected();
                tabs[i].SetActive(false);
            }
        }
    }
}
