/*
 * Answers all haptic calls without vibrating, so callers need no null check or special case for
 * devices without support.
 */
using Velmorane.Logging;

namespace Velmorane.HapticFeedback;

/// <summary>Stands in on a device that can't vibrate.</summary>
public sealed class NoFeedback(ILoggerFactory loggerFactory) : IHapticFeedback
{
    private static readonly EmptyBuilder Builder = new();

    private readonly ILogger _logger = loggerFactory.GetHapticLogger();

    public bool HapticFeedbackEnabled
    {
        get => false;
        // The value is dropped after the warning, and the getter goes on returning false.
        set => _logger.Warning?.Log($"Setting haptics to {value}, but feedback is not supported");
    }

    public bool IsHapticSupported => false;
    public bool IsHapticAmplitudeSupported => false;
    public bool IsHapticUiSupported => false;

    public void Trigger(HapticType type) { }

    public void TriggerRaw(int duration, float scale) { }

    public void TriggerShape(IHapticShape shape) { }

    public void StopAll() { }

    /// <summary>
    /// One stateless builder serves all callers: each step returns the same instance, so a chain
    /// such as Buzz, Pause, Register runs through and yields a shape.
    /// </summary>
    public IShapeBuilder BuildNewShape() => Builder;

    private sealed class EmptyShape : IHapticShape;

    private sealed class EmptyBuilder : IShapeBuilder
    {
        private static readonly EmptyShape Empty = new();

        public IShapeBuilder Buzz(int duration, float scale) => this;

        public IShapeBuilder Ramp(int duration, float startScale, float targetScale) => this;

        public IShapeBuilder Ramp(int duration, float targetScale) => this;

        public IShapeBuilder Pause(int duration) => this;

        /// <summary>
        /// The shape isn't null but carries no native id, so a NativeFeedback given it plays
        /// nothing.
        /// </summary>
        public IHapticShape Register() => Empty;
    }
}
