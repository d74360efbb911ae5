using Engine;

namespace Zyllo;

/// <summary>
/// An ordered list of callbacks that any thread may change and the main thread runs. The list is an
/// immutable array swapped in by compare-and-swap, so a run works on the array it read at its start:
/// callbacks added meanwhile run next pass, callbacks removed meanwhile still run this pass.
/// </summary>
internal sealed class HookList
{
    private Action[] _items = [];

    public bool isEmpty => Volatile.Read(ref _items).Length == 0;

    public int count => Volatile.Read(ref _items).Length;

    public void Add(Action action)
    {
        while (true)
        {
            var old = Volatile.Read(ref _items);
            var updated = new Action[old.Length + 1];
            old.CopyTo(updated, 0);
            updated[^1] = action;
            if (Interlocked.CompareExchange(ref _items, updated, old) == old) return;
        }
    }

    /// <summary>Removes the last occurrence; nothing if absent.</summary>
    public void Remove(Action action)
    {
        while (true)
        {
            var old = Volatile.Read(ref _items);
            int index = Array.LastIndexOf(old, action);
            if (index < 0) return;
            Action[] updated;
            if (old.Length == 1) updated = [];
            else
            {
                updated = new Action[old.Length - 1];
                Array.Copy(old, 0, updated, 0, index);
                Array.Copy(old, index + 1, updated, index, old.Length - index - 1);
            }
            if (Interlocked.CompareExchange(ref _items, updated, old) == old) return;
        }
    }

    /// <summary>Runs a snapshot in order. A failing callback ends this pass; the error goes to the log.</summary>
    public void Run(Log? log)
    {
        var snapshot = Volatile.Read(ref _items);
        if (snapshot.Length == 0) return;
        try
        {
            for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
        }
        catch (Exception e)
        {
            if (log is not null) log.Exception(e);
            else Console.Error.WriteLine(e);
        }
    }
}
