namespace Checkers3D.Game;

/// <summary>Where the computer-against-computer controller puts each finished game.</summary>
public interface IGameResults
{
    /// <summary>Records one game; a failure to record it is thrown, not swallowed.</summary>
    void Append(GameResult result);
}
