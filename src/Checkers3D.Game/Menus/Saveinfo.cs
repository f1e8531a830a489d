#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The menu's sound settings, player names and counters. It outlives the menu so the music keeps the volume
/// chosen there in every scene; a copy brought by a later load of the menu fills that menu's widgets and goes.
/// </summary>
public class Saveinfo : Behaviour
{
    public AudioSource audioSource;
    public UiSlider slider;
    public UiToggle mutetoggle;
    public UiInputField w1;
    public UiInputField b1;
    public UiInputField w2;
    public UiInputField b2;
    public UiText Gameplayed;
    public UiText GameWin;
    public bool isMute;
    public int firstrun;

    protected override void Awake()
    {
        KeepFirstCopy();
        slider = Find("Slider").GetComponent<UiSlider>();
        audioSource = Find("Management").GetComponent<AudioSource>();
        mutetoggle = Find("Mute").GetComponent<UiToggle>();
        RestoreSound();
        BindNameFields();
        // A default stays a placeholder, so typing a name never adds to it; the computer keeps its own name.
        w1.Text = w2.Text = TypedName(Settings.GetString(SettingsKeys.P1));
        b1.Text = TypedName(Settings.GetString(SettingsKeys.P2));
        b2.Text = "";
    }

    private static string TypedName(string stored) => NameDefaults.IsDefault(stored) ? "" : stored;

    // The copy goes only at the end of the frame: until then it is the one that fills the new menu's widgets.
    private void KeepFirstCopy()
    {
        if (Engine.Components.All<Saveinfo>().Count(s => !s.IsDestroyed) > 1) Destroy(GameObject);
        else Engine.MakePersistent(GameObject);
    }

    private void RestoreSound()
    {
        firstrun = Settings.GetInt(SettingsKeys.FirstRun);
        if (firstrun == 0)
        {
            Engine.Audio.ListenerVolume = 1f;
            slider.Value = 1f;
            audioSource.Volume = 1f;
            mutetoggle.IsOn = false;
            Settings.SetFloat(SettingsKeys.Audiopref, audioSource.Volume);
            Settings.SetFloat(SettingsKeys.Music, 1f);
            Settings.SetFloat(SettingsKeys.MuteToggle, 0f);
            Settings.SetInt(SettingsKeys.FirstRun, 1);
            return;
        }
        audioSource.Volume = Settings.GetFloat(SettingsKeys.Audiopref);
        Engine.Audio.ListenerVolume = Settings.GetFloat(SettingsKeys.Music);
        // The toggle tells its listeners of this change too, so a stored mute runs MuteToggle once more.
        mutetoggle.IsOn = Settings.GetFloat(SettingsKeys.MuteToggle) == 1f;
        slider.Value = audioSource.Volume;
    }

    private void BindNameFields()
    {
        w1 = Find("InpPlayer1T1").GetComponent<UiInputField>();
        b1 = Find("InpPlayer1T2").GetComponent<UiInputField>();
        w2 = Find("InpPlayer2T1").GetComponent<UiInputField>();
        b2 = Find("InpPlayer2T2").GetComponent<UiInputField>();
    }

    protected override void Start()
    {
        Gameplayed.Text = Settings.GetInt(SettingsKeys.GamePlayed, 0).ToString();
        GameWin.Text = Settings.GetInt(SettingsKeys.WonCount, 0).ToString();
    }

    protected override void Update()
    {
        if (Engine.Scenes.ActiveSceneName == MainMenuScene.Name)
        {
            slider = Find("Slider").GetComponent<UiSlider>();
            audioSource = Find("Management").GetComponent<AudioSource>();
            BindNameFields();
        }
        // Outside the menu the slider is the one last seen there, so the music keeps the volume chosen last.
        audioSource.Volume = slider.Value;
    }

    public void saveAudio() => Settings.SetFloat(SettingsKeys.Audiopref, audioSource.Volume);

    public void MuteToggle()
    {
        bool old = isMute;
        isMute = !old;
        Engine.Audio.ListenerVolume = old ? 1f : 0f;
        Settings.SetFloat(SettingsKeys.Music, old ? 1f : 0f);
        Settings.SetFloat(SettingsKeys.MuteToggle, old ? 0f : 1f);
    }

    public void SavePlayerName1()
    {
        Settings.SetString(SettingsKeys.P1, w1.Text);
        Settings.SetString(SettingsKeys.P2, b1.Text);
    }

    public void SavePlayerNameAI()
    {
        w2 = Find("InpPlayer2T1").GetComponent<UiInputField>();
        b2 = Find("InpPlayer2T2").GetComponent<UiInputField>();
        // The board names White "p1" and Black "p2"; the person's field is the second name when they play Black.
        bool personIsWhite = PlayerSideChoice.Stored(Settings) == "White";
        Settings.SetString(SettingsKeys.P1, personIsWhite ? w2.Text : b2.Text);
        Settings.SetString(SettingsKeys.P2, personIsWhite ? b2.Text : w2.Text);
    }

    public void Savestates() => Settings.SetInt(SettingsKeys.GamePlayed, Settings.GetInt(SettingsKeys.GamePlayed) + 1);
}
