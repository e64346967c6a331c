using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Presentation;

/// <summary>Fits the virtual camera on its object so the view is always 5 world units wide.</summary>
public sealed class AspectRatioFixer : Component
{
    public const float ViewWidth = 5f;

    protected internal override void Awake()
    {
        var camera = GetComponent<VirtualCamera>();
        if (camera == null) return;
        var screen = SceneObject.Engine.Screen;
        camera.OrthographicSize = ViewWidth / ((float)screen.Width / (float)screen.Height) * 0.5f;
    }
}
