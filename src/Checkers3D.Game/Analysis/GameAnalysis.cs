namespace Checkers3D.Game;

/// <summary>A game as the engine judged it: every move with its evaluation and mark, and the game they came from.</summary>
public sealed class GameAnalysis(PdnGame game, PdnReplay replay, IReadOnlyList<float> evaluations, IReadOnlyList<AnalysedMove> moves)
{
    public PdnGame Game { get; } = game;

    public PdnReplay Replay { get; } = replay;

    /// <summary>The evaluation of every position from White's side, the start first: one more than the moves.</summary>
    public IReadOnlyList<float> Evaluations { get; } = evaluations;

    public IReadOnlyList<AnalysedMove> Moves { get; } = moves;

    /// <summary>The game with each move's mark as its suffix and its evaluation, and the better move after a mistake, as its comment.</summary>
    public PdnGame Annotated() => Game with
    {
        Annotations = Moves.Select(m => new MoveAnnotation(m.Suffix, m.Comment)).ToList(),
    };

    public string AnnotatedPdn() => Pdn.Write(Annotated(), Replay.Sides);
}
