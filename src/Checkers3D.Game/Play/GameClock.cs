namespace Checkers3D.Game;

/// <summary>
/// The two sides' clocks of a game under a time control, in seconds of game time: the side to move's runs down,
/// and a move adds the increment to its mover's. Plain arithmetic, so a test or a peer can set it exactly.
/// </summary>
public sealed class GameClock
{
    public GameClock(TimeControl control)
    {
        Control = control;
        White = Black = control.Minutes * 60;
    }

    public TimeControl Control { get; }
    public double White { get; set; }
    public double Black { get; set; }

    public double Left(string side) => side == "White" ? White : Black;

    /// <summary>Runs the clock of <paramref name="side"/> down; it stops at nothing left.</summary>
    public void Run(string side, double seconds)
    {
        if (side == "White") White = Math.Max(0, White - seconds);
        else if (side == "Black") Black = Math.Max(0, Black - seconds);
    }

    /// <summary>A move of <paramref name="side"/> is made: its increment.</summary>
    public void Moved(string side) => Run(side, -Control.IncrementSeconds);

    public bool RanOut(string side) => Left(side) <= 0;

    /// <summary>A clock as it is shown: "4:59", tenths under ten seconds ("9.4"), "0.0" when it has run out.</summary>
    public static string Format(double seconds)
    {
        if (seconds < 10) return (Math.Floor(seconds * 10) / 10).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        int whole = (int)Math.Ceiling(seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }
}
