#nullable disable
namespace Checkers3D.Game;

/// <summary>Pans the camera over the board and zooms it, by touch or mouse, within fixed bounds.</summary>
public class DetectTouchMovement : Behaviour
{
    /// <summary>The desktop build is never a web-browser build; the mouse path is taken whenever touch is missing.</summary>
    private const bool RunsInBrowser = false;

    /// <summary>World units of pan per full screen width or height of drag.</summary>
    public const float PanSpeed = 20f;
    /// <summary>Degrees of field of view per pixel of change in the fingers' spacing.</summary>
    public const float ZoomSpeedTouch = 0.1f;
    /// <summary>Degrees of field of view per unit of the scroll-wheel axis.</summary>
    public const float ZoomSpeedMouse = 0.5f;
    /// <summary>The lowest and highest camera x, seen from White's side.</summary>
    public static ReadOnlySpan<float> BoundsX => [-10f, 0f];
    /// <summary>The lowest and highest camera z, seen from White's side.</summary>
    public static ReadOnlySpan<float> BoundsZ => [-18f, 0f];
    /// <summary>The narrowest and widest field of view, in degrees.</summary>
    public static ReadOnlySpan<float> ZoomBounds => [10f, 85f];

    public Camera cam;
    public Vec3 lastPanPosition;
    // No finger until a touch begins in this scene; a touch held over from the previous scene does not pan.
    public int panFingerId = -1;
    public bool wasZoomingLastFrame;
    public Vec2[] lastZoomPositions;
    // Only a press that began in this scene pans: a click that opened the scene may still be held on its first
    // frames, and with no start point of its own it would throw the camera to the edge of its bounds.
    private bool _panPressBegan;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Update()
    {
        // A dialog over the board keeps the view as it is behind it.
        if (Engine.Ui.ModalShown) return;
        if (!Input.TouchSupported || RunsInBrowser) HandleMouse();
        else HandleTouch();
    }

    public void HandleTouch()
    {
        if (Input.TouchCount == 2)
        {
            Vec2[] newPositions = { Input.GetTouch(0).Position, Input.GetTouch(1).Position };
            if (wasZoomingLastFrame)
            {
                float newDistance = Vec2.Distance(newPositions[0], newPositions[1]);
                float oldDistance = Vec2.Distance(lastZoomPositions[0], lastZoomPositions[1]);
                ZoomCamera(newDistance - oldDistance, ZoomSpeedTouch);
            }
            else
            {
                wasZoomingLastFrame = true;
            }
            lastZoomPositions = newPositions;
            return;
        }
        wasZoomingLastFrame = false;
        if (Input.TouchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            lastPanPosition = new Vec3(touch.Position, 0f);
            panFingerId = touch.FingerId;
        }
        else if (touch.FingerId == panFingerId && touch.Phase == TouchPhase.Moved)
        {
            PanCamera(new Vec3(touch.Position, 0f));
        }
    }

    public void HandleMouse()
    {
        // The press is read before the interface claims it, so a pan never starts from a stale point; while a
        // widget holds the pointer (a slider being dragged) the board stays put.
        var pointer = new Vec3(Input.PointerPosition, 0f);
        if (Input.Source.WasPointerButtonPressed(0))
        {
            lastPanPosition = pointer;
            _panPressBegan = true;
        }
        else if (!Input.GetPointerButton(0)) _panPressBegan = false;
        else if (_panPressBegan && Engine.Ui.Pressed is null) PanCamera(pointer);
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        // The move list scrolls under the pointer; the view stays.
        if (wheel != 0f && Engine.Ui.TopmostAt(Input.PointerPosition)?.GameObject.Tag == MoveListPanel.WheelTag) wheel = 0f;
        ZoomCamera(wheel, ZoomSpeedMouse);
    }

    public void PanCamera(Vec3 newPanPosition)
    {
        var offset = cam.ScreenToViewportPoint(lastPanPosition - newPanPosition);
        // The bounds and directions are those of White's side of the table. When the camera has turned to
        // Black's side they hold mirrored through the board's centre, so the view there follows the finger
        // the same way and a press does not throw the camera back across the board.
        bool fromBlack = Transform.Forward.Z < 0f;
        var centre = CameraClips.BoardCentre;
        var side = fromBlack ? Mirrored(Transform.Position, centre) : Transform.Position;
        side += new Vec3(offset.X * PanSpeed, 0f, offset.Y * PanSpeed);
        side.X = Math.Clamp(side.X, BoundsX[0], BoundsX[1]);
        side.Z = Math.Clamp(side.Z, BoundsZ[0], BoundsZ[1]);
        Transform.Position = fromBlack ? Mirrored(side, centre) : side;
        lastPanPosition = newPanPosition;
    }

    private static Vec3 Mirrored(Vec3 position, Vec3 centre) => new(2f * centre.X - position.X, position.Y, 2f * centre.Z - position.Z);

    public void ZoomCamera(float offset, float speed)
    {
        if (offset == 0f) return;
        cam.FieldOfView = Math.Clamp(cam.FieldOfView - offset * speed, ZoomBounds[0], ZoomBounds[1]);
    }
}
