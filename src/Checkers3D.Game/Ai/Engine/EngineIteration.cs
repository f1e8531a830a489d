namespace Checkers3D.Game;

/// <summary>
/// One finished iteration of the engine's search: its depth, the best move's value from the mover's view, the
/// positions visited so far, the time so far and the principal variation in move notation, the best move first.
/// </summary>
public sealed record EngineIteration(int Depth, float Score, long Nodes, TimeSpan Elapsed, IReadOnlyList<string> Pv);
