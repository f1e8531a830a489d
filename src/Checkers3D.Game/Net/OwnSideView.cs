#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Each device looks at the board from its own side: once the session is connected the remote client's camera
/// moves to Black's opening view and glides into play there, a rematch with the colours swapped turns both to
/// their new side, and recentring comes back to that view, not the mover's.
/// </summary>
public class OwnSideView : Behaviour
{
    public MyNetworkManager manager;

    private string _side;

    protected override void Update()
    {
        if (!manager.IsClientActive || manager.Objects.Count == 0) return;
        string side = MyNetworkManager.MyPlayerColor ?? MyNetworkManager.RemoteSide;
        if (side == _side) return;
        bool first = _side is null;
        _side = side;
        // The scene opens on White's view, so the host starts where it is.
        if (first && side == "White") return;
        var animator = GetComponent<Animator>();
        // A glide still under way would carry on from where it began, on the other side of the board.
        animator?.Play("Idle");
        (Transform.Position, Transform.Rotation) = CameraClips.OpeningPose(side);
        GetComponent<ViewRecentre>().ownSide = side;
        animator?.Play("GoFullDown");
    }
}
