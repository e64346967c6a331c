namespace Ringwall.Platform.UI;

/// <summary>
/// The root of a UI tree. A root canvas fills the screen's canvas; canvases draw and catch the pointer
/// in sort order (higher on top), then in creation order.
/// </summary>
public sealed class Canvas : Component
{
    int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            SceneObject.Engine.Ui.MarkCanvasesUnsorted();
        }
    }

    internal long CreationIndex => creationIndex;
    internal bool IsRegistered { get; set; }

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not a UI object.");

    protected internal override void Awake()
    {
        var rt = SceneObject.RectTransform ?? throw new InvalidOperationException($"'{SceneObject.Name}' needs a UI rectangle for its canvas.");
        if (rt.Parent is not Platform.RectTransform) rt.Stretch();
    }

    protected internal override void OnEnable() => SceneObject.Engine.Ui.AddCanvas(this);
    protected internal override void OnDisable() => SceneObject.Engine.Ui.RemoveCanvas(this);
}
