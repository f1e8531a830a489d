#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Analysis;

public class GameAnalysisTests
{
    // A fixed depth and no clock, so the engine's judgement is the same on a loaded machine.
    private static GameAnalysis Analyse(string pdn)
    {
        Assert.True(Pdn.TryParse(pdn, out var game, out string error), error);
        Assert.True(PdnReplay.TryReplay(game, out var replay, out error), error);
        return new GameAnalyser(System.Threading.Timeout.InfiniteTimeSpan, maxDepth: 6).Analyse(game, replay);
    }

    [Theory]
    // The queen steps next to a pawn that takes it: the engine's g1-h2 keeps the game level.
    [InlineData("W:WKc1,g1:Be3,f4,h8", "1. c1-d2 e3xc1 2. g1-h2 *", "?? · ·", "g1-h2")]
    // Every move but c1-b2 loses at least a pawn more; the one that holds is marked as such.
    [InlineData("W:Wc1,g1:Be3,f4,h8", "1. c1-b2 *", "!", "")]
    // A loss of about a pawn and a half: a mistake, not a blunder.
    [InlineData("W:WKc1,g1:Be3,f4,h8", "1. g1-f2 *", "?", "g1-h2")]
    public void Moves_are_marked_by_what_they_lose_against_the_engines_move(string fen, string movetext, string marks, string better)
    {
        var analysis = Analyse($"[Event \"planted\"]\n[FEN \"{fen}\"]\n\n{movetext}\n");

        Assert.Equal(marks, string.Join(' ', analysis.Moves.Select(m => m.Suffix.Length == 0 ? "·" : m.Suffix)));
        Assert.Equal(analysis.Moves.Count + 1, analysis.Evaluations.Count);
        foreach (var move in analysis.Moves.Where(m => m.IsMistake))
        {
            Assert.Equal(better, move.Best);
            Assert.Contains($"better {better}", move.Comment);
        }
    }

    [Fact]
    public void A_blunder_that_loses_the_game_is_shown_as_won_for_the_other_side_and_the_annotated_game_reads_back()
    {
        var analysis = Analyse("[Event \"planted\"]\n[FEN \"W:WKc1,g1:Be3,f4,h8\"]\n\n1. c1-d2 e3xc1 2. g1-h2 *\n");

        Assert.Equal("Black wins", MoveMarks.Describe(analysis.Moves[0].After));
        Assert.Equal(-MoveMarks.Limit, MoveMarks.Clamped(analysis.Evaluations[^1]));
        string text = analysis.AnnotatedPdn();
        Assert.Contains("1. c1-d2?? {Black wins, better g1-h2 ", text);
        Assert.True(Pdn.TryParse(text, out var read, out string error), error + "\n" + text);
        Assert.True(PdnReplay.TryReplay(read, out var replay, out error), error + "\n" + text);
        Assert.Equal(analysis.Replay.FinalFen, replay.FinalFen);
        Assert.Equal(analysis.Moves.Select(m => m.Suffix), read.Annotations.Select(a => a.Suffix));
        Assert.Equal("W:WKc1,g1:Be3,f4,h8", read.Tag("FEN"));
    }

    [Fact]
    public void A_cancelled_analysis_stops_before_the_next_position()
    {
        Assert.True(Pdn.TryParse("[Event \"e\"]\n\n1. c3-d4 f6-e5 2. d4xf6 g7xe5 *\n", out var game, out _));
        Assert.True(PdnReplay.TryReplay(game, out var replay, out _));
        using var stop = new CancellationTokenSource();
        int seen = 0;
        Assert.Throws<OperationCanceledException>(() => new GameAnalyser(System.Threading.Timeout.InfiniteTimeSpan, maxDepth: 4).Analyse(game, replay, (done, _) =>
        {
            seen = done;
            if (done == 2) stop.Cancel();
        }, stop.Token));
        Assert.Equal(2, seen);
    }
}
