#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>Shows every animated move: picks the clip from the move's geometry and plays a queen's long capture step by step.</summary>
public class Animations : Behaviour
{
    public Vec3 v3_queenKillPosition;
    public Board b_Board;
    private int _longCapturesRunning;

    /// <summary>Written while a queen's captures are listed; nothing reads it back.</summary>
    public Vec3 V3_QueenKillPosition
    {
        get => v3_queenKillPosition;
        set => v3_queenKillPosition = value;
    }

    protected override void Start() => b_Board = GetComponent<Board>();

    /// <summary>
    /// True while any piece of the board is still on its way: a clip moving it or about to, or a queen's long
    /// capture between two of its steps. Until then piece positions are mid-air, not squares.
    /// </summary>
    public bool AnyPieceMoving()
    {
        if (_longCapturesRunning > 0) return true;
        return !AllAtRest(FindGameObjectsWithTag("WhitePawn")) || !AllAtRest(FindGameObjectsWithTag("BlackPawn"));
    }

    private static bool AllAtRest(GameObject[] pieces)
    {
        foreach (var piece in pieces)
            if (piece.GetComponent<Animator>() is { IsAtRest: false }) return false;
        return true;
    }

    /// <summary>Starts the active piece's animation from <paramref name="MoveFrom"/> to <paramref name="MoveOn"/>.</summary>
    public void AnimationStart(Vec3 MoveOn, Vec3 MoveFrom, GameObject[,] g_pawns)
    {
        float distance = Vec3.Distance(MoveOn, MoveFrom);
        if (PieceAnimationNames.Of(MoveOn.X - MoveFrom.X, MoveOn.Z - MoveFrom.Z) is not { } names) return;
        var animator = b_Board.g_activePawn.GetComponent<Animator>();
        if (distance < 1.5f) animator.SetTrigger(names.StepTrigger);
        else if (distance < 3.5f) animator.SetTrigger(names.CaptureTrigger);
        else if (distance > 3.5f)
        {
            var between = AI.FindPawnBetween(g_pawns, new Vec2(MoveFrom.X, MoveFrom.Z), new Vec2(MoveOn.X, MoveOn.Z));
            int c = (int)MathF.Round(MathF.Abs(between.X - MoveFrom.X));
            int d = (int)MathF.Round(MathF.Abs(between.X - MoveOn.X));
            StartRoutine(PlayAnimInterval(c - 1, d - 1, 0.5f, names.StepState, names.JumpState, g_pawns, between));
        }
    }

    /// <summary>A long capture: steps up to the victim, the jump that removes it, then the steps beyond.</summary>
    public IEnumerator PlayAnimInterval(int n, int n1, float time, string animName, string animKill, GameObject[,] g_pawns, Vec2 destroyposition)
    {
        _longCapturesRunning++;
        try
        {
            while (n > 0)
            {
                PlayOnActivePawn(animName);
                n--;
                yield return new WaitForSeconds(time);
            }
            PlayOnActivePawn(animKill);
            int x = (int)MathF.Round(destroyposition.X), y = (int)MathF.Round(destroyposition.Y);
            if (x >= 0 && y >= 0 && x < g_pawns.GetLength(0) && y < g_pawns.GetLength(1)) DestroyImmediate(g_pawns[x, y]);
            yield return new WaitForSeconds(time);
            while (n1 > 0)
            {
                PlayOnActivePawn(animName);
                n1--;
                yield return new WaitForSeconds(time);
            }
        }
        finally
        {
            _longCapturesRunning--;
        }
    }

    // Two long moves in quick succession each drive whichever piece is active at that moment.
    private void PlayOnActivePawn(string state) => b_Board.g_activePawn.GetComponent<Animator>().Play(state, 0, 0f);
}
