using System.Numerics;

namespace Ringwall.Platform.Render;

/// <summary>
/// An orthographic camera looking down the view axis from its transform's position. Viewport
/// coordinates run 0 to 1 from the bottom-left; screen coordinates are pixels, y down.
/// </summary>
public sealed class Camera : Component
{
    float orthographicSize = 5f;

    /// <summary>The main camera of the running engine, or null.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Render.MainCamera;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size is more than 0.");
            orthographicSize = value;
        }
    }

    public Color BackgroundColor { get; set; } = new(0.09f, 0.11f, 0.2f);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get { var s = SceneObject.Engine.Screen; return s.Width / (float)s.Height; }
    }

    /// <summary>The view's size in world units.</summary>
    public Vector2 ViewSize => new(orthographicSize * 2f * Aspect, orthographicSize * 2f);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => SceneObject.Engine.Screen.Height / (orthographicSize * 2f);

    Vector2 Center { get { var p = Transform.Position; return new Vector2(p.X, p.Y); } }

    /// <summary>The world-to-viewport mapping as it stands now, for a pass that maps a crowd of points.</summary>
    public ViewportMap WorldToViewportMap()
    {
        var size = ViewSize;
        var c = Center;
        var scale = new Vector2(1f / size.X, 1f / size.Y);
        return new ViewportMap(scale, new Vector2(0.5f, 0.5f) - c * scale);
    }

    public Vector3 WorldToViewport(Vector3 world) => Snapshot().ToViewport(world);

    /// <summary>The view as it stands now, for a pass that asks of a crowd of points what <see cref="WorldToViewport"/> answers.</summary>
    public View Snapshot() => new(ViewSize, Center);

    /// <summary>A camera's view at one moment; its answers are the camera's own, to the last bit.</summary>
    public readonly struct View(Vector2 size, Vector2 centre)
    {
        /// <summary>The view's size and centre in world units.</summary>
        public Vector2 Size => size;
        public Vector2 Centre => centre;

        public Vector3 ToViewport(Vector3 world) => new((world.X - centre.X) / size.X + 0.5f, (world.Y - centre.Y) / size.Y + 0.5f, world.Z);

        /// <summary>True when the point stands inside the view, off its edges.</summary>
        public bool Shows(Vector3 world)
        {
            var v = ToViewport(world);
            return v.X > 0 && v.X < 1 && v.Y > 0 && v.Y < 1;
        }
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var size = ViewSize;
        var c = Center;
        return new Vector3(c.X + (viewport.X - 0.5f) * size.X, c.Y + (viewport.Y - 0.5f) * size.Y, viewport.Z);
    }

    /// <summary>World position to pixels (y down, origin top-left); z passes through.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        var s = SceneObject.Engine.Screen;
        return new Vector3(v.X * s.Width, (1f - v.Y) * s.Height, v.Z);
    }

    public Vector3 ScreenToWorld(Vector3 pixel)
    {
        var s = SceneObject.Engine.Screen;
        return ViewportToWorld(new Vector3(pixel.X / s.Width, 1f - pixel.Y / s.Height, pixel.Z));
    }

    protected internal override void OnEnable() => SceneObject.Engine.Render.AddCamera(this);
    protected internal override void OnDisable() => SceneObject.Engine.Render.RemoveCamera(this);
}

/// <summary>An orthographic camera's world-to-viewport mapping: a scale and an offset per axis.</summary>
public readonly record struct ViewportMap(Vector2 Scale, Vector2 Offset)
{
    public Vector2 Apply(Vector3 world) => new Vector2(world.X, world.Y) * Scale + Offset;
    public Vector2 Apply(Vector2 world) => world * Scale + Offset;
}
