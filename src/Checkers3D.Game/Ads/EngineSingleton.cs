namespace Checkers3D.Game;

/// <summary>
/// One persistent copy per engine of a behaviour that every menu load brings again: a later copy in the same
/// engine removes itself. Engines side by side (tests) each keep their own.
/// </summary>
internal static class EngineSingleton
{
    /// <summary>True when <paramref name="candidate"/> is now the engine's copy; false when it removed itself.</summary>
    public static bool Claim<T>(T candidate, EngineLocal<T> instance) where T : Behaviour
    {
        if (instance.Value is { IsDestroyed: false } live && live != candidate)
        {
            candidate.Engine.DestroyImmediate(candidate.GameObject);
            return false;
        }
        instance.Value = candidate;
        candidate.Engine.MakePersistent(candidate.GameObject);
        return true;
    }
}
