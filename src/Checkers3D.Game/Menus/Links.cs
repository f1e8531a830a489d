namespace Checkers3D.Game;

/// <summary>The two outside links: the maker's social page and the game's page in the store, for rating.</summary>
public class Links : Behaviour
{
    public string FacebookUrl = "https://www.facebook.com/checkers3d";
    public string RateUrl = "https://flathub.org/apps/io.github.checkers3d";

    public void facebook() => Engine.Application.OpenUrl(FacebookUrl);

    public void rate() => Engine.Application.OpenUrl(RateUrl);
}
