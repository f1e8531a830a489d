namespace Checkers3D.Rules;

/// <summary>A position read from a FEN: the padded board and the side to move.</summary>
public sealed record FenPosition(int[] Board, string SideToMove);
