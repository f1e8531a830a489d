#nullable disable
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>The generator alone, on one core: perft with bulk counting at the last ply.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[Config(typeof(NodesPerSecondConfig))]
public class PerftBenchmarks
{
    // The second of the middle-game set.
    public const string MiddleGame = "B:Wa1,c1,g1,b2,d2,f2,h2,e3,d4,f4,a5:Bf6,h6,e7,g7,b8,d8,f8,h8";

    private FenPosition _position;

    [Params(Fen.Start, MiddleGame)]
    public string Position;

    [Params(9)]
    public int Depth;

    [GlobalSetup]
    public void Setup() => _ = Fen.TryParse(Position, out _position, out _);

    [Benchmark]
    public long Perft() => Game.Perft.Counts(_position.Board, _position.SideToMove, Depth)[^1];

    private sealed class NodesPerSecondConfig : ManualConfig
    {
        public NodesPerSecondConfig() => AddColumn(new NodesPerSecondColumn());
    }
}
