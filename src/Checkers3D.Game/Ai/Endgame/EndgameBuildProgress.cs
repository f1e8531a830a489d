namespace Checkers3D.Game;

/// <summary>How far an endgame database build has come: whole positions solved so far out of all it will solve.</summary>
public readonly record struct EndgameBuildProgress(long PositionsDone, long Positions, string Stage);
