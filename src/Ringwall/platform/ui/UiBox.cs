using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>The one way screens make a bare UI rectangle: anchored, sized and placed in canvas units.</summary>
public static class UiBox
{
    public static SceneObject Create(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent, ui: true);
        var rt = obj.RectTransform!;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }
}
