namespace Checkers3D.Game;

/// <summary>
/// Builds the endgame database into the data folder the first time Strong needs one and finds none, on a worker.
/// One build for the engine's whole life: a scene that needs the database while it runs waits for the same build.
/// The desktop game registers it; without it (the headless harness) Strong plays endings by search alone until
/// "egdb build" has run.
/// </summary>
public sealed class EndgameTableBuilder(int pieces = EndgameTableBuilder.DefaultPieces) : IEngineSystem
{
    public const int DefaultPieces = 4;

    private Task<EndgameDatabase>? _build;
    private float _fraction;

    /// <summary>The share of the build done, 0 to 1; written by the worker, read by the frame.</summary>
    public float Fraction => Volatile.Read(ref _fraction);

    /// <summary>On the frame thread: the build into <paramref name="folder"/>, started by the first call.</summary>
    public Task<EndgameDatabase> Build(string folder) => _build ??= Workers.Run(() => BuildInto(folder));

    /// <summary>"Building endgame tables… 40 %", the line a scene shows while the build runs.</summary>
    public static string Caption(float fraction) => $"Building endgame tables… {(int)(fraction * 100f)} %";

    private EndgameDatabase BuildInto(string folder)
    {
        var database = EndgameSolver.Build(pieces, progress => Volatile.Write(ref _fraction, (float)progress.PositionsDone / progress.Positions));
        database.Save(folder);
        return database;
    }

    public void Attach(Engine engine) { }

    public void BeginFrame() { }

    public void EndFrame() { }

    // A build under way ends on its worker; only its file is left for the next launch.
    public void Dispose() { }
}
