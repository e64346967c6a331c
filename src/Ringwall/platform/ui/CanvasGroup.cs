namespace Ringwall.Platform.UI;

/// <summary>Opacity and pointer rules for an object and everything below it.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    float alpha = 1f;

    /// <summary>0 to 1, multiplied with the groups above.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button below not interactable; its elements still catch the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every element below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on <paramref name="obj"/> and above it.</summary>
    public static float AlphaAbove(SceneObject obj)
    {
        float a = 1f;
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && g.IsAlive) a *= g.alpha;
        }
        return a;
    }

    public static bool InteractableAbove(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && g.IsAlive && !g.Interactable) return false;
        }
        return true;
    }
}
