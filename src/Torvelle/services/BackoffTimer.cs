namespace Quillon;

/// <summary>
/// Delays that grow between retries: each call returns the current delay and multiplies the next by the
/// factor, held between the starting and the largest delay. The first delay after construction is 0, the
/// first after <see cref="Reset"/> the starting one: with (2, 2, 60) that is 0, 2, 4, 8, 16, 32, 60, 60, …
/// </summary>
public sealed class BackoffTimer(float startingSeconds, float factor, float maxSeconds)
{
    readonly float _startingSeconds = startingSeconds;
    readonly float _factor = factor;
    readonly float _maxSeconds = maxSeconds;
    float _curentSeconds;

    public float GetSecondsAndIncrease()
    {
        var seconds = _curentSeconds;
        _curentSeconds = Math.Clamp(_curentSeconds * _factor, _startingSeconds, _maxSeconds);
        return seconds;
    }

    public void Reset() => _curentSeconds = _startingSeconds;
}
