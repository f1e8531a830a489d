namespace Checkers3D.Game;

/// <summary>A splash that hands over to the two-player game after eight seconds.</summary>
public class SceneLoader : Behaviour
{
    protected override void Start()
    {
        Invoke(nameof(ShowAd), 6f);
        Invoke(nameof(LaodSence), 8f);
    }

    public void ShowAd() { }

    public void LaodSence() => Engine.Scenes.LoadInBackground(SceneIndex.Local);
}
