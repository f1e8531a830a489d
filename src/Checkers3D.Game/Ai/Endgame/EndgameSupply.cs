using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// Finds Strong its endgame database: the largest in the data folder, read on a worker; when there is none and the
/// engine has an <see cref="EndgameTableBuilder"/>, the one it builds, its progress shown on a line of the scene.
/// </summary>
public static class EndgameSupply
{
    /// <summary>A routine that hands <paramref name="use"/> the database once there is one; Strong searches alone meanwhile.</summary>
    public static IEnumerator Supply(Engine engine, UiText? progressLine, Action<EndgameDatabase> use)
    {
        if (engine.DataFolder is null) yield break;
        string folder = Path.Combine(engine.DataFolder, EndgameDatabase.FolderName);
        string? problem = null;
        // Megabytes to read, so on a worker.
        var load = Workers.Run(() => EndgameDatabase.LoadLargest(folder, out problem));
        yield return new WaitForTask(load);
        if (load.IsFaulted)
            engine.Log.Error(load.Exception!.InnerException!, $"The endgame database in {folder} could not be read");
        else if (problem is not null)
            engine.Log.Warning(problem);
        if (load.IsCompletedSuccessfully && WaitForTask.ResultOf(load) is { } endgames)
            use(endgames);
        else if (engine.GetSystem<EndgameTableBuilder>() is { } builder)
            yield return Build(engine, builder, folder, progressLine, use);
    }

    private static IEnumerator Build(Engine engine, EndgameTableBuilder builder, string folder, UiText? progressLine, Action<EndgameDatabase> use)
    {
        var build = builder.Build(folder);
        progressLine?.GameObject.SetActive(true);
        while (!build.IsCompleted)
        {
            if (progressLine is not null) progressLine.Text = EndgameTableBuilder.Caption(builder.Fraction);
            yield return null;
        }
        progressLine?.GameObject.SetActive(false);
        if (build.IsFaulted)
            engine.Log.Error(build.Exception!.InnerException!, $"The endgame database could not be built into {folder}");
        else
            use(WaitForTask.ResultOf(build));
    }
}
