#nullable disable
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// Saves the game on the board as PDN into the data folder: once it is won, and when it is left unfinished with
/// moves made. The scene that plays a mode names it in <see cref="Event"/>; nothing is saved without a data folder,
/// nor for the computer against itself, whose games go to its results file, or for puzzle attempts: those
/// are only copied as PDN.
/// </summary>
public class GameSaver : Behaviour
{
    public Board b_Board;
    public MoveRecorder recorder;

    /// <summary>The mode written in the game's event tag ("Two players", "Challenge 3"); none saves nothing.</summary>
    public string Event;

    /// <summary>False where the games are kept elsewhere and written here only for the clipboard.</summary>
    public bool keepsGames = true;

    private bool _saved;

    /// <summary>Where the game was saved; none until it was.</summary>
    public string SavedPath { get; private set; }

    protected override void LateUpdate()
    {
        if (!_saved && b_Board.onceWictory) Save(HasWhitePieces() ? "1-0" : "0-1");
    }

    protected override void OnDestroy()
    {
        if (!_saved && recorder.Moves.Count > 0) Save("*");
    }

    /// <summary>The game ended with pieces left on both sides (a clock ran out): it is saved with this result.</summary>
    public void GameEnded(string result)
    {
        if (!_saved) Save(result);
    }

    private bool HasWhitePieces()
    {
        var position = recorder.Moves.Count > 0 ? recorder.Moves[^1].After : recorder.StartPosition;
        return position.Any(code => code is Constants.WhitePawnNumber or Constants.WhiteQueenNumber);
    }

    private void Save(string result)
    {
        _saved = true;
        if (!keepsGames || Event is null || Engine.DataFolder is null) return;
        var now = Engine.Time.LocalNow;
        try
        {
            SavedPath = SavedGames.Save(Engine.DataFolder, PdnText(result, now), now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The game could not be saved: {e.Message}");
        }
    }

    /// <summary>The game so far as PDN, as it would be saved now: "*" for its result while it goes on.</summary>
    public string PdnText() => PdnText(!b_Board.onceWictory ? "*" : HasWhitePieces() ? "1-0" : "0-1", Engine.Time.LocalNow);

    private string PdnText(string result, DateTime now)
    {
        var moves = recorder.Moves;
        var tags = new List<KeyValuePair<string, string>>
        {
            new("Event", SavedGames.EventPrefix + Event),
            new("Date", now.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture)),
            new("White", b_Board.displayWtext.Text),
            new("Black", b_Board.displayBtext.Text),
            new("Result", result),
            new("GameType", PdnGame.GameType),
        };
        string fen = Fen.Format(recorder.StartPosition, recorder.StartSide);
        if (fen != Fen.Start) tags.Add(new("FEN", fen));
        if (GetComponent<PlayerLocal>() is { } computer)
        {
            tags.Add(new("Level", ComputerLevels.Name(computer.level)));
            tags.Add(new(PdnGame.PlayerSideTag, computer.myColor));
        }
        var game = new PdnGame(tags, moves.Select(m => m.Notation).ToList(), result);
        return Pdn.Write(game, moves.Select(m => m.Side).ToList());
    }
}
