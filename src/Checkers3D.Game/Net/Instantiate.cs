#nullable disable
namespace Checkers3D.Game;

/// <summary>Lays a fresh set of pieces for the next network game: a copy of the whole set's template, named "PawnsMulti".</summary>
public class Instantiate : Behaviour
{
    public GameObject g_multiPawns;

    public void RespawnMultiPawns()
    {
        var copy = Engine.Instantiate(g_multiPawns, g_multiPawns.Transform.Position, g_multiPawns.Transform.Rotation);
        copy.Name = NetworkScene.PiecesSetName;
    }
}
