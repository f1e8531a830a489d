#nullable disable
namespace Checkers3D.Game;

/// <summary>Ends a match from either side and leaves the pieces where they stand; White opens the next game.</summary>
public class DestroyConn : Behaviour
{
    private MyNetworkManager Manager => GetComponent<MyNetworkManager>();

    /// <summary>Asks to end the match; the match maker refuses anyone but its creator, and the session ends here either way.</summary>
    public void DestroyMatch() => GetComponent<NetworkMatch>().DestroyMatch(Manager.matchInfo, OnMatchDestroy);

    public void OnMatchDestroy(bool success, string extendedInfo)
    {
        Manager.StopMatchMaker();
        Manager.Shutdown();
        Game.s_player = "White";
        Log.Debug("Koniec meczu");
    }
}
