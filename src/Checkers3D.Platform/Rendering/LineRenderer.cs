/*
 * Stores a line's points and look; set PositionCount first, because SetPosition only writes to
 * slots that already exist.
 */
namespace Checkers3D.Platform;

/// <summary>A polyline through world-space points, with a width tapering from start to end.</summary>
public sealed class LineRenderer : Component
{
    private Vec3[] _points = new Vec3[2];

    public bool Enabled { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => _points.Length;
        // Points that still fit are kept, new slots hold default values, and a negative count
        // becomes 0.
        set => Array.Resize(ref _points, Math.Max(0, value));
    }

    public void SetPosition(int index, Vec3 position) => _points[index] = position;
    public Vec3 GetPosition(int index) => _points[index];
    public bool IsVisible => Enabled && _points.Length >= 2 && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// With a shared array, SetPosition on one line would move the other.
    /// </summary>
    protected override void OnCloned() => _points = (Vec3[])_points.Clone();
}
