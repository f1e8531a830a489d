namespace Checkers3D.Game;

/// <summary>Plays the opening camera flight toward the side to move when a game scene starts.</summary>
public class LocalSceneCameraAnim : Behaviour
{
    public Camera cam;

    protected override void Start()
    {
        cam = Engine.MainCamera;
        var animator = cam.GameObject.GetComponent<Animator>();
        if (Game.s_player == "White") animator.Play("ShowBoardAnimWhite", 0, 0f);
        else if (Game.s_player == "Black") animator.Play("ShowBoardAnimBlack", 0, 0f);
    }
}
