#nullable disable
using BenchmarkDotNet.Attributes;

namespace Checkers3D.Bench;

/// <summary>The cost of one engine frame with a full scene and no game work: the engine's own overhead.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Engine _engine;

    [Params(500)]
    public int ObjectCount;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { LogToStandardError = false });
        _engine.Scenes.Add("bench", engine =>
        {
            var camera = engine.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            for (int i = 0; i < ObjectCount; i++)
            {
                var obj = engine.CreateObject($"object {i}");
                obj.Transform.Position = new Vec3(i % 8, 0.35f, i / 8 % 8);
                obj.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Cylinder;
                obj.AddComponent<BoxCollider>();
                obj.AddComponent<IdleBehaviour>();
            }
        });
        _engine.Scenes.LoadImmediately(0);
        for (int i = 0; i < 10; i++) _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step(1f / 60f);

    /// <summary>A behaviour with every per-frame hook present but no work in it.</summary>
    public sealed class IdleBehaviour : Behaviour
    {
        protected override void FixedUpdate() { }
        protected override void Update() { }
        protected override void LateUpdate() { }
    }
}
