namespace Checkers3D.Tests;

public sealed class OrthographicCameraTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.25f, -1.5f)]
    [InlineData(-6f, 4f)]
    public void A_ray_starts_on_the_near_plane_where_the_point_is_shown_and_runs_along_the_view(float x, float y)
    {
        using var engine = new Engine(new EngineOptions { LogToStandardError = false });
        var obj = engine.CreateObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        obj.Transform.Position = new Vec3(1f, 2f, -10f);
        // Tipped down about x: screen x still follows world x one for one.
        obj.Transform.LookAt(new Vec3(1f, 0f, 0f));

        var world = new Vec3(1f + x, 2f + y, 0f);
        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vec2(screen.X, screen.Y));
        Assert.Equal(world.X, ray.Origin.X, 4);
        Assert.Equal(obj.Transform.Forward, ray.Direction);
        // The ray through the point's screen position passes through the point itself.
        var toPoint = world - ray.Origin;
        Assert.Equal(0f, Vec3.Cross(toPoint, ray.Direction).Length(), 3);
        Assert.Equal(camera.NearClip, Vec3.Dot(ray.Origin - obj.Transform.Position, ray.Direction), 4);
    }
}
