using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Tests.Platform.Render;

public class CameraTests
{
    [Fact]
    public void A_camera_maps_its_view_to_the_screen_and_back()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 1080);
        var obj = new SceneObject("camera");
        obj.Transform.Position = new Vector3(1, 2, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 5;

        Assert.Same(camera, Camera.Main);
        Assert.Equal(new Vector2(5, 10), camera.ViewSize);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), camera.WorldToViewport(new Vector3(1, 2, 0)));
        Assert.Equal(new Vector3(540, 0, 0), camera.WorldToScreen(new Vector3(3.5f, 7, 0)));
        Assert.Equal(new Vector3(-1.5f, -3, 0), camera.ScreenToWorld(new Vector3(0, 1080, 0)));

        foreach (var p in new[] { new Vector3(-7.25f, 3.5f, 0), new Vector3(0.1f, -0.2f, 0), new Vector3(100, 50, 0) })
        {
            var back = camera.ScreenToWorld(camera.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            var again = camera.ViewportToWorld(camera.WorldToViewport(p));
            Assert.Equal(p.X, again.X, 3);
            Assert.Equal(p.Y, again.Y, 3);
        }
    }

    [Fact]
    public void The_main_camera_is_the_first_shown_one()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = new SceneObject("a").AddComponent<Camera>();
        var second = new SceneObject("b").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        Assert.Throws<ArgumentOutOfRangeException>(() => second.OrthographicSize = 0);
    }
}
