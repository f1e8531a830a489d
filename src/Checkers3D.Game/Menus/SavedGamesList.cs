namespace Checkers3D.Game;

/// <summary>
/// The menu's list of saved games, newest first, a page of rows at a time: each row the date, the names and the
/// result, and a press replays it. A file that cannot be read is shown as unreadable and cannot be pressed.
/// </summary>
public class SavedGamesList : Behaviour
{
    public UiButton[] rows;
    public UiText[] captions;
    public UiText pageCaption;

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
            captions[row].Text = game.Readable
                ? $"{game.Date}   {game.White} – {game.Black}   {game.Result}"
                : $"{Path.GetFileName(game.Path)}: unreadable";
        }
        pageCaption.Text = _games.Count == 0 ? "No saved games yet" : $"{_first + 1}–{Math.Min(_first + rows.Length, _games.Count)} of {_games.Count}";
    }
}
