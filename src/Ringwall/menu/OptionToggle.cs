using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>One kept on/off option on the menu's settings panel; shows and flips the stored choice.</summary>
public sealed class OptionToggle : Component
{
    public string key = GameOptions.MusicKey;
    public Image buttonImage = null!;
    public SceneObject enabledTick = null!;
    /// <summary>Shown while off, so the state is told by a mark and not by colour alone.</summary>
    public SceneObject? disabledCross;
    public Color onColour = new(0.39f, 0.83f, 0.13f, 1f);
    public Color offColour = new(0.92f, 0.09f, 0.09f, 1f);

    bool On => SceneObject.Engine.Settings.GetInt(key, GameOptions.DefaultOf(key)) == 1;

    protected internal override void OnEnable() => Refresh();

    public void Toggle()
    {
        bool on = !On;
        switch (key)
        {
            case GameOptions.MusicKey: GameOptions.SetMusic(Engine, on); break;
            case GameOptions.SfxKey: GameOptions.SetSfx(Engine, on); break;
            case GameOptions.ReduceFlashingKey: GameOptions.SetReduceFlashing(Engine, on); break;
            case GameOptions.WinChanceKey: GameOptions.SetWinChance(Engine, on); break;
            case GameOptions.ColourBlindKey:
                GameOptions.SetColourBlind(Engine, on);
                // The panel's other switches take the new palette at once.
                var others = SceneObject.Components;
                for (int i = 0; i < others.Count; i++)
                    if (others[i] is OptionToggle other && other != this) other.Refresh();
                break;
            default: GameOptions.SetVibrate(Engine, on); break;
        }
        Refresh();
    }

    void Refresh()
    {
        if (buttonImage == null) return;
        bool on = On;
        bool safe = SceneObject.Engine.Screen.SafePalette;
        buttonImage.Color = safe ? (on ? Common.CuePalette.OnSafe : Common.CuePalette.OffSafe) : on ? onColour : offColour;
        enabledTick.SetActive(on);
        disabledCross?.SetActive(!on);
    }
}
