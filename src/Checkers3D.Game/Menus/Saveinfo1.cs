#nullable disable
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// A lighter settings holder for a scene of its own: music volume and the names as last confirmed, under
/// their own keys. It lives and dies with its scene.
/// </summary>
public class Saveinfo1 : Behaviour
{
    public AudioSource audioSource;
    public UiSlider slider;
    public UiInputField w1;
    public UiInputField b1;
    public UiInputField w2;
    public UiInputField b2;
    public UiText Gameplayed;

    protected override void Awake()
    {
        slider = Find("Slider").GetComponent<UiSlider>();
        audioSource = Find("Management").GetComponent<AudioSource>();
        audioSource.Volume = Settings.GetFloat(SettingsKeys.Audiopref);
        slider.Value = audioSource.Volume;
        w1.Text = Settings.GetString(SettingsKeys.W1);
        b1.Text = Settings.GetString(SettingsKeys.B1);
        w2.Text = Settings.GetString(SettingsKeys.W2);
        b2.Text = Settings.GetString(SettingsKeys.B2);
        // The counter is an integer for everyone else; shown here in its decimal form, empty while absent.
        Gameplayed.Text = Settings.HasKey(SettingsKeys.GamePlayed) ? Settings.GetInt(SettingsKeys.GamePlayed).ToString(CultureInfo.InvariantCulture) : "";
    }

    // Here the slider follows the volume.
    protected override void Update() => slider.Value = audioSource.Volume;

    public void saveAudio() => Settings.SetFloat(SettingsKeys.Audiopref, audioSource.Volume);

    public void SavePlayerName1()
    {
        Settings.SetString(SettingsKeys.W1, w1.Text);
        Settings.SetString(SettingsKeys.B1, b1.Text);
        Settings.SetString(SettingsKeys.W2, w1.Text);
        Settings.SetString(SettingsKeys.B2, b1.Text);
        // Stored back as the integer every other reader counts with; a label that holds no count leaves it alone,
        // so a save from here can never turn the counter into text the counters read as 0.
        if (int.TryParse(Gameplayed.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int played))
            Settings.SetInt(SettingsKeys.GamePlayed, played);
    }
}
