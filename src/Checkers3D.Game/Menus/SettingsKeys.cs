using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// Every key the game keeps in the settings store, with its kind and what a plain read gives while the key is
/// absent. Keys are case-sensitive and stored files depend on their exact spelling.
/// </summary>
public static class SettingsKeys
{
    public const string FirstRun = "firstrun";
    public const string Audiopref = "Audiopref";
    public const string Music = "music";
    public const string MuteToggle = "muteToggle";
    public const string P1 = "p1";
    public const string P2 = "p2";
    public const string W1 = "w1";
    public const string B1 = "b1";
    public const string W2 = "w2";
    public const string B2 = "b2";
    public const string GamePlayed = "gameplayed";
    public const string WonCount = "wonCount";
    public const string LevelReached = "levelReached";
    public const string Brightness = "brightness";
    public const string SliderBr = "sliderBr";
    public const string FirstRunB = "firstrunb";
    public const string DeepWhite = "i_deep_white";
    public const string DeepBlack = "i_deep_black";
    public const string Long = "long";
    public const string UserConsent = "UserConsent";
    public const string CcpaConsent = "CcpaConsent";
    public const string RewardKey = "RewardKey";
    // The two outside links of the menu; configuration, so a build for another store changes no code.
    public const string FacebookLink = "facebookLink";
    public const string RateLink = "rateLink";
    // The house ad inventory: the share of requests filled (1 when absent) and the seconds a load takes.
    public const string AdFillRate = "adFillRate";
    public const string AdLoadDelay = "adLoadDelay";
    /// <summary>The fewest seconds between two interstitials (<see cref="AdInterstitialSecondsDefault"/> when absent).</summary>
    public const string AdInterstitialSeconds = "adInterstitialSeconds";
    /// <summary>How many sessions have started with the ads on; a player's first one shows no interstitial.</summary>
    public const string AdSessions = "adSessions";
    // Where the internet match maker answers (an http(s) address); none set, quick match says how to start one.
    public const string MatchMakerUrl = "matchMakerUrl";
    /// <summary>The one address a hosted game takes players on (an IP address); empty, every interface.</summary>
    public const string ListenAddress = "listenAddress";
    /// <summary>The seat this client last took: "host:port secret", claimed again on joining that host; empty, none.</summary>
    public const string NetworkSeat = "networkSeat";
    /// <summary>The computer's strength in the game against it, by level name; absent means Normal.</summary>
    public const string ComputerLevel = "computerLevel";
    /// <summary>The threads Strong searches on in the game against the computer; absent or below 1 means every core.</summary>
    public const string StrongThreads = "strongThreads";
    /// <summary>The side the person takes against the computer, "White" or "Black"; absent or anything else means White.</summary>
    public const string PlayerSide = "playerSide";
    /// <summary>The clocks of two-player and hosted network games, as "3+2" (minutes, then seconds added a move); absent or "" plays without.</summary>
    public const string TimeControl = "timeControl";
    /// <summary>Of the games counted in "wonCount", those the person won playing Black.</summary>
    public const string WonAsBlack = "wonAsBlack";
    /// <summary>1 while the move list beside the board is hidden.</summary>
    public const string MoveListHidden = "moveListHidden";
    /// <summary>1 while the engine panel shows the computer's last search in the game against it.</summary>
    public const string EnginePanel = "enginePanel";
    /// <summary>The shipped puzzle the puzzles scene shows, by its place in the file (counted round).</summary>
    public const string PuzzleNumber = "puzzleNumber";
    /// <summary>The places of the puzzles solved at the first try, separated by commas.</summary>
    public const string PuzzlesSolved = "puzzlesSolved";
    /// <summary>The player's puzzle rating; absent means <see cref="PuzzleRatingDefault"/>.</summary>
    public const string PuzzleRating = "puzzleRating";
    /// <summary>Puzzles solved at the first try in a row.</summary>
    public const string PuzzleStreak = "puzzleStreak";
    /// <summary>The difficulty "Next puzzle" picks by: "Easy", "Medium" or "Hard"; absent or anything else means All.</summary>
    public const string PuzzleDifficulty = "puzzleDifficulty";
    /// <summary>The saved game the replay scene opens, by path.</summary>
    public const string ReplayGame = "replayGame";
    /// <summary>1 when the replay is opened to analyse its game at once, as the end panel asks; the replay clears it.</summary>
    public const string ReplayAnalyse = "replayAnalyse";
    // The desktop window's geometry, restored at the next launch.
    public const string WindowX = "windowX";
    public const string WindowY = "windowY";
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const string WindowFullScreen = "windowFullScreen";

    /// <summary>Where the links lead while their keys are absent.</summary>
    public const string FacebookLinkDefault = "https://www.facebook.com/checkers3d";
    public const string RateLinkDefault = "https://flathub.org/apps/io.github.checkers3d";

    public const float AdInterstitialSecondsDefault = 300f;

    public const int PuzzleRatingDefault = 1200;

    /// <summary>The level selector counts the first level as reached before any level was won.</summary>
    public const int LevelReachedDefault = 1;

    /// <summary>
    /// The brightness the menu's slider starts at; every scene reads an absent brightness as this, so a first start
    /// straight into a game is not dark.
    /// </summary>
    public const float BrightnessDefault = 1f;

    /// <summary>The whole table: key, the kind of value it holds, and what a plain read of the absent key gives.</summary>
    public static readonly IReadOnlyList<(string Key, Type Kind, object Absent)> All =
    [
        (FirstRun, typeof(int), 0),
        (Audiopref, typeof(float), 0f),
        (Music, typeof(float), 0f),
        (MuteToggle, typeof(float), 0f),
        (P1, typeof(string), ""),
        (P2, typeof(string), ""),
        (W1, typeof(string), ""),
        (B1, typeof(string), ""),
        (W2, typeof(string), ""),
        (B2, typeof(string), ""),
        (GamePlayed, typeof(int), 0),
        (WonCount, typeof(int), 0),
        (LevelReached, typeof(int), 0),
        (Brightness, typeof(float), 0f),
        (SliderBr, typeof(float), 0f),
        (FirstRunB, typeof(int), 0),
        (DeepWhite, typeof(int), 0),
        (DeepBlack, typeof(int), 0),
        (Long, typeof(int), 0),
        (UserConsent, typeof(int), 0),
        (CcpaConsent, typeof(int), 0),
        (RewardKey, typeof(int), 0),
        (FacebookLink, typeof(string), ""),
        (RateLink, typeof(string), ""),
        (AdFillRate, typeof(float), 0f),
        (AdLoadDelay, typeof(float), 0f),
        (AdInterstitialSeconds, typeof(float), 0f),
        (AdSessions, typeof(int), 0),
        (MatchMakerUrl, typeof(string), ""),
        (ListenAddress, typeof(string), ""),
        (NetworkSeat, typeof(string), ""),
        (ComputerLevel, typeof(string), ""),
        (PlayerSide, typeof(string), ""),
        (TimeControl, typeof(string), ""),
        (WonAsBlack, typeof(int), 0),
        (MoveListHidden, typeof(int), 0),
        (EnginePanel, typeof(int), 0),
        (PuzzleNumber, typeof(int), 0),
        (PuzzlesSolved, typeof(string), ""),
        (PuzzleRating, typeof(int), 0),
        (PuzzleStreak, typeof(int), 0),
        (PuzzleDifficulty, typeof(string), ""),
        (ReplayGame, typeof(string), ""),
        (ReplayAnalyse, typeof(int), 0),
        (WindowX, typeof(int), 0),
        (WindowY, typeof(int), 0),
        (WindowWidth, typeof(int), 0),
        (WindowHeight, typeof(int), 0),
        (WindowFullScreen, typeof(int), 0),
    ];

    // Counters stop well short of int's end, so adding one never wraps.
    private const double CounterMax = 1_000_000_000;
    // Window sides and positions in pixels: beyond any screen, short of overflow when added.
    private const double ScreenMax = 100_000;

    /// <summary>
    /// The values each stored number may hold, one entry for every int and float key of <see cref="All"/>. A
    /// stored value outside its range (a hand edit, a broken write) is dropped when the game opens its store, with
    /// one warning, so it reads as its default.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (double Min, double Max)> Ranges = new Dictionary<string, (double, double)>
    {
        [FirstRun] = (0, 1),
        [Audiopref] = (0, 1),
        [Music] = (0, 1),
        [MuteToggle] = (0, 1),
        [GamePlayed] = (0, CounterMax),
        [WonCount] = (0, CounterMax),
        [WonAsBlack] = (0, CounterMax),
        [LevelReached] = (LevelReachedDefault, ChallengeLevels.All.Count + 1),
        // The menu's slider runs from 0.2 to 1.4.
        [Brightness] = (0, 2),
        [SliderBr] = (0, 2),
        [FirstRunB] = (0, 1),
        // The schedule's depths, and its count of games of the pair (25 when the pair is done).
        [DeepWhite] = (DepthSchedule.FirstDepth, DepthSchedule.LastDepth),
        [DeepBlack] = (DepthSchedule.FirstDepth, DepthSchedule.FinishedDepth),
        [Long] = (0, DepthSchedule.GamesPerPair),
        [UserConsent] = ((int)Checkers3D.Game.UserConsent.Unset, (int)Checkers3D.Game.UserConsent.Deny),
        [CcpaConsent] = ((int)Checkers3D.Game.UserConsent.Unset, (int)Checkers3D.Game.UserConsent.Deny),
        [RewardKey] = (0, CounterMax),
        [AdFillRate] = (0, 1),
        [AdLoadDelay] = (0, 60),
        [AdInterstitialSeconds] = (0, 24 * 3600),
        [AdSessions] = (0, CounterMax),
        [PuzzleNumber] = (0, CounterMax),
        [PuzzleRating] = (0, PuzzleRatings.Highest),
        [PuzzleStreak] = (0, CounterMax),
        [MoveListHidden] = (0, 1),
        [ReplayAnalyse] = (0, 1),
        [EnginePanel] = (0, 1),
        [WindowX] = (-ScreenMax, ScreenMax),
        [WindowY] = (-ScreenMax, ScreenMax),
        [WindowWidth] = (1, ScreenMax),
        [WindowHeight] = (1, ScreenMax),
        [WindowFullScreen] = (0, 1),
    };

    /// <summary>Drops every stored number outside its range, each with one warning naming the key, the value and the range.</summary>
    public static void DropOutOfRange(SettingsStore settings, Log log)
    {
        foreach (var (key, kind, _) in All)
        {
            if (!settings.HasKey(key) || !Ranges.TryGetValue(key, out var range)) continue;
            double value = kind == typeof(int) ? settings.GetInt(key) : settings.GetFloat(key);
            if (value >= range.Min && value <= range.Max) continue;
            settings.DeleteKey(key);
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"settings: \"{key}\" holds {value}, outside {range.Min} to {range.Max}; it reads as its default"));
        }
    }
}
