#nullable disable
namespace Checkers3D.Game;

/// <summary>Narrows the camera's view by a degree each frame the scroll wheel turns up; down does nothing.</summary>
public class CameraMoving : Behaviour
{
    protected override void Update()
    {
        if (Input.GetAxis("Mouse ScrollWheel") > 0f) GetComponent<Camera>().FieldOfView -= 1f;
    }
}
