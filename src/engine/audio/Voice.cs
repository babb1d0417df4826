namespace Velmorane.Engine;

/// <summary>
/// One clip being mixed. The frame loop sets its controls and the mixing thread reads them, and disposes of the voice
/// once it has ended.
/// </summary>
internal sealed class Voice(AudioClip clip, double startSeconds, float gain, float speed, bool loops) : IDisposable
{
    // A sudden change of volume clicks, so every change is spread over up to this long.
    private const float GlideSeconds = 0.01f;

    private volatile float _targetGain = gain;
    private volatile float _speed = speed;
    private volatile bool _loops = loops;
    private volatile bool _isReleased;
    private float _gain = startSeconds > 0d ? 0f : gain;
    private double _cursor = startSeconds * clip.SampleRate;
    private readonly IClipFrames _frames = clip.OpenFrames();

    public void Set(float newGain, float newSpeed, bool loop) =>
        (_targetGain, _speed, _loops) = (newGain, newSpeed, loop);

    public void Release() => (_targetGain, _isReleased) = (0f, true);

    /// <returns>False once the voice has ended.</returns>
    public bool MixInto(Span<Vector2> frames, int outputRate)
    {
        var (target, loop, length) = (_targetGain, _loops, clip.FrameCount);
        var step = (double)_speed * clip.SampleRate / outputRate;
        var glide = 1f / (GlideSeconds * outputRate);

        foreach (ref var frame in frames)
        {
            if (_cursor >= length)
            {
                if (!loop)
                    return false;
                _cursor %= length;
            }

            _gain = Maths.MoveTowards(_gain, target, glide);
            var index = (int)_cursor;
            var next =
                index + 1 < length ? index + 1
                : loop ? 0
                : index;

            // Read even in silence, so that decoding keeps up and unmuting has nothing to catch up on.
            frame += Vector2.Lerp(_frames.FrameAt(index), _frames.FrameAt(next), (float)(_cursor - index)) * _gain;
            _cursor += step;
        }
        return !_isReleased || _gain > 0f;
    }

    public void Dispose() => _frames.Dispose();
}
