using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The segmented turn clock. With N segments one segment is lit at a time: the first from 1/(N+1) of the
/// turn used, the next at each further step, none at 0 or at the very end. Each step plays the tick.
/// </summary>
public class TurnTimer : ScriptableComponent
{
    internal SceneObject[] _spriteSequence = [];
    internal AudioConfig _audioConfig;
    internal IMatchAudio? _audio;
    int _currentIdx = -1;

    int currentIdx
    {
        get => _currentIdx;
        set
        {
            if (value == _currentIdx) return;
            if (_currentIdx >= 0 && _currentIdx < _spriteSequence.Length) _spriteSequence[_currentIdx].SetActive(false);
            _currentIdx = value;
            if (value >= 0 && value < _spriteSequence.Length)
            {
                _spriteSequence[value].SetActive(true);
                if (_audioConfig.hasClip) _audio?.PlaySound(_audioConfig);
            }
        }
    }

    /// <summary>Share of the turn used, 0 to 1.</summary>
    public float fillAmount
    {
        set => currentIdx = (int)MathF.Floor((_spriteSequence.Length + 1) * value) - 1;
    }

    /// <summary>The lit segment, or −1 (or past the end) when none is.</summary>
    public int litSegment => _currentIdx;
}
