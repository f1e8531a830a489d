namespace Checkers3D.Game;

/// <summary>
/// The computer-against-computer depth schedule kept in the settings store: 25 games for each pair of depths,
/// White's depth running from 3 to 7 within each Black depth from 3 to 7, and nothing more once Black's would be 8.
/// "long" counts loads of the scene, so a game left before its end still counts.
/// </summary>
public static class DepthSchedule
{
    public const string DeepWhiteKey = "i_deep_white";
    public const string DeepBlackKey = "i_deep_black";
    public const string LongKey = "long";

    public const int FirstDepth = 3;
    public const int LastDepth = 7;
    /// <summary>Black's depth after the last pair: a load that finds it plays nothing.</summary>
    public const int FinishedDepth = 8;
    public const int GamesPerPair = 25;
    public const int Depths = LastDepth - FirstDepth + 1;
    public const int TotalGames = Depths * Depths * GamesPerPair;

    /// <summary>
    /// What one load of the scene does to the store: steps the depths when the pair has had its games, counts the
    /// load, and returns the depths this load plays with.
    /// </summary>
    public static (int White, int Black) BeginGame(SettingsStore settings)
    {
        Step(settings);
        int white = settings.GetInt(DeepWhiteKey), black = settings.GetInt(DeepBlackKey);
        settings.SetInt(LongKey, settings.GetInt(LongKey) + 1);
        return (white, black);
    }

    private static void Step(SettingsStore settings)
    {
        // Both keys are read before either changes: the load that moves White's depth from 6 to 7 must not also
        // take it for the end of the row, or the pair with White at 7 would never be played.
        int games = settings.GetInt(LongKey), white = settings.GetInt(DeepWhiteKey);
        if (white == 0)
            settings.SetInt(DeepWhiteKey, FirstDepth);
        else if (games == GamesPerPair && white <= LastDepth - 1)
        {
            settings.SetInt(LongKey, 0);
            settings.SetInt(DeepWhiteKey, white + 1);
        }

        if (settings.GetInt(DeepBlackKey) == 0)
            settings.SetInt(DeepBlackKey, FirstDepth);
        else if (games == GamesPerPair && white == LastDepth)
        {
            settings.SetInt(LongKey, 0);
            settings.SetInt(DeepWhiteKey, FirstDepth);
            settings.SetInt(DeepBlackKey, settings.GetInt(DeepBlackKey) + 1);
        }
    }

    /// <summary>Where a game with these depths and this many loads of its pair stands in the schedule, from 1.</summary>
    public static int GameNumber(int white, int black, int loadsOfPair) =>
        ((black - FirstDepth) * Depths + (white - FirstDepth)) * GamesPerPair + loadsOfPair;
}
