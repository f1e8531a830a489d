using System.Diagnostics;
using System.Globalization;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// Whether Strong wins the endings it should: on random positions the endgame database holds as won, Strong plays
/// the winner against the database's longest defence; every move must keep the win, and the game must end within
/// twice the database's distance.
/// </summary>
public static class EndgameConversionFigures
{
    public const string Command = "endgame-conversion";

    public static void Run(int positions, string folder, int milliseconds)
    {
        var database = EndgameDatabase.LoadLargest(folder, out string? problem)
            ?? throw new InvalidOperationException(problem ?? $"no endgame database in {folder}: build one with checkers3d egdb build --out {folder}");
        var clock = Stopwatch.StartNew();
        int kept = 0, converted = 0;
        long plies = 0, distances = 0;
        foreach (var start in EndgameConversion.WonPositions(database, seed: 1, positions))
        {
            var strong = new ComputerPlayer(new AI(new Random(1)), ComputerLevel.Strong, milliseconds, database);
            var game = EndgameConversion.Play(database, start, strong);
            kept += game.KeptTheWin ? 1 : 0;
            converted += game.Converted ? 1 : 0;
            plies += Math.Min(game.Plies, 2 * game.Distance + 1);
            distances += game.Distance;
            if (!game.Converted)
                Console.WriteLine(Invariant($"not converted: {game.Start}, win in {game.Distance}, kept the win {game.KeptTheWin}, {game.Plies} plies"));
        }
        Console.WriteLine(Invariant(
            $"{positions} won positions of up to {database.Pieces} pieces: win kept in {kept}, converted within twice the distance in {converted}; {plies} plies played against {distances} the database needs, {clock.Elapsed.TotalSeconds:0.0} s"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
