using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// The full-screen overlay of a merge: fades in, plays the authored sequence (the three tiles meet, a
/// flash, the new tile with its title and stats), and closes on a tap once it has played.
/// </summary>
public sealed class GearMergeAnim : Component
{
    public const float FadeSeconds = 0.15f;
    public const float SequenceDelay = 0.2f;
    /// <summary>Seconds after the show before a tap closes the overlay.</summary>
    public const float TapAfter = 3.7f;

    public GearItemElement item1 = null!, item2 = null!, item3 = null!;
    public GearItemElement resultItem = null!;
    public CanvasGroup canvasGroup = null!;
    public FeedbackPlayer feedbacks = null!;
    public bool animationCompleted;
    public SceneObject tapToContinueTXT = null!;
    public SceneObject attackObj = null!, healthObj = null!;
    public Text newItemTitleTXT = null!;
    public Text? attackTXT, healthTXT;
    public Image background = null!;

    Vector3 item1Pos, item2Pos, item3Pos;
    bool posSaved;
    TweenHandle fade, sequenceDelay, completion;

    public void Show(Item _item1, Item _item2, Item _item3, Item _resultItem)
    {
        var h1 = Holder(item1);
        var h2 = Holder(item2);
        var h3 = Holder(item3);
        if (!posSaved)
        {
            item1Pos = new Vector3(h1.AnchoredPosition, 0f);
            item2Pos = new Vector3(h2.AnchoredPosition, 0f);
            item3Pos = new Vector3(h3.AnchoredPosition, 0f);
            posSaved = true;
        }
        Place(h1, item1Pos);
        Place(h2, item2Pos);
        Place(h3, item3Pos);
        Holder(resultItem).LocalScale = Vector3.Zero;
        newItemTitleTXT.SceneObject.Transform.LocalScale = Vector3.Zero;
        attackObj.Transform.LocalScale = Vector3.Zero;
        healthObj.Transform.LocalScale = Vector3.Zero;
        background.Color = new Color(1f, 1f, 1f, 1f);

        SceneObject.SetActive(true);
        tapToContinueTXT.SetActive(false);
        animationCompleted = false;
        canvasGroup.Alpha = 0f;

        item1.LoadItemData(_item1.data);
        item2.LoadItemData(_item2.data);
        item3.LoadItemData(_item3.data);
        resultItem.LoadItemData(_resultItem.data);
        newItemTitleTXT.Value = _resultItem.data.itemName;

        // A show during a show starts over: the earlier timers must not close or complete this one.
        fade.Kill();
        sequenceDelay.Kill();
        completion.Kill();
        feedbacks.Stop();
        fade = Tween.Alpha(canvasGroup, 1f, FadeSeconds).SetTarget(SceneObject).OnComplete(AfterFade, this);
        completion = Tween.Delay(TapAfter, Completed, this).SetTarget(SceneObject);
    }

    static void AfterFade(object? anim)
    {
        var self = (GearMergeAnim)anim!;
        self.sequenceDelay = Tween.Delay(SequenceDelay, PlaySequence, self).SetTarget(self.SceneObject);
    }

    static void PlaySequence(object? anim) => ((GearMergeAnim)anim!).feedbacks.Play();

    static void Completed(object? anim)
    {
        var self = (GearMergeAnim)anim!;
        self.animationCompleted = true;
        self.tapToContinueTXT.SetActive(true);
    }

    public void Tapped()
    {
        if (animationCompleted) SceneObject.SetActive(false);
    }

    /// <summary>The holder a source tile sits in; the sequence moves holders, not tiles.</summary>
    public static RectTransform Holder(GearItemElement tile) => (tile.SceneObject.Transform.Parent as RectTransform) ?? tile.SceneObject.RectTransform!;

    static void Place(RectTransform holder, Vector3 at)
    {
        Tween.Kill(holder.SceneObject);
        holder.AnchoredPosition = new Vector2(at.X, at.Y);
        holder.LocalEulerZ = 0f;
        holder.SceneObject.SetActive(true);
    }
}
