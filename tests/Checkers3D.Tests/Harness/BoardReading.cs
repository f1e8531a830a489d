#nullable disable
namespace Checkers3D.Tests;

/// <summary>What a player sees on the board: the squares of the markers and the piece standing on a square.</summary>
internal static class BoardReading
{
    public static HashSet<Vec2> MarkerSquares(Engine engine) =>
        engine.FindGameObjectsWithTag("Quad").Select(q => new Vec2(MathF.Round(q.Transform.Position.X), MathF.Round(q.Transform.Position.Z))).ToHashSet();

    // Read from the scene, not the grid: the grid is only rebuilt when a piece is selected.
    public static GameObject PieceAt(Engine engine, Vec2 square) =>
        engine.FindGameObjectsWithTag("WhitePawn").Concat(engine.FindGameObjectsWithTag("BlackPawn"))
            .FirstOrDefault(p => MathF.Round(p.Transform.Position.X) == square.X && MathF.Round(p.Transform.Position.Z) == square.Y);

    public static GameObject PieceAt(Engine engine, string square) => PieceAt(engine, BoardScene.Square(square));

    /// <summary>Every piece by name and square, in a fixed order: what a player sees on the board.</summary>
    public static string Position(Engine engine) => string.Join(" ", engine.FindGameObjectsWithTag("WhitePawn").Concat(engine.FindGameObjectsWithTag("BlackPawn"))
        .Select(p => $"{p.Name}@{MathF.Round(p.Transform.Position.X)},{MathF.Round(p.Transform.Position.Z)}").Order());

    /// <summary>Whether the side to move must capture, as the board holds it.</summary>
    public static bool CaptureDue(Engine engine) => engine.Find("StartPoint").GetComponent<Checkers3D.Game.Board>().B_Kill;

    /// <summary>No piece of the board is on its way anywhere.</summary>
    public static bool AtRest(Engine engine) => !engine.Find("StartPoint").GetComponent<Checkers3D.Game.Board>().a_animations.AnyPieceMoving();
}
