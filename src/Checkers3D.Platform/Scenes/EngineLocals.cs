using System.Runtime.CompilerServices;

namespace Checkers3D.Platform;

/// <summary>One engine's copies of every <see cref="EngineLocal{T}"/>, by slot; a copy is made on first use.</summary>
internal sealed class EngineLocals
{
    // Process-wide on purpose: a slot names one declared value, whichever engine holds its copy.
    private static int s_slots;

    private readonly Lock _growing = new();
    private object[] _cells = new object[8];

    internal static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    internal StrongBox<T> Cell<T>(int slot, T initial)
    {
        var cells = _cells;
        // A box once made is never replaced, so a read without the lock sees it or nothing.
        if (slot < cells.Length && cells[slot] is StrongBox<T> cell) return cell;
        lock (_growing)
        {
            if (slot >= _cells.Length) Array.Resize(ref _cells, Math.Max(slot + 1, _cells.Length * 2));
            if (_cells[slot] is not StrongBox<T> made) _cells[slot] = made = new StrongBox<T>(initial);
            return made;
        }
    }
}
