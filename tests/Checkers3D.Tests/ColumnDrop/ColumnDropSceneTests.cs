/*
 * Runs the column-drop scene as a player would, by clicking columns, and checks the discs, the two
 * boards behind them, the win line, the labels and the log. The controller keeps its own board
 * with row 0 at the bottom and a shadow grid for the search with row 0 at the top. Accepted drops
 * start a search off the frame thread, so tests that read suggestions must first step frames until
 * the log holds them. Each test boots its own game and disposes it.
 */
#nullable disable
using System.Diagnostics;
using Checkers3D.Game;

namespace Checkers3D.Tests.ColumnDrop;

public class ColumnDropSceneTests
{
    /// <summary>
    /// The text logged after each suggestion: the full name of the nested Board type, with +
    /// between the outer and the inner name.
    /// </summary>
    private const string BoardText = "Checkers3D.Game.GameController+Board";

    /// <summary>
    /// Two frames are stepped before the controller is handed out, so its start-up has run when a
    /// test reads it. The caller owns the harness and must dispose it.
    /// </summary>
    private static GameHarness Boot(out GameController controller)
    {
        var game = GameHarness.Boot(SceneIndex.ColumnDrop);
        game.Frames(2);
        controller = game.Engine.Find("GameController").GetComponent<GameController>();
        return game;
    }

    /// <summary>Clicks in the middle of a column's height, where the player would.</summary>
    private static void Drop(GameHarness game, int column) => game.ClickAt(game.ScreenPointOf(new Vec3(column + 0.5f, 4.5f, 0f)));

    /// <summary>
    /// Counts over the whole log since boot, so a test that wants an increase must take the count
    /// before.
    /// </summary>
    private static int Count(GameHarness game, string prefix) => game.LogLines.Count(line => line.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Steps frames until every suggestion asked for so far is in the log: the search runs off the frame thread.</summary>
    private static void WaitForSuggestions(GameHarness game, int count)
    {
        // Real time limits the wait, so a search that never answers fails the test after 20
        // seconds and doesn't hang it.
        var clock = Stopwatch.StartNew();
        while (Count(game, "Move: ") < count && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Frames();
            // Gives the search thread time to work; frames alone would spin.
            Thread.Sleep(1);
        }
        // Equality also catches surplus suggestions, which the loop condition would let through.
        Assert.Equal(count, Count(game, "Move: "));
    }

    private static GameObject[] Discs(GameHarness game) =>
        game.Engine.Objects.Where(o => !o.IsDestroyed && o.Name is "RedDisc" or "BlueDisc").ToArray();

    [Fact]
    public void The_first_disc_lands_in_the_bottom_cell_and_the_bottom_shadow_row()
    {
        using var game = Boot(out var controller);
        Drop(game, 3);
        var disc = Assert.Single(Discs(game));
        Assert.Equal("RedDisc", disc.Name);
        // Cells are one unit wide and positions are their centres: column 3, row 0 lies at (3.5,
        // 0.5).
        Assert.Equal(new Vec3(3.5f, 0.5f, 0f), disc.Transform.Position);
        Assert.Equal(1, controller.board[0, 3]);
        // The shadow grid counts rows from the top, so the bottom one is row 8: with 14 columns,
        // column 3 is slot 8 * 14 + 3 = 115. The same cell is [0, 3] on the controller's board.
        Assert.Equal(Mycell.Orange, controller.aiBoard._slots[8 * ShadowGrid.Columns + 3]);
        Assert.Equal(1, controller.aiBoard._slots.Count(cell => cell != Mycell.Barren));
        Assert.Equal(2, controller.currentPlayer);
        // Its model falls from above the grid and comes to rest in the cell.
        var model = disc.Transform.Children[0];
        // The disc object is placed in its cell at once; its child model alone does the falling.
        Assert.True(model.Position.Y > 1f);
        game.Seconds(1.5f);
        Assert.Equal(disc.Transform.Position, model.Position);
    }

    [Fact]
    public void A_full_column_refuses_a_disc_and_keeps_the_turn()
    {
        using var game = Boot(out var controller);
        // Nine drops fill the column with players alternating, so from the bottom it reads 1, 2, 1
        // and so on, and player 2 is next.
        for (int i = 0; i < ShadowGrid.Rows; i++) Drop(game, 5);
        WaitForSuggestions(game, ShadowGrid.Rows);
        Assert.Equal(Enumerable.Range(0, ShadowGrid.Rows).Select(row => row % 2 + 1), Enumerable.Range(0, ShadowGrid.Rows).Select(row => controller.board[row, 5]));
        Assert.Equal(2, controller.currentPlayer);

        // A refused drop must leave no trace: no disc, no change of turn, no search and no shadow
        // cell.
        Drop(game, 5);
        game.Frames(10);
        Assert.Equal(2, controller.currentPlayer);
        Assert.Equal(ShadowGrid.Rows, Discs(game).Length);
        Assert.Equal(ShadowGrid.Rows, Count(game, "Move: "));
        Assert.Equal(ShadowGrid.Rows, controller.aiBoard._slots.Count(cell => cell != Mycell.Barren));
    }

    [Fact]
    public void Four_blue_discs_along_a_row_win_and_end_the_game()
    {
        using var game = Boot(out var controller);
        // Red plays 0, 0, 0 and 13, Blue 1, 2 and 3. Red's last disc goes to column 13 because a
        // fourth one in column 0 would win first.
        foreach (int column in new[] { 0, 1, 0, 2, 0, 3, 13 }) Drop(game, column);
        Assert.Equal(0, Count(game, "Won"));
        Drop(game, 4);
        // The number is the winning player, 2 for Blue. A line along a row is logged as Columns,
        // and one up a column as Rows.
        Assert.Equal("Won Columns: 2", game.LogLines.First(line => line.StartsWith("Won", StringComparison.Ordinal)));
        Assert.All(game.LogLines.Where(line => line.StartsWith("Won", StringComparison.Ordinal)), line => Assert.Equal("Won Columns: 2", line));
        // Logged again on every frame while the game stands won.
        int won = Count(game, "Won");
        game.Frames(5);
        Assert.Equal(won + 5, Count(game, "Won"));

        // The win closes the grid: the click adds no ninth disc and leaves column 6 empty.
        Drop(game, 6);
        Assert.Equal(8, Discs(game).Length);
        Assert.Equal(0, controller.board[0, 6]);
        Assert.Equal("Blue wins", game.Engine.Find("Status").GetComponent<UiText>().Text);
        Assert.True(game.Engine.Find("RestartButton").ActiveSelf);
    }

    /// <summary>
    /// The end points are column and row from the bottom left. In the last case Red's discs stand
    /// at (0, 0), (1, 1), (2, 2) and (3, 3); Blue's disc in column 9 is there to pass the turn.
    /// </summary>
    [Theory]
    [InlineData("0 1 0 2 0 3 13 4", 1, 0, 4, 0)] // Blue along the bottom row, columns 1 to 4
    [InlineData("2 3 2 3 2 3 2", 2, 0, 2, 3)] // Red up column 2
    [InlineData("0 1 1 2 2 3 2 3 3 9 3", 0, 0, 3, 3)] // Red rising from the bottom left
    public void A_line_crosses_the_four_discs_that_won_and_nothing_before(string drops, int fromX, int fromY, int toX, int toY)
    {
        using var game = Boot(out _);
        var line = game.Engine.Find("WinningLine").GetComponent<LineRenderer>();
        var columns = drops.Split(' ').Select(int.Parse).ToArray();
        // The winning drop is held back, so the line can be seen to be off just before it.
        foreach (int column in columns[..^1]) Drop(game, column);
        Assert.False(line.Enabled);
        Drop(game, columns[^1]);

        Assert.True(line.Enabled);
        // From before the first disc's centre to past the last one's, in front of their faces.
        var start = line.GetPosition(0);
        var end = line.GetPosition(1);
        var along = Vec3.Normalize(end - start);
        foreach (var (x, y) in new[] { (fromX, fromY), (toX, toY) })
        {
            // The centre is moved to the line's own depth, so that the line's distance in front of
            // the discs doesn't count as a miss.
            var centre = new Vec3(x + 0.5f, y + 0.5f, start.Z);
            // How far along the line the point nearest to the centre lies. Between 0 and the full
            // length the disc is within the ends, and the gap left at that point must be close to
            // zero.
            float t = Vec3.Dot(centre - start, along);
            Assert.True(t > 0f && t < Vec3.Distance(start, end), $"the line reaches the disc at ({x}, {y})");
            Assert.True(Vec3.Distance(start + along * t, centre) < 1e-3f, $"the line crosses the disc at ({x}, {y})");
        }
        Assert.True(start.Z < 0f, "the line lies in front of the discs");
    }

    [Fact]
    public void The_hint_is_named_for_the_player_to_drop()
    {
        using var game = Boot(out _);
        var label = game.Engine.Find("Hint Label").GetComponent<UiText>();
        Assert.Equal("Hint for Red", label.Text);
        Drop(game, 3);
        Assert.Equal("Hint for Blue", label.Text);
        // Orange is a colour name of the shadow grid, while players see Red and Blue.
        Assert.DoesNotContain(game.Engine.Components.All<UiText>(), text => text.IsShown && text.Text.Contains("Orange"));
        // Once the game is won there is no one to hint for.
        foreach (int column in new[] { 4, 3, 4, 3, 4, 3 }) Drop(game, column);
        // Together with the first drop, Red now has four discs up column 3.
        Assert.Equal("Red wins", game.Engine.Find("Status").GetComponent<UiText>().Text);
        Assert.Equal("Hint", label.Text);
    }

    [Fact]
    public void Four_red_discs_up_a_column_and_along_a_diagonal_win()
    {
        // Each win needs a game of its own, because a won game takes no more drops.
        using (var game = Boot(out _))
        {
            foreach (int column in new[] { 2, 3, 2, 3, 2, 3, 2 }) Drop(game, column);
            Assert.Equal("Won Rows: 1", game.LogLines.First(line => line.StartsWith("Won", StringComparison.Ordinal)));
        }
        using (var game = Boot(out _))
        {
            foreach (int column in new[] { 0, 1, 1, 2, 2, 3, 2, 3, 3, 9, 3 }) Drop(game, column);
            Assert.Equal("Won Diagnoals: 1", game.LogLines.First(line => line.StartsWith("Won", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_full_grid_without_four_in_a_line_stops_the_game_without_a_log_line()
    {
        using var game = Boot(out var controller);
        // The cells are written straight to the controller's board in a pattern without four in a
        // line. This makes no disc objects and starts no search.
        for (int y = 0; y < ShadowGrid.Rows; y++)
            for (int x = 0; x < ShadowGrid.Columns; x++)
                controller.board[y, x] = ShadowBoards.FirstColour(y, x) ? 1 : 2;
        int lastRow = ShadowGrid.Rows - 1, lastColumn = 7;
        controller.board[lastRow, lastColumn] = 0;
        // The player to move is the one whose colour the pattern wants in the last cell, so the
        // real drop completes it without making a line.
        controller.currentPlayer = ShadowBoards.FirstColour(lastRow, lastColumn) ? 1 : 2;
        game.Frames(2);

        Drop(game, lastColumn);
        Assert.NotEqual(0, controller.board[lastRow, lastColumn]);
        // A full grid has no winner, reported as -1, yet further drops must be ignored as after a
        // win.
        Assert.Equal(-1, controller.getWinner());
        int player = controller.currentPlayer;
        Drop(game, 2);
        game.Frames(5);
        Assert.Equal(0, Count(game, "Won"));
        Assert.Equal(player, controller.currentPlayer);
        // Just the last disc was dropped; the rest exist as numbers on the board.
        Assert.Single(Discs(game));
        Assert.Equal("The grid is full: a draw", game.Engine.Find("Status").GetComponent<UiText>().Text);
    }

    [Fact]
    public void After_a_drop_the_log_holds_what_the_plain_search_logs_on_the_shadow_board()
    {
        using var game = Boot(out var controller);
        // Only three columns open, with mixed colours as the game never makes them, so the plain search is quick
        // and its root has real choices to report.
        int[] open = [4, 9, 12];
        for (int cell = 0; cell < ShadowGrid.Cells; cell++)
        {
            int row = cell / ShadowGrid.Columns, column = cell % ShadowGrid.Columns;
            // Closed columns are filled to the top on the shadow grid alone; the controller's own
            // board stays empty, so the click on column 9 is accepted.
            if (!open.Contains(column)) controller.aiBoard._slots[cell] = ShadowBoards.FirstColour(row, column) ? Mycell.Orange : Mycell.Yellow;
        }
        Drop(game, 9);
        WaitForSuggestions(game, 1);
        // Lines logged before the search are skipped; the comparison starts at its first report.
        var logged = game.LogLines.SkipWhile(line => !line.StartsWith("Depth: ", StringComparison.Ordinal)).ToList();

        // The plain search writes to the same log, so its lines are those after this count. It
        // runs on the shadow board as the drop left it, the position the background search was
        // given.
        int before = game.LogLines.Count();
        controller.abMinimax(true, Mycell.Orange, GameController.maxDepth, controller.aiBoard, out int move, out int score);
        var expected = game.LogLines.Skip(before).Append($"Move: {move} | Score: {score}").Append(BoardText).ToList();
        Assert.Equal(expected, logged);
        // One line from the root for each open column: 4, 9 and 12.
        Assert.Equal(3, logged.Count(line => line.StartsWith("Depth: 7, placing on: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Suggestions_come_back_in_the_order_of_the_drops_and_the_hint_shows_the_latest()
    {
        using var game = Boot(out var controller);
        var shadow = new Mycell[ShadowGrid.Cells];
        var expected = new List<string>();
        foreach (int column in new[] { 6, 6, 7 })
        {
            // The shadow grid takes Orange for both players' drops, so the copy built here does
            // the same.
            ShadowGrid.DropDisk(shadow, column, Mycell.Orange);
            var suggestion = new DropSearch().Suggest(shadow, GameController.maxDepth);
            expected.Add($"Move: {suggestion.Move} | Score: {suggestion.Score}");
            // The next drop follows without waiting for the answer, so several searches can be
            // pending and their order is put to the test.
            Drop(game, column);
        }
        WaitForSuggestions(game, 3);
        Assert.Equal(expected, game.LogLines.Where(line => line.StartsWith("Move: ", StringComparison.Ordinal)));
        Assert.Equal(3, Count(game, BoardText));
        // One more frame lets the hint move to the suggestion that arrived last.
        game.Frames();

        var hint = game.Engine.Objects.Single(o => o.Name == "SuggestionHint");
        Assert.True(hint.ActiveSelf);
        // The hint stands over the middle of the column, hence the half.
        Assert.Equal(controller.SuggestedColumn + 0.5f, hint.Transform.Position.X);
        Assert.StartsWith($"Move: {controller.SuggestedColumn} | ", expected[^1]);

        var toggle = game.Engine.Find("HintToggle").GetComponent<UiToggle>();
        game.Click(toggle);
        Assert.False(hint.ActiveSelf);
        // The click on the toggle must not fall through to the grid and drop a disc.
        Assert.Equal(3, Discs(game).Length);
        game.Click(toggle);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void A_pick_outside_the_columns_drops_nothing()
    {
        using var game = Boot(out var controller);
        // The columns span x from 0 to 14, so these two clicks land just left and just right of
        // them.
        game.ClickAt(game.ScreenPointOf(new Vec3(-1.5f, 4.5f, 0f)));
        game.ClickAt(game.ScreenPointOf(new Vec3(14.5f, 4.5f, 0f)));
        Assert.Empty(Discs(game));
        Assert.Equal(1, controller.currentPlayer);
    }
}
