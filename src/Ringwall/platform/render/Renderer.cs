namespace Ringwall.Platform.Render;

/// <summary>
/// Something the backend draws in the world. It joins the engine's render list while it is active and
/// enabled; the list orders renderers by sorting order, then by creation.
/// </summary>
public abstract class Renderer : Component
{
    int sortingOrder;

    /// <summary>Higher draws on top; ties go by creation order.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (IsRegistered) SceneObject.Engine.Render.MarkUnsorted();
        }
    }

    internal bool IsRegistered { get; set; }
    /// <summary>Where the render list keeps this renderer while it is registered.</summary>
    internal int RegistryIndex { get; set; }
    internal long CreationIndex => creationIndex;

    protected internal override void OnEnable()
    {
        SceneObject.Engine.Render.Add(this);
        // Shown now, it is drawn where it stands, not sliding in from where it was hidden.
        Transform.SnapDrawing();
    }

    protected internal override void OnDisable() => SceneObject.Engine.Render.Remove(this);
}
