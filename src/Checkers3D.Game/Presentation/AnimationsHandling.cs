#nullable disable
namespace Checkers3D.Game;

/// <summary>Camera and scene switches for animation events and interface controls.</summary>
public class AnimationsHandling : Behaviour
{
    public Camera cam;

    protected override void Start() => cam = Engine.MainCamera;

    public void SetCameraDownTrigger() => cam.GameObject.GetComponent<Animator>().Play("CameraGoDown", 0, 0f);

    public void ChangeSceneToLocalMulti() => Engine.Scenes.Load(SceneIndex.Network);

    public void ChangeSceneToAivsAi() => Engine.Scenes.Load(SceneIndex.AiVsAi);
}
