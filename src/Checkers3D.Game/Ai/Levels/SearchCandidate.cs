namespace Checkers3D.Game;

/// <summary>A root move as the search valued it; an alpha-beta cut leaves it a bound (at most the value) rather than exact.</summary>
public readonly record struct SearchCandidate(string Move, float Value, bool Exact);
