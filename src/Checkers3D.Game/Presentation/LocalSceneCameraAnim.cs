#nullable disable
namespace Checkers3D.Game;

/// <summary>Plays the opening camera flight toward the side to move (or the person's side) when a game scene starts.</summary>
public class LocalSceneCameraAnim : Behaviour
{
    public Camera cam;
    /// <summary>The side whose view the flight ends in, on a device where a person plays one side; none: the side to move.</summary>
    public string side;

    protected override void Start()
    {
        cam = Engine.MainCamera;
        var animator = cam.GameObject.GetComponent<Animator>();
        string viewed = side ?? Game.s_player;
        if (viewed == "White") animator.Play("ShowBoardAnimWhite", 0, 0f);
        else if (viewed == "Black") animator.Play("ShowBoardAnimBlack", 0, 0f);
    }
}
