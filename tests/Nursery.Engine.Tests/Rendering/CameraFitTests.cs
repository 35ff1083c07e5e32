/*
 * Checks how a camera with a least half width fits its view to the screen. Half the width is half
 * the height times the aspect; where that falls short of MinHalfWidth, the height grows until the
 * width is reached.
 */
using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

public sealed class CameraFitTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 16f / 9f)]   // wide enough: the width follows the aspect
    [InlineData(960, 720, 1f, 4f / 3f)]
    [InlineData(540, 960, 4f / 3f * 960f / 540f, 4f / 3f)] // tall: more height, never less than the design width
    public void A_camera_with_a_least_width_shows_more_height_on_a_narrow_screen(int width, int height, float halfHeight, float halfWidth)
    {
        using var host = new TestHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        var cam = host.World.CreateObject("Camera").AddComponent<Camera>();
        cam.MinHalfWidth = 4f / 3f;
        // At 540 by 960 the aspect is 0.5625, so a half height of 1 would show only 0.5625 to each
        // side. Reaching 4/3 takes 1.3333 / 0.5625, about 2.37.
        Assert.Equal(halfHeight, cam.ViewHalfHeight, 4);
        Assert.Equal(halfWidth, cam.HalfWidth, 4);
        // Screen corners and world points agree both ways.
        Assert.Equal(new Vector3(-halfWidth, halfHeight, 0), cam.ScreenToWorld(Vector2.Zero));
        // Screen y runs down and world y up, so the bottom right corner has a negative world y.
        Assert.Equal(new Vector2(width, height), cam.WorldToScreen(new Vector3(halfWidth, -halfHeight, 0)));
    }

    [Fact]
    public void A_resized_screen_is_fitted_again_at_once()
    {
        using var host = new TestHost(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var cam = host.World.CreateObject("Camera").AddComponent<Camera>();
        cam.MinHalfWidth = 4f / 3f;
        host.World.Screen.Resize(540, 960);
        // No frame runs after Resize, so the fit cannot wait for an update.
        Assert.Equal(4f / 3f, cam.HalfWidth, 4);
        host.World.Screen.Resize(1280, 720);
        // The extra height must go again once the screen is wide enough.
        Assert.Equal((1f, 16f / 9f), (cam.ViewHalfHeight, cam.HalfWidth));
    }
}
