namespace Checkers3D.Game;

/// <summary>Where a headless run stands after its latest written game.</summary>
public readonly record struct TournamentProgress(
    int GamesDone, int GamesPlanned, int DeepWhite, int DeepBlack, int WhiteWins, int BlackWins, int Draws, TimeSpan Elapsed)
{
    public double GamesPerSecond => Elapsed.TotalSeconds > 0 ? GamesDone / Elapsed.TotalSeconds : 0;

    /// <summary>The time the remaining games would take at the rate so far; none before the first game.</summary>
    public TimeSpan? TimeLeft => GamesDone == 0 ? null
        : TimeSpan.FromSeconds(Elapsed.TotalSeconds / GamesDone * (GamesPlanned - GamesDone));
}
