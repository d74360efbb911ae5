namespace Vornix;

public sealed partial class Battle
{
    /// <summary>One Endless level: the score that leaves it (unused on the last level), its turn limit and music.</summary>
    public struct EndlessModeDuration
    {
        public int socre;
        public float duration;
        public BGMConfig bgm;
    }
}
