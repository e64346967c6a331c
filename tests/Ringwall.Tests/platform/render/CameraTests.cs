/*
 * Checks how a camera maps world points to the view and the screen, which camera counts as the
 * main one, and how virtual cameras drive it. The tests open a headless host first, then build
 * scene objects and read the camera state back. Some results are read straight after a change,
 * with no host step between, so they also pin down that the change shows at once.
 */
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
        // OrthographicSize is half the view height: 5 gives a height of 10, and the width is 10 *
        // 540 / 1080 = 5.
        Assert.Equal(new Vector2(5, 10), camera.ViewSize);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), camera.WorldToViewport(new Vector3(1, 2, 0)));
        // Centred on (1, 2), the view spans x -1.5 to 3.5 and y -3 to 7. Screen y grows downwards,
        // so the top right corner is (540, 0) and the bottom left is (0, 1080).
        Assert.Equal(new Vector3(540, 0, 0), camera.WorldToScreen(new Vector3(3.5f, 7, 0)));
        Assert.Equal(new Vector3(-1.5f, -3, 0), camera.ScreenToWorld(new Vector3(0, 1080, 0)));

        // The last point lies far outside the view, so the mappings must not clamp.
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

    [Fact]
    public void The_main_camera_follows_the_live_virtual_camera()
    {
        using var host = new HeadlessHost(screenWidth: 1080, screenHeight: 2220);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var rig = new SceneObject("rig");
        var fit = rig.AddComponent<VirtualCamera>();
        // Sized to fit a width of 5: 5 / (1080 / 2220) * 0.5 = 5.138889, half the height this
        // screen shape needs.
        fit.OrthographicSize = 5f / (1080f / 2220f) * 0.5f;
        Assert.Equal(5.138889f, camera.OrthographicSize, 5);
        Assert.Equal(5f, camera.ViewSize.X, 4);

        var close = new SceneObject("close").AddComponent<VirtualCamera>();
        close.Transform.Position = new Vector3(2, 3, 0);
        close.OrthographicSize = 2;
        close.Priority = 1;
        host.Step();
        // x and y come from the virtual camera, while z stays at the camera's own -10.
        Assert.Equal(new Vector3(2, 3, -10), camera.Transform.Position);
        Assert.Equal(2f, camera.OrthographicSize);

        close.SceneObject.SetActive(false);
        Assert.Same(fit, host.Engine.Render.LiveVirtualCamera);
        Assert.Equal(5.138889f, camera.OrthographicSize, 5);
    }
}
