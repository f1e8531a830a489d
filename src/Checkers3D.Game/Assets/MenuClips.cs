namespace Checkers3D.Game;

/// <summary>
/// The menu panels' animation controller: "Open" fades a panel in and then rests in "Opened"; "Closing" hides
/// it at once and hands over to "Closed". The bool "IsOpen" starts either from the states it can leave.
/// A panel that is closing takes presses (only "Open" is shut to the pointer), so it must not stay visible,
/// or a press meant for the panel fading in above it would land on the one going.
/// </summary>
public static class MenuClips
{
    public const string Closed = "Closed";
    public const string Opened = "Opened";
    public const string Closing = "Closing";
    public const float FadeSeconds = 0.25f;

    public static AnimatorController CreateController() => new AnimatorController()
        .AddState(Closed)
        .AddState(Menu.OpenState, Fade(Menu.OpenState, 0f, 1f))
        .AddState(Opened)
        .AddState(Closing, Fade(Closing, 0f, 0f))
        .AddBoolTransition(Menu.IsOpenParameter, true, Menu.OpenState, Closed, Closing)
        .AddBoolTransition(Menu.IsOpenParameter, false, Closing, Menu.OpenState, Opened)
        .AddExitTransition(Menu.OpenState, Opened)
        .AddExitTransition(Closing, Closed);

    private static AnimationClip Fade(string name, float from, float to) =>
        new AnimationClip(name, FadeSeconds).WithProperty(PanelFade.AlphaProperty, AnimationClip.FloatTrack(Easing.EaseInOut, new(0f, from), new(FadeSeconds, to)));
}
