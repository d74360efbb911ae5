namespace Zyllo.Tween;

// The step: advance the time, wrap at the ends, raise arrivals, sample.
public sealed partial class TweenPlayer
{
    protected override void OnUpdate() => Step(ZylloRuntime.Of(Engine).GetDeltaTime(timeMode));

    /// <summary>Advances by <paramref name="deltaTime"/> seconds. A large step can cover several passes.</summary>
    internal void Step(float deltaTime)
    {
        while (IsActiveAndEnabled && deltaTime > float.Epsilon)
        {
            // A ping-pong pass that starts at the end it heads for only turns there: it consumes no time.
            bool turnOnly = wrapMode == WrapMode.PingPong
                && (direction == PlayDirection.Forward ? _normalizedTime >= 1f : _normalizedTime <= 0f);
            float rest = direction == PlayDirection.Forward ? StepForward(deltaTime) : StepBack(deltaTime);
            // Any other pass must shorten the remainder: a frame far longer than the duration can lose the
            // duration in float rounding and would otherwise never end. A turn is never followed by another
            // turn, so letting it through keeps the loop finite.
            if (!turnOnly && !(rest < deltaTime)) break;
            deltaTime = rest;
        }
    }

    // Each returns the time left over for another pass, or 0 when the step is done.
    float StepForward(float deltaTime)
    {
        float t = _normalizedTime;
        if (t >= 1f && wrapMode == WrapMode.Loop) t = _normalizedTime = 0f;
        if (t < 1f) _state = 0;

        float time = t * _duration + deltaTime;
        if (time < _duration)
        {
            _normalizedTime = Math.Clamp(time / _duration, 0f, 1f);
            Sample(_normalizedTime);
            return 0f;
        }

        _normalizedTime = 1f;
        Sample(1f);
        if (_state != 1)
        {
            _state = 1;
            if (((int)arrivedAction & 1) != 0) Enabled = false;
            _onForwardArrived?.Invoke();
        }
        switch (wrapMode)
        {
            case WrapMode.PingPong: direction = PlayDirection.Back; return time - _duration;
            case WrapMode.Loop: return time - _duration;
            default: return 0f;
        }
    }

    float StepBack(float deltaTime)
    {
        float t = _normalizedTime;
        if (t <= 0f && wrapMode == WrapMode.Loop) t = _normalizedTime = 1f;
        if (t > 0f) _state = 0;

        float time = t * _duration - deltaTime;
        if (time > 0f)
        {
            _normalizedTime = Math.Clamp(time / _duration, 0f, 1f);
            Sample(_normalizedTime);
            return 0f;
        }

        _normalizedTime = 0f;
        Sample(0f);
        if (_state != -1)
        {
            _state = -1;
            if (((int)arrivedAction & 2) != 0) Enabled = false;
            _onBackArrived?.Invoke();
        }
        switch (wrapMode)
        {
            case WrapMode.PingPong: direction = PlayDirection.Forward; return -time;
            case WrapMode.Loop: return -time;
            default: return 0f;
        }
    }
}
