#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// One game of checkers in a scene: the grid of pieces, the selection, the capture obligation and counters,
/// and the rules that show markers, find captures, move, promote and end the game.
/// </summary>
public class Board : Behaviour
{
    // Heights of the board's objects.
    internal const float MarkerHeight = 0.26f;
    internal const float PlacedPieceHeight = 0.247f;

    public bool hasplayed;
    public ParticalAnim playAnimpartical;
    public ParticalAnimbalck playAnimparticalbalck;
    public int i_boardSize;
    public GameObject[,] g_pawns;
    public float speed = 0.0001f;
    public float delay;
    public float Delay1;
    public bool b_kill;
    public bool a_kill;
    public Vec2 v2_killedPawn = new(-1f, -1f);
    public GameObject g_activePawn;
    public GameObject g_quad;
    public Animations a_animations;
    public LineRenderer lineRenderer;
    public Vec3 usedPawn;
    public Vec3 v3_clickQuad;
    public GameObject WinPanel;
    public GameObject LevelComplete;
    public GameObject LevelFailed;
    public GameObject TurnPanel;
    public UiText WinWhiteNameText;
    public UiText WinBlackNameText;
    public UiText displayWtext;
    public UiText displayBtext;
    public UiText ResultWhiteText;
    public UiText ResultBlackText;
    public UiText WhiteScore;
    public UiText BlackScore;
    public ParticleSystem whiteParticalsystem;
    public ParticleSystem BlackParticalsystem;
    public AudioSource source;
    public AudioClip GuttiSound;
    public AudioClip winningSound;
    public int NextToUnlock;
    /// <summary>The side of the person in the game against the computer: its wins are the ones counted.</summary>
    public string personsSide = "White";
    public GameObject QueenWhite;
    public GameObject QueenBlack;
    public GameObject Parent;
    public LineRenderer lineRenderer1;
    public LineRenderer lineRenderer2;
    public LineRenderer lineRenderer3;
    public int blint;
    public Vec3 lineRenderert1;
    public Vec3 lineRenderert2;
    public Vec3 lineRenderert3;
    public bool IsmovePawn;
    public float TmoveOn_X;
    public float TmoveOn_Y;
    public float TmoveFrom_X;
    public float TmoveFrom_Y;
    public Vec3 position1;
    public Vec3 position2;
    public bool once = true;
    public int WScore;
    public int BScore;
    public bool onceWictory;

    /// <summary>The piece that has just captured and captures again before the turn passes; null between chains.</summary>
    public GameObject CapturingAgain { get; set; }

    public bool B_Kill
    {
        get => b_kill;
        set => b_kill = value;
    }

    public GameObject[,] G_Pawns
    {
        get => g_pawns;
        set => g_pawns = value;
    }

    public GameObject GetActivePawn() => g_activePawn;
    public void SetActivePawn(GameObject gActivePawn) => g_activePawn = gActivePawn;
    public Vec3 GetClickQuad() => v3_clickQuad;
    public void SetClickQuad(Vec3 v3ClickQuad) => v3_clickQuad = v3ClickQuad;
    public int GetBoardSize() => i_boardSize;

    protected override void Awake()
    {
        displayWtext.Text = Settings.GetString(SettingsKeys.P1);
        displayBtext.Text = Settings.GetString(SettingsKeys.P2);
        WScore = 0;
        BScore = 0;
        WhiteScore.Text = "0";
        BlackScore.Text = "0";
        Log.Debug(Settings.GetString(SettingsKeys.P1));
        lineRenderer = GameObject.AddComponent<LineRenderer>();
        lineRenderer.StartWidth = 0.05f;
        lineRenderer.EndWidth = 0.05f;
        lineRenderer.PositionCount = 2;
        WinPanel.SetActive(false);
        LevelComplete.SetActive(false);
        LevelFailed.SetActive(false);
        g_quad = Find("InstantiateQuad");
        i_boardSize = 8;
        g_pawns = new GameObject[i_boardSize, i_boardSize];
        FillArrayg_pawns();
        a_animations = AddComponent<Animations>();
    }

    protected override void Update()
    {
        Engine.Screen.SleepTimeout = ScreenInfo.NeverSleep;
        CheckVictory();
    }

    // ---- grid ----

    /// <summary>Rebuilds the grid from the pieces in the scene; a queen's victim, no longer tagged, is left out.</summary>
    public void FillArrayg_pawns()
    {
        Array.Clear(g_pawns);
        var white = FindGameObjectsWithTag("WhitePawn");
        var black = FindGameObjectsWithTag("BlackPawn");
        foreach (var piece in white.Concat(black))
        {
            var position = piece.Transform.Position;
            int x = RoundToInt(position.X), z = RoundToInt(position.Z);
            // Pieces never stand off the board in play; one that does is not part of the position.
            if (IsInside(x, z)) g_pawns[x, z] = piece;
        }
    }

    internal static int RoundToInt(float value) => (int)MathF.Round(value);

    private bool IsInside(int x, int z) => x >= 0 && z >= 0 && x < i_boardSize && z < i_boardSize;

    private bool IsEmpty(int x, int z) => !g_pawns[x, z].Exists();

    private bool HoldsSide(int x, int z, string side) => g_pawns[x, z] is { } piece && piece.Exists() && IsColourTagOf(piece.Tag, side);

    // The colour tag is the side's name followed by "Pawn". It is compared in its two parts: the capture refresh
    // asks this for every piece on every frame, and building the string each time would allocate as often.
    private static bool IsColourTagOf(string tag, string side) =>
        side is not null && tag.Length == side.Length + 4 && tag.StartsWith(side, StringComparison.Ordinal) && tag.EndsWith("Pawn", StringComparison.Ordinal);

    private static string NameOf(GameObject piece) => piece.Exists() ? piece.Name : null;

    // ---- destination markers ----

    /// <summary>Shows the markers of the piece on the square of <paramref name="Pawn"/>.</summary>
    public void FindMove(Vec3 Pawn)
    {
        FillArrayg_pawns();
        int x = RoundToInt(Pawn.X), y = RoundToInt(Pawn.Y), z = RoundToInt(Pawn.Z);
        usedPawn = new Vec3(x, y, z);
        string name = IsInside(x, z) ? NameOf(g_pawns[x, z]) : null;
        if (Game.s_player == "White")
        {
            if (name == "WhitePawn") ShowPawnQuads(x, 0, z, "Black");
            else if (name == "WhiteQueen") ShowQueenQuads(x, 0, z, "Black");
        }
        else if (Game.s_player == "Black")
        {
            if (name == "BlackPawn") ShowPawnQuads(x, 0, z, "White");
            else if (name == "BlackQueen") ShowQueenQuads(x, 0, z, "White");
        }
    }

    /// <summary>A pawn's markers: forward steps unless a capture is due, and its captures in all four directions.</summary>
    public void ShowPawnQuads(int x, int y, int z, string Color)
    {
        SetQuadTag("Quad");
        if (!b_kill)
        {
            if (Game.s_player == "White")
            {
                PlaceQuadIfEmpty(x - 1, z + 1);
                PlaceQuadIfEmpty(x + 1, z + 1);
            }
            if (!b_kill && Game.s_player == "Black")
            {
                PlaceQuadIfEmpty(x - 1, z - 1);
                PlaceQuadIfEmpty(x + 1, z - 1);
            }
        }
        foreach (var (dx, dz) in Diagonals)
        {
            int nx = x + dx, nz = z + dz, lx = x + 2 * dx, lz = z + 2 * dz;
            if (IsInside(nx, nz) && HoldsSide(nx, nz, Color) && IsInside(lx, lz) && IsEmpty(lx, lz)) PlaceQuad(lx, lz);
        }
        SetQuadTag("Untagged");
    }

    /// <summary>A queen's markers: one step each way, or while a capture is due, every landing behind a capturable piece.</summary>
    public void ShowQueenQuads(int x, int y, int z, string Color)
    {
        SetQuadTag("Quad");
        if (!b_kill)
        {
            PlaceQuadIfEmpty(x - 1, z + 1);
            PlaceQuadIfEmpty(x + 1, z + 1);
            PlaceQuadIfEmpty(x - 1, z - 1);
            PlaceQuadIfEmpty(x + 1, z - 1);
        }
        else
        {
            foreach (var (dx, dz) in Diagonals) ShowQueenCaptureMarkers(x, z, dx, dz, Color);
        }
        SetQuadTag("Untagged");
    }

    private void ShowQueenCaptureMarkers(int x, int z, int dx, int dz, string Color)
    {
        for (int k = 1; IsInside(x + k * dx, z + k * dz); k++)
        {
            int cx = x + k * dx, cz = z + k * dz;
            if (IsEmpty(cx, cz)) continue;
            if (HoldsSide(cx, cz, Game.s_player)) return;
            if (!HoldsSide(cx, cz, Color)) continue;
            int bx = x + (k + 1) * dx, bz = z + (k + 1) * dz;
            if (!IsInside(bx, bz) || !IsEmpty(bx, bz)) return;
            v2_killedPawn = new Vec2(cx, cz);
            a_animations.V3_QueenKillPosition = new Vec3(x + (k - 1) * dx, 0f, z + (k - 1) * dz);
            for (int j = k + 1; IsInside(x + j * dx, z + j * dz) && IsEmpty(x + j * dx, z + j * dz); j++)
                PlaceQuad(x + j * dx, z + j * dz);
            return;
        }
    }

    // The scan order of every capture test.
    private static readonly (int Dx, int Dz)[] Diagonals = [(-1, -1), (-1, +1), (+1, -1), (+1, +1)];

    private void SetQuadTag(string tag)
    {
        if (g_quad.Exists()) g_quad.Tag = tag;
    }

    private void PlaceQuadIfEmpty(int x, int z)
    {
        if (IsInside(x, z) && IsEmpty(x, z)) PlaceQuad(x, z);
    }

    // Copies take the template's tag, which is "Quad" only while markers are being placed.
    private void PlaceQuad(int x, int z)
    {
        if (g_quad.Exists()) Instantiate(g_quad, new Vec3(x, MarkerHeight, z), g_quad.Transform.Rotation);
    }

    // ---- captures ----

    /// <summary>Sets the capture obligation when any piece of the side to move can capture; never clears it.</summary>
    public void FindAllBeatings()
    {
        var white = FindGameObjectsWithTag("WhitePawn");
        var black = FindGameObjectsWithTag("BlackPawn");
        if (Game.s_player == "White")
        {
            foreach (var piece in white) FindBeating(piece.Transform.Position, "Black", piece.Name);
        }
        else if (Game.s_player == "Black")
        {
            foreach (var piece in black) FindBeating(piece.Transform.Position, "White", piece.Name);
        }
    }

    /// <summary>Sets the capture obligation when the piece of kind <paramref name="Type"/> standing at <paramref name="ActivePawn"/> can capture.</summary>
    public void FindBeating(Vec3 ActivePawn, string Color, string Type)
    {
        int x = RoundToInt(ActivePawn.X), z = RoundToInt(ActivePawn.Z);
        if (Type is "WhitePawn" or "BlackPawn")
        {
            foreach (var (dx, dz) in Diagonals)
            {
                int lx = x + 2 * dx, lz = z + 2 * dz;
                if (IsInside(lx, lz) && HoldsSide(x + dx, z + dz, Color) && IsEmpty(lx, lz))
                {
                    b_kill = true;
                    return;
                }
            }
        }
        else if (Type is "WhiteQueen" or "BlackQueen")
        {
            foreach (var (dx, dz) in Diagonals) FindQueenBeating(x, z, dx, dz, Color);
        }
    }

    private void FindQueenBeating(int x, int z, int dx, int dz, string Color)
    {
        for (int k = 1; IsInside(x + (k + 1) * dx, z + (k + 1) * dz); k++)
        {
            int cx = x + k * dx, cz = z + k * dz;
            if (IsEmpty(cx, cz)) continue;
            if (HoldsSide(cx, cz, Game.s_player)) return;
            if (!HoldsSide(cx, cz, Color)) continue;
            if (IsEmpty(x + (k + 1) * dx, z + (k + 1) * dz)) b_kill = true;
            return;
        }
    }

    // ---- moves ----

    /// <summary>Moves the active piece to the picked marker with animation, removing the piece it captures.</summary>
    public void MovePawn(Vec3 MoveOn)
    {
        var from = g_activePawn.Transform.Position;
        float d = Vec3.Distance(from, MoveOn);
        if (v2_killedPawn.X != -1f && v2_killedPawn.Y != -1f)
        {
            // The victim is the piece actually jumped, not necessarily the last capture the display listed.
            var victim = AI.FindPawnBetween(g_pawns, new Vec2(RoundToInt(from.X), RoundToInt(from.Z)), new Vec2(RoundToInt(MoveOn.X), RoundToInt(MoveOn.Z)));
            if (victim.X != -1f && g_pawns[RoundToInt(victim.X), RoundToInt(victim.Y)] is { } piece)
            {
                piece.Tag = "Untagged";
                piece.Name = "Killed";
            }
            v2_killedPawn = new Vec2(-1f, -1f);
        }
        if (d > 1.5f && d <= 3f)
        {
            var mover = g_pawns[(int)usedPawn.X, (int)usedPawn.Z];
            CountCapture(NameOf(mover));
            int x = RoundToInt((from.X + MoveOn.X) * 0.5f), z = RoundToInt((from.Z + MoveOn.Z) * 0.5f);
            DestroyImmediate(g_pawns[x, z]);
            g_pawns[x, z] = null;
        }
        a_animations.AnimationStart(MoveOn, g_activePawn.Transform.Position, g_pawns);
        source.PlayOneShot(GuttiSound);
        g_pawns[RoundToInt(MoveOn.X), RoundToInt(MoveOn.Z)] = g_pawns[(int)usedPawn.X, (int)usedPawn.Z];
        g_pawns[(int)usedPawn.X, (int)usedPawn.Z] = null;
    }

    // Captures by queens are not counted.
    private void CountCapture(string moverName)
    {
        if (moverName == "WhitePawn")
        {
            WScore++;
            WhiteScore.Text = WScore.ToString();
        }
        else if (moverName == "BlackPawn")
        {
            BScore++;
            BlackScore.Text = BScore.ToString();
        }
    }

    /// <summary>Promotes the piece landing at <paramref name="PawnPosition"/> when it is a pawn of <paramref name="sPlayer"/> on its far row.</summary>
    public bool MakeQueen(GameObject[,] gPawns, Vec3 PawnPosition, string sPlayer)
    {
        if (sPlayer == "White")
        {
            if (PawnPosition.Z != 7f) return false;
            var piece = gPawns[RoundToInt(PawnPosition.X), 7];
            if (NameOf(piece) != "WhitePawn") return false;
            Crown(piece, QueenWhite, "WhiteQueen");
            return true;
        }
        if (sPlayer == "Black")
        {
            if (PawnPosition.Z != 0f) return false;
            var piece = gPawns[RoundToInt(PawnPosition.X), 0];
            if (NameOf(piece) != "BlackPawn") return false;
            Crown(piece, QueenBlack, "BlackQueen");
            return true;
        }
        return false;
    }

    private void Crown(GameObject piece, GameObject queenModel, string queenName) => AttachQueenModel(Engine, piece, queenModel, queenName);

    /// <summary>Makes a piece a queen: the model rides on it as a child, turned over, and the name gives the rank.</summary>
    internal static void AttachQueenModel(Engine engine, GameObject piece, GameObject queenModel, string queenName)
    {
        var model = engine.Instantiate(queenModel, piece.Transform.Position, Quaternion.Identity);
        model.Transform.SetParent(piece.Transform);
        model.Transform.Position = piece.Transform.Position;
        model.Transform.EulerAngles = new Vec3(0f, 0f, 180f);
        piece.Name = queenName;
    }

    /// <summary>Puts the piece of <paramref name="MoveFrom"/> on <paramref name="MoveOn"/> at once: capture, the computer's path, promotion.</summary>
    public void MovePawnWithoutAnimation(Vec2 MoveFrom, Vec2 MoveOn)
    {
        position1 = OnBoard(MoveFrom);
        position2 = OnBoard(MoveOn);
        var between = AI.FindPawnBetween(g_pawns, MoveFrom, MoveOn);
        int fx = RoundToInt(MoveFrom.X), fz = RoundToInt(MoveFrom.Y), ox = RoundToInt(MoveOn.X), oz = RoundToInt(MoveOn.Y);
        var mover = g_pawns[fx, fz];
        string moverName = NameOf(mover);
        // The computer's move is made at once, so its path is drawn for the person to follow; the person's own
        // move starts a new path.
        string moverSide = moverName switch { "WhitePawn" or "WhiteQueen" => "White", "BlackPawn" or "BlackQueen" => "Black", _ => null };
        if (moverSide == personsSide) blint = 0;
        else if (moverSide is not null) DrawComputerHop(position1, position2);
        if (between.X != -1f)
        {
            int bx = RoundToInt(between.X), bz = RoundToInt(between.Y);
            DestroyImmediate(g_pawns[bx, bz]);
            g_pawns[bx, bz] = null;
            CountCapture(moverName);
        }
        mover.Transform.Position = position2;
        source.PlayOneShot(GuttiSound);
        g_pawns[ox, oz] = mover;
        g_pawns[fx, fz] = null;
        var landed = g_pawns[ox, oz];
        if (MoveOn.Y == 7f && NameOf(landed) == "WhitePawn") Crown(landed, QueenWhite, "WhiteQueen");
        else if (MoveOn.Y == 0f && NameOf(landed) == "BlackPawn") Crown(landed, QueenBlack, "BlackQueen");
    }

    private static Vec3 OnBoard(Vec2 square) => new(square.X, PlacedPieceHeight, square.Y);

    // The path of the computer's turn is drawn hop by hop, at most three segments.
    private void DrawComputerHop(Vec3 from, Vec3 to)
    {
        blint++;
        if (blint == 1)
        {
            SetLine(lineRenderer1, from, to);
            lineRenderert1 = from;
            lineRenderert2 = to;
        }
        else if (blint == 2)
        {
            SetLine(lineRenderer1, lineRenderert1, lineRenderert2);
            SetLine(lineRenderer2, lineRenderert2, to);
            lineRenderert2 = from;
            lineRenderert3 = to;
        }
        else if (blint == 3)
        {
            SetLine(lineRenderer1, lineRenderert1, lineRenderert2);
            SetLine(lineRenderer2, lineRenderert2, lineRenderert3);
            SetLine(lineRenderer3, lineRenderert3, to);
        }
        StartRoutine(MakeRenderZero());
    }

    private static void SetLine(LineRenderer line, Vec3 start, Vec3 end)
    {
        line.SetPosition(0, start);
        line.SetPosition(1, end);
    }

    /// <summary>Carries out every hop of the computer's step-pair list in this frame.</summary>
    public void AiMove(List<Vec2> v2Moves)
    {
        if (v2Moves is null) return;
        var start = Vec2.Zero;
        for (int i = 0; i < v2Moves.Count; i++)
        {
            if (i % 2 == 0) start = v2Moves[i];
            else MovePawnWithoutAnimation(start, v2Moves[i]);
        }
    }

    /// <summary>One second after a hop of the computer, the drawn path collapses.</summary>
    public IEnumerator MakeRenderZero()
    {
        yield return new WaitForSeconds(1f);
        SetLine(lineRenderer1, Vec3.Zero, Vec3.Zero);
        SetLine(lineRenderer2, Vec3.Zero, Vec3.Zero);
        SetLine(lineRenderer3, Vec3.Zero, Vec3.Zero);
    }

    // ---- victory ----

    /// <summary>Ends the game when one side has no piece left; a side without a legal move is not beaten.</summary>
    public void CheckVictory()
    {
        bool whitePresent = Find("WhitePawn") is not null || Find("WhiteQueen") is not null;
        bool blackPresent = Find("BlackPawn") is not null || Find("BlackQueen") is not null;
        if (!whitePresent)
        {
            VictoryB();
            onceWictory = true;
        }
        if (!blackPresent)
        {
            VictoryW();
            onceWictory = true;
        }
    }

    public void VictoryW()
    {
        ShowEndPanel(whiteWon: true);
        PlayWhitePart();
    }

    public void VictoryB()
    {
        ShowEndPanel(whiteWon: false);
        PlayBlackPart();
    }

    private void ShowEndPanel(bool whiteWon)
    {
        // The end state is shown again on every frame it lasts; the game ended once.
        if (!WinPanel.ActiveSelf) Log.Info($"the game ended: {(whiteWon ? "White" : "Black")} won");
        WinWhiteNameText.Text = displayWtext.Text;
        WinBlackNameText.Text = displayBtext.Text;
        WinPanel.SetActive(true);
        LevelComplete.SetActive(whiteWon);
        LevelFailed.SetActive(!whiteWon);
        Log.Debug("Green Win");
    }

    // "Loser" is spelt right on the end panel: the word is only shown, never read back, so nothing depends on it.
    public void PlayWhitePart()
    {
        ResultWhiteText.Text = "Winner";
        ResultBlackText.Text = "Loser";
        StartRoutine(Wpartical());
        StartRoutine(WApartical());
        TurnPanel.SetActive(false);
    }

    public void PlayBlackPart()
    {
        ResultWhiteText.Text = "Loser";
        ResultBlackText.Text = "Winner";
        StartRoutine(Bpartical());
        StartRoutine(BApartical());
        TurnPanel.SetActive(false);
    }

    public IEnumerator Wpartical()
    {
        yield return new WaitForSeconds(0.5f);
        whiteParticalsystem.EmissionEnabled = true;
    }

    public IEnumerator Bpartical()
    {
        yield return new WaitForSeconds(0.5f);
        BlackParticalsystem.EmissionEnabled = true;
    }

    /// <summary>White's win: its particle clip, and once per scene the sound and the stored progress.</summary>
    public IEnumerator WApartical()
    {
        yield return new WaitForSeconds(1.5f);
        playAnimpartical.playanimatioofpartical();
        if (hasplayed) yield break;
        source.PlayOneShot(winningSound);
        string scene = Engine.Scenes.ActiveSceneName;
        CountWinAgainstTheComputer("White");
        if (scene != SceneIndex.NameOf(SceneIndex.Local) && scene != SceneIndex.NameOf(SceneIndex.AI) && Settings.GetInt(SettingsKeys.LevelReached) < NextToUnlock) Settings.SetInt(SettingsKeys.LevelReached, NextToUnlock);
        hasplayed = true;
    }

    /// <summary>Black's win unlocks no level; against the computer it is counted when the person played Black.</summary>
    public IEnumerator BApartical()
    {
        yield return new WaitForSeconds(1.5f);
        playAnimparticalbalck.playblackparticalanim();
        if (hasplayed) yield break;
        source.PlayOneShot(winningSound);
        CountWinAgainstTheComputer("Black");
        hasplayed = true;
    }

    private void CountWinAgainstTheComputer(string winner)
    {
        if (Engine.Scenes.ActiveSceneName != SceneIndex.NameOf(SceneIndex.AI) || winner != personsSide) return;
        Settings.SetInt(SettingsKeys.WonCount, Settings.GetInt(SettingsKeys.WonCount) + 1);
        if (winner == "Black") Settings.SetInt(SettingsKeys.WonAsBlack, Settings.GetInt(SettingsKeys.WonAsBlack) + 1);
    }
}
