namespace Checkers3D.Game;

/// <summary>Turns its object while the user drags the mouse after pressing on the object's collider.</summary>
public class Swiper : Behaviour
{
    public float rotSpeed = 3f;

    private bool _dragging;

    protected override void OnPointerDown() => _dragging = true;

    protected override void Update()
    {
        if (!_dragging) return;
        if (!Input.GetPointerButton(0)) { _dragging = false; return; }
        float rotX = Input.GetAxis("Mouse X") * rotSpeed;
        float rotY = Input.GetAxis("Mouse Y") * rotSpeed;
        // The engine turns by degrees, so the degree values go in as they are (no radian conversion).
        Transform.RotateAround(Transform.Position, Vec3.UnitY, -rotX);
        Transform.RotateAround(Transform.Position, Vec3.UnitX, rotY);
    }
}
