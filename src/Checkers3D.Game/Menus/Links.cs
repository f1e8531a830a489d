#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The two outside links: the maker's social page and the game's page in the store, for rating. Where no browser
/// takes a link, the address shows on the card with a button that copies it.
/// </summary>
public class Links : Behaviour
{
    public const string CopyCaption = "Copy address";
    public const string Copied = "Copied";

    public GameObject addressRow;
    public UiText address;
    public UiText copyCaption;

    public void facebook() => Open(Settings.GetString(SettingsKeys.FacebookLink, SettingsKeys.FacebookLinkDefault));

    public void rate() => Open(Settings.GetString(SettingsKeys.RateLink, SettingsKeys.RateLinkDefault));

    public void CopyAddress()
    {
        Engine.Application.CopyToClipboard(address.Text);
        copyCaption.Text = Copied;
    }

    private void Open(string url)
    {
        bool opened = Engine.Application.OpenUrl(url);
        addressRow.SetActive(!opened);
        if (opened) return;
        address.Text = url;
        copyCaption.Text = CopyCaption;
    }
}
