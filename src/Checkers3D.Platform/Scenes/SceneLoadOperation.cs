namespace Checkers3D.Platform;

/// <summary>A scene load under way; a timed routine can yield it to wait for the switch.</summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    public int SceneIndex { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;
    internal bool InBackground { get; }
    internal int RequestedAtFrame { get; }

    internal SceneLoadOperation(int sceneIndex, bool inBackground, int frame)
    {
        SceneIndex = sceneIndex;
        InBackground = inBackground;
        RequestedAtFrame = frame;
    }
}
