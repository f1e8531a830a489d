/*
 * Follows the computer at level Strong as it gets its endgame tables from a build running beside
 * the game. StrongScene loads the AI scene with or without an EndgameTableBuilder among the
 * engine's systems; the tests then await the build and advance frames until the scene's computer
 * has taken the result.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

public class EndgameBuildTests
{
    // Three pieces are solved in about a second; the game builds four.
    private const int Pieces = 3;

    /// <summary>
    /// Tasks are let run across frames, so a test has to wait for their results. The level is
    /// stored before the load because the scene acts on it while starting.
    /// </summary>
    private static GameHarness StrongScene(Func<IEngineSystem>? gameSystem)
    {
        var game = GameHarness.Create(tasksEndWithinTheFrame: false, gameSystem: gameSystem);
        game.Engine.Settings.SetString(SettingsKeys.ComputerLevel, "Strong");
        game.Engine.Scenes.LoadImmediately(SceneIndex.AI);
        game.Frames(2);
        return game;
    }

    private static UiText BuildLine(GameHarness game) => Controller(game).endgameBuild;

    private static PlayerLocal Controller(GameHarness game) => game.Engine.Find("StartPoint")!.GetComponent<PlayerLocal>()!;

    private static string DatabasePath(GameHarness game) =>
        EndgameDatabase.PathIn(Path.Combine(game.DataFolder, EndgameDatabase.FolderName), Pieces);

    [Fact]
    public async Task Strong_without_a_database_builds_one_into_the_data_folder_showing_its_progress_and_then_plays_by_it()
    {
        using var game = StrongScene(() => new EndgameTableBuilder(Pieces));
        // The data folder is looked at on a worker first.
        game.FramesUntil(() => BuildLine(game).GameObject.ActiveSelf);
        Assert.True(BuildLine(game).GameObject.ActiveSelf);
        Assert.StartsWith("Building endgame tables… ", BuildLine(game).Text);
        Assert.EndsWith(" %", BuildLine(game).Text);

        var builder = game.Engine.GetSystem<EndgameTableBuilder>()!;
        // Asking for the same folder again joins the build the scene has started, which gives the
        // test a task to await.
        await builder.Build(Path.Combine(game.DataFolder, EndgameDatabase.FolderName)).WaitAsync(TestContext.Current.CancellationToken);
        // The finished task is not enough: the scene picks its result up in a later frame.
        game.FramesUntil(() => Controller(game).computer.Endgames is not null);

        Assert.False(BuildLine(game).GameObject.ActiveSelf);
        Assert.Equal(Pieces, Controller(game).computer.Endgames?.Pieces);
        Assert.True(File.Exists(DatabasePath(game)));
        // A temporary file left behind would mean the build never completed its save.
        Assert.False(File.Exists(DatabasePath(game) + ".tmp"));
    }

    [Fact]
    public async Task A_second_scene_while_the_build_runs_waits_for_that_build()
    {
        using var game = StrongScene(() => new EndgameTableBuilder(Pieces));
        var first = game.Engine.GetSystem<EndgameTableBuilder>()!.Build(Path.Combine(game.DataFolder, EndgameDatabase.FolderName));
        game.Engine.Scenes.LoadImmediately(SceneIndex.AI);
        game.Frames(2);
        await first.WaitAsync(TestContext.Current.CancellationToken);
        game.FramesUntil(() => Controller(game).computer.Endgames is not null);
        // Being the same object, not just an equal one, proves that the second scene did not solve
        // the tables again.
        Assert.Same(WaitForTask.ResultOf(first), Controller(game).computer.Endgames);
    }

    [Fact]
    public void Without_the_builder_strong_plays_by_search_alone_and_nothing_is_built()
    {
        using var game = StrongScene(null);
        Assert.False(BuildLine(game).GameObject.ActiveSelf);
        Assert.Null(Controller(game).computer.Endgames);
        Assert.False(Directory.Exists(Path.Combine(game.DataFolder, EndgameDatabase.FolderName)));
    }
}
