namespace Checkers3D.Game;

/// <summary>
/// The value of a move that takes the opponent's last piece: a won game, worth more the sooner it
/// comes. Both searches value it through here, so they agree to the last bit.
/// </summary>
internal static class WipeOut
{
    private const float Win = 1000f;

    /// <summary>
    /// Below every wipe-out of any reachable ply and above every static value (twelve queens on the
    /// outer ring come to 84), so the two kinds of value can be told apart.
    /// </summary>
    public const float Floor = 500f;

    /// <summary>A wipe-out made at <paramref name="ply"/>, seen from the search side.</summary>
    public static float Value(int ply, bool bySearchSide) => bySearchSide ? Win - ply : -(Win - ply);

    public static bool IsWipeOut(float value) => value >= Floor || value <= -Floor;
}
