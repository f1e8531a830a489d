#nullable disable
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>A countdown shown as "mm : ss"; at zero its panel appears and stays.</summary>
public class Timeout : Behaviour
{
    public float time;
    public GameObject TimeoutPanel;
    public UiText TimeOutText;

    protected override void Start() => TimeoutPanel.SetActive(false);

    protected override void Update()
    {
        if (time >= 0f) time -= Time.DeltaTime;
        float minutes = MathF.Floor(time / 60f);
        float seconds = MathF.Round(time % 60f, MidpointRounding.ToEven);
        // A part that rounds up to a whole minute is never shown; the previous frame's text stays instead.
        if (seconds != 60f) TimeOutText.Text = Format(minutes) + " : " + Format(seconds);
        if (time <= 0f) TimeoutPanel.SetActive(true);
    }

    private static string Format(float value) => value.ToString("00", CultureInfo.CurrentCulture);
}
