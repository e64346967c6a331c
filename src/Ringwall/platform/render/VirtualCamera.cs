namespace Ringwall.Platform.Render;

/// <summary>
/// A camera placement the main camera follows: while this is the live virtual camera (highest priority,
/// then the latest shown), the main camera takes its x, y and orthographic size after every LateUpdate.
/// </summary>
public sealed class VirtualCamera : Component
{
    float orthographicSize = 5f;
    int priority;

    internal long EnableIndex { get; set; }

    /// <summary>Runs after the game's LateUpdate, so it sees where followed objects ended up.</summary>
    public override int ExecutionOrder => 10_000;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size is more than 0.");
            orthographicSize = value;
            ApplyIfLive();
        }
    }

    public int Priority
    {
        get => priority;
        set { priority = value; ApplyIfLive(); }
    }

    public bool IsLive => IsActiveAndEnabled && SceneObject.Engine.Render.LiveVirtualCamera == this;

    protected internal override void OnEnable()
    {
        SceneObject.Engine.Render.AddVirtualCamera(this);
        ApplyIfLive();
    }

    protected internal override void OnDisable()
    {
        var render = SceneObject.Engine.Render;
        render.RemoveVirtualCamera(this);
        render.LiveVirtualCamera?.ApplyIfLive();
    }

    protected internal override void LateUpdate() => ApplyIfLive();

    void ApplyIfLive()
    {
        if (!IsLive) return;
        var camera = SceneObject.Engine.Render.MainCamera;
        if (camera == null) return;
        camera.OrthographicSize = orthographicSize;
        var from = Transform.Position;
        var to = camera.Transform.Position;
        if (camera.Transform != Transform && (from.X != to.X || from.Y != to.Y))
            camera.Transform.Position = new System.Numerics.Vector3(from.X, from.Y, to.Z);
    }
}
