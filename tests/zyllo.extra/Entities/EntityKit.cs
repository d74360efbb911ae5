using Engine;

namespace Zyllo.Extra.Tests.Entities;

/// <summary>What the modules of one test did, in order. A class (not a list), so template copies share it.</summary>
internal sealed class Journal
{
    public readonly List<string> lines = [];
    public void Add(string line) => lines.Add(line);
    public void Clear() => lines.Clear();
}

/// <summary>A module that writes its hooks to a journal, with the context entity seen at each.</summary>
internal class Recorder : Module
{
    public Journal? journal;
    public string label = "";
    public ModularEntity? contextAtInitialize, contextAtActivate;

    protected override void Initialize()
    {
        contextAtInitialize = ModularEntity.contextEntity;
        journal?.Add(label + " init");
    }

    protected override void OnActivate()
    {
        contextAtActivate = ModularEntity.contextEntity;
        journal?.Add(label + " on");
    }

    protected override void OnDeactivate() => journal?.Add(label + " off");
}

internal sealed class RecorderA : Recorder;
internal class RecorderB : Recorder;
internal sealed class RecorderB2 : RecorderB;
internal sealed class RecorderC : Recorder;

/// <summary>An entity counting its own hooks.</summary>
internal sealed class CountingEntity : Entity
{
    public readonly List<string> calls = [];
    protected override void Initialize() => calls.Add("init");
    protected override void OnActivate() => calls.Add("on " + activeId);
    protected override void OnDeactivate() => calls.Add("off");
}

internal sealed class ColourProfile : Profile
{
    public string colour = "";
}

internal sealed class SizeProfile : Profile;

/// <summary>A module that reads a profile and points at another module of its entity.</summary>
internal sealed class Painter : Module<ColourProfile>
{
    public ModuleReference<Recorder> partner;
}

internal static class EntityKit
{
    /// <summary>An inactive template object carrying a modular entity, as the pool's templates are stored.</summary>
    public static (SceneObject template, ModularEntity entity) Template(EngineCore engine, string name = "entity", params SharedVariable[] variables)
    {
        var template = new SceneObject(engine, name);
        template.SetActive(false);
        var entity = template.AddComponent<ModularEntity>();
        entity._sharedVariables = variables;
        return (template, entity);
    }

    public static T With<T>(this T recorder, Journal journal, string label) where T : Recorder
    {
        recorder.journal = journal;
        recorder.label = label;
        return recorder;
    }
}
