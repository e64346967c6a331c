using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>A burst of sparks flying out of a UI element and fading; the menu's particle effect.</summary>
public sealed class UiSparkBurst : Component
{
    public Image[] sparks = [];
    /// <summary>Canvas units the sparks fly out.</summary>
    public float reach = 140f;
    public float seconds = 0.6f;

    /// <summary>How often the burst was played; effects are checked by it in tests.</summary>
    public int PlayCount { get; private set; }

    public static UiSparkBurst Create(Transform parent, int count, Color color, float size = 34f)
    {
        var obj = MenuUi.Box("Sparks", parent, MenuUi.Centre, Vector2.Zero, Vector2.Zero);
        var burst = obj.AddComponent<UiSparkBurst>();
        burst.sparks = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var spark = MenuUi.Picture("Spark" + i, obj.Transform, "ui/star", MenuUi.Centre, Vector2.Zero, new Vector2(size));
            spark.Color = color;
            spark.SceneObject.SetActive(false);
            burst.sparks[i] = spark;
        }
        return burst;
    }

    public void Play()
    {
        PlayCount++;
        for (int i = 0; i < sparks.Length; i++)
        {
            var spark = sparks[i];
            var t = spark.SceneObject.Transform;
            Tween.Kill(spark.SceneObject);
            spark.SceneObject.SetActive(true);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            spark.Alpha = 1f;
            // Evenly around, every other spark a little further, so the burst reads as a ring with depth.
            float angle = i * MathF.Tau / sparks.Length;
            float distance = reach * (i % 2 == 0 ? 1f : 0.7f);
            Tween.LocalPosition(t, new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f), seconds).SetEase(Ease.OutQuad);
            Tween.Scale(t, 0.3f, seconds).SetEase(Ease.InQuad);
            Tween.Alpha(spark, 0f, seconds).SetEase(Ease.InQuad).SetTarget(spark.SceneObject).OnComplete(Hide, spark.SceneObject);
        }
    }

    static void Hide(object? spark) => ((SceneObject)spark!).SetActive(false);
}
