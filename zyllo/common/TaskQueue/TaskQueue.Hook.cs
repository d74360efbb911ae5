namespace Zyllo;

public sealed partial class TaskQueue<T>
{
    static void AddHook(Action pump) => EngineUtils.endOfFrame += pump;

    static void RemoveHook(Action pump) => EngineUtils.endOfFrame -= pump;
}
