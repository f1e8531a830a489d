#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The menu's list of saved games, newest first, a page of rows at a time: each row when it was saved, the mode,
/// the names, the result and the number of moves, and a press replays it. A file that cannot be read is shown as
/// unreadable and cannot be pressed. The paging buttons work only where there is a page to go to.
/// </summary>
public class SavedGamesList : Behaviour
{
    public UiButton[] rows;
    public UiText[] captions;
    public UiText pageCaption;
    public UiButton newer;
    public UiButton older;

    private IReadOnlyList<SavedGame> _games = [];
    private int _first;

    public IReadOnlyList<SavedGame> Games => _games;

    /// <summary>Reads the folder again and shows the newest games.</summary>
    public void Refresh()
    {
        _games = Engine.DataFolder is null ? [] : SavedGames.List(Engine.DataFolder);
        _first = 0;
        Show();
    }

    public void Older() => Page(rows.Length);

    public void Newer() => Page(-rows.Length);

    private void Page(int by)
    {
        if (_first + by < 0 || _first + by >= _games.Count) return;
        _first += by;
        Show();
    }

    /// <summary>Opens the game of a row in the replay scene.</summary>
    public void Replay(int row)
    {
        var game = _games[_first + row];
        if (!game.Readable) return;
        Settings.SetString(SettingsKeys.ReplayGame, game.Path);
        Engine.Scenes.LoadInBackground(SceneIndex.Replay);
    }

    private void Show()
    {
        for (int row = 0; row < rows.Length; row++)
        {
            int index = _first + row;
            rows[row].GameObject.SetActive(index < _games.Count);
            if (index >= _games.Count) continue;
            var game = _games[index];
            rows[row].Interactable = game.Readable;
            captions[row].Text = game.Readable ? Caption(game) : $"{Path.GetFileName(game.Path)}: unreadable";
        }
        newer.Interactable = _first > 0;
        older.Interactable = _first + rows.Length < _games.Count;
        pageCaption.Text = _games.Count == 0 ? "No saved games yet" : $"{_first + 1}–{Math.Min(_first + rows.Length, _games.Count)} of {_games.Count}";
    }

    /// <summary>One row: "2026-12-24 14:03 · Against the computer as White · Ann – Computer · White won · 23 moves".</summary>
    public static string Caption(SavedGame game)
    {
        // Saved by this game, the event names the mode after the program's name.
        string prefix = SavedGames.EventPrefix;
        string mode = game.Event.StartsWith(prefix, StringComparison.Ordinal) ? game.Event[prefix.Length..] : game.Event;
        if (game.PlayerSide != "") mode += " as " + game.PlayerSide;
        // Moves as the move list numbers them: a white move and the black answer make one.
        int moves = (game.Moves + 1) / 2;
        return $"{game.SavedAt} · {mode} · {game.White} – {game.Black} · {Outcome(game.Result)} · {moves} {(moves == 1 ? "move" : "moves")}";
    }

    private static string Outcome(string result) => result switch
    {
        "1-0" or "2-0" => "White won",
        "0-1" or "0-2" => "Black won",
        "1/2-1/2" or "1-1" => "drawn",
        "*" => "unfinished",
        _ => result,
    };
}
