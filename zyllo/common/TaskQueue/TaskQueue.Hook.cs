namespace Zyllo;

public sealed partial class TaskQueue<T>
{
    static void AddHook(Action pump) { }

    static void RemoveHook(Action pump) { }
}
