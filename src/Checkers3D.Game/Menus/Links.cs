namespace Checkers3D.Game;

/// <summary>The two outside links: the maker's social page and the game's page in the store, for rating.</summary>
public class Links : Behaviour
{
    public void facebook() => Engine.Application.OpenUrl(Settings.GetString(SettingsKeys.FacebookLink, SettingsKeys.FacebookLinkDefault));

    public void rate() => Engine.Application.OpenUrl(Settings.GetString(SettingsKeys.RateLink, SettingsKeys.RateLinkDefault));
}
