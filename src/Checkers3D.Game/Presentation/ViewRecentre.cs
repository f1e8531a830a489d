#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Brings a panned or zoomed camera back to the play view of the side to move, gliding there, on the key "C" or
/// the interface's "Recentre" control: the way back when the board has been pushed off screen.
/// </summary>
public class ViewRecentre : Behaviour
{
    /// <summary>Seconds the glide back takes.</summary>
    public const float GlideSeconds = 0.6f;

    /// <summary>The side whose view the camera comes back to, on a device that plays one side only; none: the side to move.</summary>
    public string ownSide;

    private Camera _camera;
    private Animator _animator;
    private Vec3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromFieldOfView;
    private float _elapsed = float.NaN;

    public bool IsGliding => !float.IsNaN(_elapsed);

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _animator = GetComponent<Animator>();
    }

    /// <summary>Starts the glide; while a camera animation runs it is already taking the camera to a side's view.</summary>
    public void Recentre()
    {
        if (_animator is { IsPlaying: true }) return;
        _fromPosition = Transform.Position;
        _fromRotation = Transform.Rotation;
        _fromFieldOfView = _camera.FieldOfView;
        _elapsed = 0f;
    }

    protected override void Update()
    {
        // A dialog over the board keeps the view as it is behind it; Ctrl+C copies the position instead.
        if (Input.GetKeyDown(Key.C) && !Input.ControlHeld && !Engine.Ui.ModalShown) Recentre();
    }

    // Late, after the pan and the camera's animations have moved it this frame.
    protected override void LateUpdate()
    {
        if (!IsGliding) return;
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / GlideSeconds, 0f, 1f);
        float e = t * t * (3f - 2f * t);
        var (position, rotation) = CameraClips.PlayPose(ownSide ?? Game.s_player);
        Transform.Position = Vec3.Lerp(_fromPosition, position, e);
        Transform.Rotation = Quaternion.Slerp(_fromRotation, rotation, e);
        _camera.FieldOfView = float.Lerp(_fromFieldOfView, BoardCamera.FieldOfView, e);
        if (t >= 1f) _elapsed = float.NaN;
    }
}
