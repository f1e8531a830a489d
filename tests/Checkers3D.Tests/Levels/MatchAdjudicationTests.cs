/*
 * Checks that ending a match game early by the endgame database gives the winner that playing on
 * would give. Each seed is played twice with freshly made, equally seeded sides, once without and
 * once with the adjudicator, so both games run alike until the database first holds the position.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.Levels;

public class MatchAdjudicationTests
{
    private static readonly Lazy<EndgameDatabase> ThreePieces = new(() => EndgameSolver.Build(3));

    [Fact]
    public void A_game_between_sides_playing_by_the_database_ends_at_its_first_held_position_with_the_result_play_reaches()
    {
        var database = ThreePieces.Value;
        int shortened = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            var played = MatchGame.Play(seed, new PerfectInEndings(database, seed), new PerfectInEndings(database, -seed));
            var judged = MatchGame.Play(seed, new PerfectInEndings(database, seed), new PerfectInEndings(database, -seed), adjudicator: database);
            Assert.True(played.Winner == judged.Winner, $"seed {seed}: played {played}, adjudicated {judged}");
            Assert.True(judged.Plies <= played.Plies, $"seed {seed}: played {played}, adjudicated {judged}");
            shortened += judged.Plies < played.Plies ? 1 : 0;
        }
        // Without a lower bound, an adjudicator that never stepped in would pass too.
        Assert.InRange(shortened, 5, 40);
    }

    // Random moves until the database holds the position, then the best by it: the quickest win, a draw, the longest loss.
    private sealed class PerfectInEndings(EndgameDatabase database, int seed) : IMatchSide
    {
        private readonly Random _random = new(seed);

        public string Name => "perfect in endings";

        public string? Move(FenPosition position, out string? failure)
        {
            failure = null;
            var moves = LegalMoves.Of(position.Board, position.SideToMove);
            bool white = position.SideToMove == "White";
            if (!database.TryProbe(BitBoard.FromPadded(position.Board), white, out _))
                return moves[_random.Next(moves.Count)].Notation;
            return moves.MaxBy(move => ValueFor(BitBoard.FromPadded(move.After), !white))!.Notation;
        }

        // The mover's value of the position the opponent is to move in.
        private int ValueFor(in BitBoard after, bool opponentIsWhite)
        {
            if ((opponentIsWhite ? after.White : after.Black) == 0)
                return 1000;
            database.TryProbe(after, opponentIsWhite, out var reply);
            return reply.Outcome switch
            {
                EndgameOutcome.Loss => 500 - reply.Distance,
                EndgameOutcome.Win => -500 + reply.Distance,
                _ => 0,
            };
        }
    }
}
