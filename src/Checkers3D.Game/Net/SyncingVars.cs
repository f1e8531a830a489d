#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The controller of a network game, one on each player object: the own copy takes this device's picks while
/// its side is to move, plays them on the local board and forwards them to the host, whose copy of the remote
/// player replays them on the host's board. The side to move travels as the replicated <see cref="s_playerColor"/>.
/// </summary>
public class SyncingVars : NetworkBehaviour
{
    // ---- the commands a remote player sends, each checked on the host before it touches the host's board ----

    /// <summary>The remote player picked a piece: it must be one of its side, on its turn.</summary>
    public static readonly NetworkCommand<SyncingVars, Vec3> ActivePawnCommand = new(0x4B95E7A8, "CmdSetnet_activePawnPosition",
        NetworkArguments.Vector3, (controller, pos) => controller.RefusedPiece(pos), (controller, pos) => controller.CmdSetnet_activePawnPosition(pos));

    /// <summary>The remote player picked a marker: it must be a landing the rules give the piece picked before.</summary>
    public static readonly NetworkCommand<SyncingVars, Vec3> ClickedQuadCommand = new(0xE20B2BC6, "CmdSetnet_clickedQuadPosition",
        NetworkArguments.Vector3, (controller, pos) => controller.RefusedMove(pos), (controller, pos) => controller.CmdSetnet_clickedQuadPosition(pos));

    /// <summary>
    /// The remote player passed the turn on: only to the side the host's own board already gave it to, so a
    /// client cannot take the turn.
    /// </summary>
    public static readonly NetworkCommand<SyncingVars, string> PlayerColourCommand = new(0x66E9F0BC, "CmdSetPlayerColour",
        NetworkArguments.String, (_, changeTo) => changeTo == Game.s_player ? null : $"{LogText.Quoted(changeTo)} is not the side to move",
        (controller, changeTo) => controller.CmdSetPlayerColour(changeTo));

    // The ids under the design's names, as raw peers in tests write them.
    public static uint kCmdCmdSetnet_activePawnPosition => ActivePawnCommand.Id;
    public static uint kCmdCmdSetnet_clickedQuadPosition => ClickedQuadCommand.Id;
    public static uint kCmdCmdSetPlayerColour => PlayerColourCommand.Id;

    private const uint ColorBit = 1, ClickedQuadBit = 2, ActivePawnBit = 4;

    public Board b_Board;
    public Game g_Game;
    public string s_temp;
    public bool click;
    public string s_playerColor = "White";
    public Vec3 net_clickedQuadPosition;
    public Vec3 net_activePawnPosition;

    // What the other device did, waiting until this board is at rest: a piece in mid-air would be read as
    // standing on the square it passes over, and a move started during another would drive the wrong piece.
    private Queue<Action> _afterRest = new();

    // Presses taken while the board settles: a piece and its marker, as a quick player makes them.
    private const int MaxHeldPresses = 2;
    private Queue<Ray> _heldPresses = new();
    // The scene's keyboard moves, whose picks are held and played as presses are; none without them.
    private KeyboardMoves _keys;

    static SyncingVars() => RegisterNetworkClass();

    // Each player object is a copy of one template: the held presses and the waiting steps are this copy's own,
    // not the template's, which every copy would otherwise share.
    protected override void OnCloned()
    {
        base.OnCloned();
        _heldPresses = new Queue<Ray>();
        _afterRest = new Queue<Action>();
    }

    /// <summary>Registers the class and its commands with the networking layer; safe to call again.</summary>
    public static void RegisterNetworkClass() =>
        NetworkClasses.Register(typeof(SyncingVars), "SyncingVars", 0, [ActivePawnCommand, ClickedQuadCommand, PlayerColourCommand]);

    public string Networks_playerColor
    {
        get => s_playerColor;
        set => SetReplicated(value, ref s_playerColor, ColorBit, SetColor);
    }

    public Vec3 Networknet_clickedQuadPosition
    {
        get => net_clickedQuadPosition;
        set => SetReplicated(value, ref net_clickedQuadPosition, ClickedQuadBit, CmdSetnet_ClickedQuad);
    }

    public Vec3 Networknet_activePawnPosition
    {
        get => net_activePawnPosition;
        set => SetReplicated(value, ref net_activePawnPosition, ActivePawnBit, CmdSetnet_ActivePawn);
    }

    protected override void Start() => FindBoard();

    // An update can arrive before this copy's first frame, so the board is also found when a hook needs it.
    private void FindBoard()
    {
        if (b_Board is not null) return;
        var startPoint = Find("StartPoint");
        b_Board = startPoint.GetComponent<Board>();
        g_Game = startPoint.GetComponent<Game>();
        _keys = startPoint.GetComponent<KeyboardMoves>();
    }

    protected override void Update()
    {
        PlayWhatWaits();
        if (!IsLocalPlayer || MyNetworkManager.MyPlayerColor != Game.s_player)
        {
            _heldPresses.Clear();
            return;
        }
        if (TurnPick.Pressed(Engine, Engine.MainCamera, _keys, out var ray)) Hold(ray);
        // One press at a time, each acted on by a fixed step before the next is looked at.
        if (click || !Settled || _heldPresses.Count == 0) return;
        click = true;
        Networks_playerColor = Game.s_player;
        s_temp = GetClickObject(_heldPresses.Dequeue());
    }

    // The turn arrives as the other side's move starts, with its piece still in flight: a press made then is
    // kept and played once the board is at rest, so a quick answer is not lost. It keeps its ray into the
    // world, not its screen point, since the camera may have moved by then.
    private void Hold(Ray ray)
    {
        if (_heldPresses.Count >= MaxHeldPresses) return;
        if (!Settled) Log.Debug("a pick waits until the board is at rest");
        _heldPresses.Enqueue(ray);
    }

    private bool BoardAtRest => !b_Board.a_animations.AnyPieceMoving();

    private bool Settled => BoardAtRest && _afterRest.Count == 0;

    // What a remote player sent is judged against the board at rest, as it is played.
    protected override void RunReceived(Action command) => WhenAtRest(command);

    /// <summary>Runs a step the other device sent now, or once this board and every step before it are done.</summary>
    private void WhenAtRest(Action step)
    {
        FindBoard();
        _afterRest.Enqueue(step);
        PlayWhatWaits();
    }

    private void PlayWhatWaits()
    {
        FindBoard();
        while (_afterRest.Count > 0 && BoardAtRest) _afterRest.Dequeue()();
    }

    protected override void FixedUpdate()
    {
        if (!click) return;
        if (s_temp == "Quad") Move();
        else if (s_temp == Game.s_player + "Pawn") g_Game.CheckActivePawn();
        click = false;
    }

    /// <summary>One pick: forwarded to the host and acted on here; the tag of what the pointer hit.</summary>
    public string GetClickObject() => GetClickObject(Engine.MainCamera.ScreenPointToRay(Input.PointerPosition));

    private string GetClickObject(Ray ray)
    {
        if (!Settled || b_Board.onceWictory) return null;
        if (!Engine.Physics.Raycast(ray, out var hit, TurnPick.MaxDistance)) return null;
        var picked = hit.GameObject;
        Log.Debug(picked.Name);
        var position = picked.Transform.Position;
        if (picked.Tag == "Quad")
        {
            if (IsClient && !IsServer)
            {
                ClickedQuadCommand.Call(this, position);
                b_Board.SetClickQuad(position);
            }
            else if (IsServer)
            {
                Log.Debug("is server");
                ClickedQuadCommand.Call(this, position);
            }
        }
        else if (picked.Tag == Game.s_player + "Pawn")
        {
            b_Board.FindAllBeatings();
            if (IsClient && !IsServer)
            {
                ActivePawnCommand.Call(this, position);
                b_Board.SetActivePawn(picked);
            }
            else if (IsServer)
            {
                ActivePawnCommand.Call(this, position);
            }
        }
        return picked.Tag;
    }

    /// <summary>Plays the picked move on this device's board and, unless the piece captures again, passes the turn.</summary>
    public void Move()
    {
        FindBoard();
        if (!TurnProtocol.Move(b_Board, animated: true))
        {
            TurnProtocol.Finish(b_Board, g_Game);
            return;
        }
        string next = Game.s_player;
        SetPlayerColour(next);
        PlayerColourCommand.Call(this, next);
        TurnProtocol.Finish(b_Board, g_Game);
    }

    // ---- change hooks ----

    public void SetColor(string value)
    {
        if (IsLocalPlayer) return;
        Log.Debug("hookkolor" + value);
        Networks_playerColor = value;
        Game.s_player = s_playerColor;
        Log.Debug(s_playerColor + Game.s_player);
    }

    public void CmdSetnet_ActivePawn(Vec3 value)
    {
        FindBoard();
        if (IsServer)
        {
            if (BoardAtRest) b_Board.FillArrayg_pawns();
            b_Board.FindAllBeatings();
            Networknet_activePawnPosition = value;
            call1();
        }
        // The host's own picks reach a client only here: it remembers the piece for the move that follows.
        else if (!IsLocalPlayer) Networknet_activePawnPosition = value;
    }

    public void CmdSetnet_ClickedQuad(Vec3 value)
    {
        FindBoard();
        if (IsServer)
        {
            if (IsLocalPlayer) return;
            Networknet_clickedQuadPosition = value;
            Call2();
        }
        else if (!IsLocalPlayer)
        {
            Networknet_clickedQuadPosition = value;
            ReplayHostMove();
        }
    }

    // The host's move on this client's board, with its animation, captures and crowning, so both boards stay
    // the same. It takes the turn's own steps: the piece is selected (which also tells the board the square it
    // moves from), then moved.
    private void ReplayHostMove()
    {
        var square = SquareOf(net_activePawnPosition);
        b_Board.FillArrayg_pawns();
        if (b_Board.G_Pawns[square.X, square.Z] is not { } piece || !piece.Exists()) return;
        b_Board.FindAllBeatings();
        b_Board.SetActivePawn(piece);
        g_Game.CheckActivePawn();
        b_Board.SetClickQuad(net_clickedQuadPosition);
        TurnProtocol.Move(b_Board, animated: true);
        TurnProtocol.Finish(b_Board, g_Game);
    }

    // ---- server-only steps ----

    public void call1()
    {
        if (!IsServer)
        {
            Log.Warning("[Server] function 'System.Void SyncingVars::call1()' called on client");
            return;
        }
        var square = SquareOf(net_activePawnPosition);
        b_Board.SetActivePawn(b_Board.G_Pawns[square.X, square.Z]);
        // The board moves a piece from the square it last showed markers for, and the host shows none for the
        // remote player's pick: the square is told here instead.
        b_Board.usedPawn = new Vec3(square.X, 0, square.Z);
    }

    public void Call2()
    {
        if (!IsServer)
        {
            Log.Warning("[Server] function 'System.Void SyncingVars::Call2()' called on client");
            return;
        }
        b_Board.SetClickQuad(net_clickedQuadPosition);
        Move();
    }

    // ---- command bodies ----

    // A pick is news even when it names the square of the one before (a recapture lands where the last move
    // landed), so its bit is marked whether or not the value changed: the client replays every one it is sent.
    public void CmdSetnet_activePawnPosition(Vec3 pos)
    {
        Networknet_activePawnPosition = pos;
        SetDirtyBit(ActivePawnBit);
        call1();
    }

    public void CmdSetnet_clickedQuadPosition(Vec3 pos)
    {
        Networknet_clickedQuadPosition = pos;
        SetDirtyBit(ClickedQuadBit);
        b_Board.SetClickQuad(net_clickedQuadPosition);
    }

    public void CmdSetPlayerColour(string ChangeTo)
    {
        Networks_playerColor = ChangeTo;
        Game.s_player = s_playerColor;
    }

    public void SetPlayerColour(string ChangeTo)
    {
        Networks_playerColor = ChangeTo;
        Game.s_player = s_playerColor;
    }

    // ---- checks of a remote player's picks ----

    /// <summary>The remote player's piece pick must be a piece of its side, on its turn.</summary>
    private string RefusedPiece(Vec3 pos)
    {
        FindBoard();
        if (Game.s_player != MyNetworkManager.OpponentSide) return "it is not its turn";
        if (!IsSquare(pos, out var square)) return $"{pos} is no square of the board";
        b_Board.FillArrayg_pawns();
        var piece = b_Board.G_Pawns[square.X, square.Z];
        return piece.Exists() && piece.Tag == Game.s_player + "Pawn" ? null : $"no piece of {Game.s_player} stands on {square.X},{square.Z}";
    }

    /// <summary>A marker pick must be a legal landing for the piece the remote player picked before.</summary>
    private string RefusedMove(Vec3 pos)
    {
        if (RefusedPiece(net_activePawnPosition) is { } why) return why;
        if (!IsSquare(pos, out var to)) return $"{pos} is no square of the board";
        var from = SquareOf(net_activePawnPosition);
        return Offers(from, to) ? null : $"{from.X},{from.Z} to {to.X},{to.Z} is no legal move";
    }

    // The rules core decides, on the position the host's board holds (read fresh by the piece check): the check
    // touches nothing of the scene. The piece that has just captured may only capture on; another piece picked
    // then is judged as at the start of a turn, as the board itself lets a player pick it.
    private bool Offers((int X, int Z) from, (int X, int Z) to)
    {
        var position = new int[PaddedBoard.Cells];
        BoardPosition.ReadGrid(b_Board.G_Pawns, position);
        bool continuingChain = b_Board.CapturingAgain is { } capturing && capturing == b_Board.G_Pawns[from.X, from.Z];
        return LegalMoves.NextLandings(position, Game.s_player, PaddedBoard.Cell(from.X, from.Z), continuingChain).Contains(PaddedBoard.Cell(to.X, to.Z));
    }

    private static (int X, int Z) SquareOf(Vec3 position) => ((int)MathF.Round(position.X), (int)MathF.Round(position.Z));

    private static bool IsSquare(Vec3 position, out (int X, int Z) square)
    {
        square = SquareOf(position);
        return float.IsFinite(position.X) && float.IsFinite(position.Z) && square.X is >= 0 and < 8 && square.Z is >= 0 and < 8;
    }

    // ---- replicated state ----

    public override bool OnSerialize(NetworkWriter writer, bool forceAll)
    {
        if (forceAll)
        {
            writer.TryWriteString(s_playerColor);
            writer.WriteVector3(net_clickedQuadPosition);
            writer.WriteVector3(net_activePawnPosition);
            return true;
        }
        uint mask = DirtyBits & (ColorBit | ClickedQuadBit | ActivePawnBit);
        writer.WritePackedUInt32(mask);
        if ((mask & ColorBit) != 0) writer.TryWriteString(s_playerColor);
        if ((mask & ClickedQuadBit) != 0) writer.WriteVector3(net_clickedQuadPosition);
        if ((mask & ActivePawnBit) != 0) writer.WriteVector3(net_activePawnPosition);
        return mask != 0;
    }

    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        if (initialState)
        {
            s_playerColor = reader.ReadString();
            net_clickedQuadPosition = reader.ReadVector3();
            net_activePawnPosition = reader.ReadVector3();
            return;
        }
        uint mask = reader.ReadPackedUInt32();
        if ((mask & ~(ColorBit | ClickedQuadBit | ActivePawnBit)) != 0) throw new MalformedMessageException($"the dirty mask {mask} names no variable");
        // The whole update is read and checked before any hook runs, so a truncated or padded one changes nothing.
        string color = (mask & ColorBit) != 0 ? reader.ReadString() : null;
        var clickedQuad = (mask & ClickedQuadBit) != 0 ? reader.ReadVector3() : default;
        var activePawn = (mask & ActivePawnBit) != 0 ? reader.ReadVector3() : default;
        reader.ExpectEnd();
        if ((mask & ColorBit) != 0) WhenAtRest(() => SetColor(color));
        if ((mask & ClickedQuadBit) != 0) WhenAtRest(() => CmdSetnet_ClickedQuad(clickedQuad));
        if ((mask & ActivePawnBit) != 0) WhenAtRest(() => CmdSetnet_ActivePawn(activePawn));
    }
}
