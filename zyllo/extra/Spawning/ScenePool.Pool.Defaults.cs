namespace Zyllo.Extra;

public sealed partial class ScenePool
{
    public sealed partial class Pool
    {
        private SharedVariable?[]? _defaultVariables;

        /// <summary>The template's own shared variables sorted by id, the defaults of its entities' variables; taken on
        /// the first entity spawn and empty until then.</summary>
        public SharedVariable?[] defaultVariables => _defaultVariables ?? [];

        internal SharedVariable?[] TakeDefaultVariables() =>
            _defaultVariables ??= template.GetComponent<ModularEntity>()?.sortedSharedVariables ?? [];
    }
}
