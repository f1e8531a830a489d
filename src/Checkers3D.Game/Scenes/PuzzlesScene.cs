namespace Checkers3D.Game;

/// <summary>
/// The puzzles: a shipped puzzle on the board against the computer, the person playing the side to move, with the
/// task, the person's record, the solution on request and the next puzzle beside the board.
/// </summary>
public static class PuzzlesScene
{
    public const string Name = "Puzzles";

    public static void Build(Engine engine)
    {
        var progress = new PuzzleProgress(engine.Settings, PuzzleFile.Shipped.Count);
        var puzzle = PuzzleFile.Shipped[progress.Number];
        var position = puzzle.Position();
        Game.s_player = puzzle.Solver;
        AiScene.Build(engine, new GameSceneOptions { Pieces = BoardPosition.ToPlacements(position.Board), PersonsSide = puzzle.Solver });
        // The hint would give the answer away, and the coach takes wrong moves back itself.
        engine.Find("HintButton").SetActive(false);
        engine.Find("TakebackButton").SetActive(false);

        var canvas = UiBuilder.Canvas(engine, "PuzzleCanvas");
        var anchor = new Vec2(0f, 1f);
        UiBuilder.Text(engine, canvas, "PuzzleTask", $"Puzzle {progress.Number + 1}: {puzzle.Task}", anchor, new Vec2(230, -150), new Vec2(420, 34), 24f);
        var status = UiBuilder.Text(engine, canvas, "PuzzleStatus", "", anchor, new Vec2(230, -200), new Vec2(420, 60), 20f);
        var record = UiBuilder.Text(engine, canvas, "PuzzleRecord", "", anchor, new Vec2(230, -250), new Vec2(420, 30), 18f);
        var coach = canvas.AddComponent<PuzzleCoach>();
        coach.puzzle = puzzle;
        coach.progress = progress;
        coach.status = status;
        coach.record = record;
        var startPoint = engine.Find("StartPoint");
        coach.recorder = startPoint.GetComponent<MoveRecorder>();
        coach.takeback = startPoint.GetComponent<Takeback>();
        UiBuilder.Button(engine, canvas, "SolutionButton", "Solution", anchor, new Vec2(120, -310), new Vec2(190, 54), coach.ShowSolution);
        UiBuilder.Button(engine, canvas, "NextPuzzleButton", "Next puzzle", anchor, new Vec2(330, -310), new Vec2(190, 54), () =>
        {
            progress.Next();
            engine.Scenes.LoadInBackground(SceneIndex.Puzzles);
        });
    }
}
