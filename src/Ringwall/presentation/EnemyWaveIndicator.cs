using Ringwall.Common;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>A wave's indicator: its number and a bar that glides to the progress it is given.</summary>
public class EnemyWaveIndicator : TopLevelWaveIndicator
{
    static readonly Action<float, object?> setFill = static (v, fill) => ((Image)fill!).FillAmount = v;

    public Image fill = null!;
    public Text waveNumber = null!;

    public override void Initialize(int index) => waveNumber.Value = NumberTexts.Of(index);

    /// <summary>Glides the fill from where it stands now to <paramref name="progress"/> in 0.4 seconds.</summary>
    public override void SetProgress(float progress) =>
        Tween.Value(fill.FillAmount, progress, 0.4f, setFill, fill).SetTarget(SceneObject);
}
