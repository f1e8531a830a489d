using System.Runtime.CompilerServices;

namespace Checkers3D.Platform;

/// <summary>
/// A class-wide value the game's rules name (the side to move, a singleton's instance), held by each engine
/// apart: reads and writes reach <see cref="Engine.Current"/>, so two engines stepped on one thread, or on
/// several, share nothing. A new engine starts from the initial value.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly int _slot = EngineLocals.NewSlot();
    private readonly T _initial;

    // Without a value given, each engine starts from the type's default, as a static field would.
    public EngineLocal(T initial = default!) => _initial = initial;

    public T Value
    {
        get => Cell.Value!;
        set => Cell.Value = value;
    }

    private StrongBox<T> Cell => Engine.Current.Locals.Cell(_slot, _initial);
}
