#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The puzzles: a shipped puzzle on the board against the computer, the person playing the side to move, with the
/// task and its difficulty, the person's record, the solution on request, the next puzzle and the difficulty it is
/// picked by beside the board.
/// </summary>
public static class PuzzlesScene
{
    public const string Name = "Puzzles";

    public static void Build(Engine engine)
    {
        var progress = new PuzzleProgress(engine.Settings, PuzzleFile.Shipped);
        var puzzle = PuzzleFile.Shipped[progress.Number];
        var position = puzzle.Position();
        Game.s_player = puzzle.Solver;
        AiScene.Build(engine, new GameSceneOptions
        {
            Pieces = BoardPosition.ToPlacements(position.Board),
            PersonsSide = puzzle.Solver,
            SideToMove = puzzle.Solver,
            // Every level's answer must refute a wrong move alike; Easy's random picks would let some stand.
            Level = ComputerLevel.Normal,
        });
        // Attempts are kept in the puzzle record; among the saved games they would only bury the games played.
        var startPoint = engine.Find("StartPoint");
        startPoint.GetComponent<GameSaver>().keepsGames = false;
        // The hint would give the answer away, and the coach takes wrong moves back itself.
        engine.Find("HintButton").SetActive(false);
        engine.Find("TakebackButton").SetActive(false);

        var canvas = UiBuilder.Canvas(engine, "PuzzleCanvas");
        // A column between the player's card and the engine button, clear of the board's near corner.
        var anchor = new Vec2(0f, 1f);
        var column = new Vec2(270, 0);
        UiBuilder.Text(engine, canvas, "PuzzleTitle", $"Puzzle {progress.Number + 1}", anchor, new Vec2(155, -140), column + new Vec2(0, 30), 24f);
        // Two lines: the task, then its difficulty.
        UiBuilder.Text(engine, canvas, "PuzzleTask", $"{puzzle.Task} ({PuzzleDifficulties.Of(puzzle)}, {puzzle.Difficulty} plies)",
            anchor, new Vec2(155, -180), column + new Vec2(0, 46), 18f);
        var status = UiBuilder.Text(engine, canvas, "PuzzleStatus", "", anchor, new Vec2(155, -229), column + new Vec2(0, 54), 16f);
        var record = UiBuilder.Text(engine, canvas, "PuzzleRecord", "", anchor, new Vec2(155, -268), column + new Vec2(0, 22), 15f);
        var coach = canvas.AddComponent<PuzzleCoach>();
        coach.puzzle = puzzle;
        coach.progress = progress;
        coach.status = status;
        coach.record = record;
        coach.recorder = startPoint.GetComponent<MoveRecorder>();
        coach.takeback = startPoint.GetComponent<Takeback>();
        coach.controller = startPoint.GetComponent<PlayerLocal>();
        coach.solutionButton = UiBuilder.Button(engine, canvas, "SolutionButton", "Solution", anchor, new Vec2(86, -310), new Vec2(132, 48), coach.ShowSolution);
        UiBuilder.Button(engine, canvas, "NextPuzzleButton", "Next puzzle", anchor, new Vec2(224, -310), new Vec2(132, 48), () =>
        {
            progress.Next();
            engine.Scenes.LoadInBackground(SceneIndex.Puzzles);
        });
        // Each press steps to the next choice; a puzzle of another difficulty gives way to the next one of it.
        UiText difficulty = null;
        var difficultyButton = UiBuilder.Button(engine, canvas, "PuzzleDifficultyButton", DifficultyCaption(progress.Chosen), anchor, new Vec2(155, -366), column + new Vec2(0, 44), () =>
        {
            if (progress.Choose(PuzzleDifficulties.After(progress.Chosen)))
                engine.Scenes.LoadInBackground(SceneIndex.Puzzles);
            difficulty.Text = DifficultyCaption(progress.Chosen);
        });
        difficulty = difficultyButton.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
    }

    private static string DifficultyCaption(PuzzleDifficulty chosen) => $"Difficulty: {chosen}";
}
