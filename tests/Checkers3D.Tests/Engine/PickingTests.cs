/*
 * Checks that screen points, camera rays and colliders agree, so that a click finds the object
 * seen under it. The box tests project an object's position to the screen, turn that point back
 * into a ray and cast it through the engine's physics. Another test sends a scripted click through
 * whole engine frames to a component's hook, and the last checks the camera's conversions without
 * any collider.
 */
#nullable disable
namespace Checkers3D.Tests;

public sealed class PickingTests
{
    /// <summary>
    /// Builds a scene where one ray can meet both boxes. The factor 1.6 goes past the near box on
    /// the line from the camera: from (3.5, 8, -4) through (2, 0.35, 1) to (1.1, -4.24, 4). The
    /// caller owns the engine and has to dispose it.
    /// </summary>
    private static (Engine Engine, GameObject Near, GameObject Far) TwoBoxesInLine()
    {
        var engine = new Engine(new EngineOptions { LogToStandardError = false });
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vec3(3.5f, 8f, -4f);
        camera.Transform.LookAt(new Vec3(3.5f, 0f, 3.5f));
        var near = Box(engine, "near", new Vec3(2f, 0.35f, 1f));
        // Straight behind the near box as the camera sees it.
        var far = Box(engine, "far", Vec3.Lerp(camera.Transform.Position, near.Transform.Position, 1.6f));
        return (engine, near, far);
    }

    private static GameObject Box(Engine engine, string name, Vec3 position)
    {
        var box = engine.CreateObject(name);
        box.Transform.Position = position;
        box.Transform.LocalScale = new Vec3(0.8f, 0.2f, 0.8f);
        box.AddComponent<BoxCollider>();
        return box;
    }

    private static Vec2 ScreenOf(Engine engine, GameObject target)
    {
        var screen = engine.MainCamera.WorldToScreenPoint(target.Transform.Position);
        return new Vec2(screen.X, screen.Y);
    }

    [Fact]
    public void AClickAtAnObjectsScreenPositionHitsItAndNotTheObjectBehind()
    {
        var (engine, near, far) = TwoBoxesInLine();
        // A deconstruction cannot be a using declaration, so this second variable is what disposes
        // the engine at the end of the test.
        using var scope = engine;
        var ray = engine.MainCamera.ScreenPointToRay(ScreenOf(engine, near));
        Assert.True(engine.Physics.Raycast(ray, out var hit, 500f));
        Assert.Same(near, hit.GameObject);

        // The ray stays the same, so only the deactivated box can explain why the cast now reaches
        // the far one.
        near.SetActive(false);
        Assert.True(engine.Physics.Raycast(ray, out hit, 500f));
        Assert.Same(far, hit.GameObject);
    }

    [Fact]
    public void LengthAndLayerMaskLimitTheCast()
    {
        var (engine, near, far) = TwoBoxesInLine();
        using var scope = engine;
        var ray = engine.MainCamera.ScreenPointToRay(ScreenOf(engine, near));
        float distanceToNear = Vec3.Distance(ray.Origin, near.Transform.Position);

        // Half the distance to the box's centre ends well short of its surface, so the cast must
        // miss.
        Assert.False(engine.Physics.Raycast(ray, out _, distanceToNear * 0.5f));
        near.Layer = 5;
        // The mask has one bit per layer. Bit 0 admits the far box, still on its initial layer 0,
        // and passes through the near box on layer 5; bit 5 does the reverse.
        Assert.True(engine.Physics.Raycast(ray, out var hit, 500f, layerMask: 1 << 0));
        Assert.Same(far, hit.GameObject);
        Assert.True(engine.Physics.Raycast(ray, out hit, 500f, layerMask: 1 << 5));
        Assert.Same(near, hit.GameObject);
    }

    [Fact]
    public void TheScriptedPointerPressReachesThePressHookOfTheObjectUnderIt()
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { LogToStandardError = false, Input = input });
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vec3(0, 5, -5);
        camera.Transform.LookAt(Vec3.Zero);
        var ball = engine.CreateObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var recorder = ball.AddComponent<HookRecorder>();

        // The ball was never moved, so it sits at the origin, which is also the point the camera
        // looks at.
        var screen = engine.MainCamera.WorldToScreenPoint(Vec3.Zero);
        input.Click(new Vec2(screen.X, screen.Y));
        engine.Step(0.016f);
        // The second frame shows that one click gives one press: the journal must hold the hook
        // once after both.
        engine.Step(0.016f);
        Assert.Single(recorder.Journal, j => j == "r.OnPointerDown");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(300f, 500f)]
    public void ScreenPointsAndRaysAgree(float x, float y)
    {
        using var engine = new Engine(new EngineOptions { LogToStandardError = false });
        var camera = engine.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vec3(1, 6, -3);
        camera.Transform.EulerAngles = new Vec3(55, 10, 0);
        var ray = camera.ScreenPointToRay(new Vec2(x, y));
        // Each point along the ray must project back to the pixel it came from; 7 is just a
        // distance in front of the camera. For the pixel (300, 500) the viewport point is about
        // (0.234, 0.694).
        var back = camera.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(new Vec3(x / 1280f, y / 720f, 0), camera.ScreenToViewportPoint(new Vec3(x, y, 0)));
    }
}
