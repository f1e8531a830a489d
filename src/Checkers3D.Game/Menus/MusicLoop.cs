#nullable disable
namespace Checkers3D.Game;

/// <summary>Starts the menu music on the persistent "Management" object once; it then loops through every scene.</summary>
public class MusicLoop : Behaviour
{
    public AudioSource source;

    protected override void Start()
    {
        if (!source.IsPlaying) source.Play();
    }
}
