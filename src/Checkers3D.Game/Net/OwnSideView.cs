namespace Checkers3D.Game;

/// <summary>
/// The remote client looks at the board from its own side: once its session is connected the camera moves to
/// Black's opening view and glides into play there, and recentring comes back to that view, not the mover's.
/// </summary>
public class OwnSideView : Behaviour
{
    public MyNetworkManager manager;

    private bool _turned;

    protected override void Update()
    {
        if (_turned || !manager.IsClientActive || manager.IsServerActive || manager.Objects.Count == 0) return;
        _turned = true;
        string side = MyNetworkManager.MyPlayerColor ?? MyNetworkManager.RemoteSide;
        (Transform.Position, Transform.Rotation) = CameraClips.OpeningPose(side);
        GetComponent<ViewRecentre>().ownSide = side;
        GetComponent<Animator>()?.Play("GoFullDown");
    }
}
