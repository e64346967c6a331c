using Ringwall.Content;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>The next wave's enemy kinds, as small pictures beside the wave timer; hidden during the last wave.</summary>
public sealed class NextWavePreview : Component
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const int MaxKinds = 3;

    public CanvasGroup group = null!;
    public Image[] icons = [];

    int shownFor = -1;
    LevelDataScriptable? shownLevel;

    /// <summary>The kinds shown now, in the wave's order; empty when hidden.</summary>
    public int Shown { get; private set; }

    protected internal override void Update()
    {
        var waves = game.waveManager;
        if (waves == null) return;
        // Taken once: the level is read from the saved progress, which also moves on when the level is won.
        var level = shownLevel ??= waves.CurrentLevel;
        var index = waves.CurrentWaveIndex;
        if (index == shownFor) return;
        shownFor = index;
        var next = index + 1 < level.waves.Length && !waves.LastWaveFinished ? level.waves[index + 1] : null;
        Shown = 0;
        if (next != null)
            for (int i = 0; i < next.enemies.Length && Shown < icons.Length; i++)
            {
                var kind = next.enemies[i];
                var seen = false;
                for (int j = 0; j < Shown; j++) seen |= icons[j].Sprite == kind.sprite;
                if (seen) continue;
                icons[Shown++].Sprite = kind.sprite;
            }
        for (int i = 0; i < icons.Length; i++) icons[i].SceneObject.SetActive(i < Shown);
        group.Alpha = Shown > 0 ? 1f : 0f;
    }

    /// <summary>"Next" and the pictures, on the HUD's top panel at a point measured from its top centre.</summary>
    public static NextWavePreview Build(Transform panel, Vector2 at)
    {
        var root = UiBox.Create("NextWave", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), at, new Vector2(60f + 52f * MaxKinds, 56f));
        var group = root.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        var label = UiBox.Create("Label", root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(64f, 40f)).AddComponent<Text>();
        label.FontSize = 28f;
        label.Bold = true;
        label.Outline = true;
        label.Color = new Color(0.8f, 0.86f, 1f);
        label.Value = "Next";
        var preview = root.AddComponent<NextWavePreview>();
        preview.group = group;
        preview.icons = new Image[MaxKinds];
        for (int i = 0; i < MaxKinds; i++)
        {
            var icon = UiBox.Create("Kind " + i, root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(88f + 52f * i, 0f), new Vector2(50f, 50f)).AddComponent<Image>();
            icon.RaycastTarget = false;
            preview.icons[i] = icon;
        }
        return preview;
    }
}
