/*
 * Builds the haptics object for an Android device from what the hardware reports and what the
 * config allows. Create first settles whether the device is trusted and gathers the facts in one
 * context, then returns NoFeedback if vibration is impossible or ruled out. Otherwise it picks a
 * shape builder and a source of standard taps, and hands the same builder to the feedback object
 * and to the tap fallback.
 */
using Velmorane.HapticFeedback.Contracts;
using Velmorane.Logging;
using Fallback = Velmorane.HapticFeedback.HapticFeedbackConfig.Fallback;

namespace Velmorane.HapticFeedback;

/// <summary>Decides once how this device renders intensity.</summary>
public static class AndroidFeedbackFactory
{
    private const int MinUiHapticApiLevel = 30;

    public static IHapticFeedback Create(IHapticFeedbackProxy proxy, ILoggerFactory loggerFactory) =>
        Create(
            proxy,
            loggerFactory,
            new AndroidNativeWrapper(),
            HapticFeedbackConfigProvider.GetHapticFeedbackConfig()
        );

    internal static IHapticFeedback Create(
        IHapticFeedbackProxy proxy,
        ILoggerFactory loggerFactory,
        IAndroidNativeWrapper wrapper,
        HapticFeedbackConfig config
    )
    {
        // May be null, in which case the reasons go unlogged and the choices stay the same.
        var log = loggerFactory.GetHapticLogger().Info;
        var isTrusted = IsValidDevice(wrapper.Manufacturer, SystemInfo.DeviceModel, config, log);
        var context = new FeedbackCreationContext(wrapper, config, isTrusted, log);
        if (ShouldReturnNoFeedback(context))
            return new NoFeedback(loggerFactory);

        var builder = CreateShapeBuilder(context);
        return new AndroidFeedback(proxy, wrapper, builder, CreateUiHaptic(context, builder));
    }

    private static bool IsValidDevice(string manufacturer, string device, HapticFeedbackConfig config, ILogHandler? log)
    {
        log?.Log($"Manufacturer: {manufacturer}, device: {device}");
        var isExcluded = config.ExcludedManufacturers.Contains(manufacturer);
        if (isExcluded)
            log?.Log("Manufacturer is not valid");

        // If a manufacturer is excluded, a model of its own is trusted only when TrustedDevices
        // lists it; other manufacturers need no entry. Both lists are matched by exact,
        // case-sensitive text.
        var isTrusted = !isExcluded || config.TrustedDevices.Contains(device);
        log?.Log(isTrusted ? "Device is trusted" : "Device is not trusted");
        return isTrusted;
    }

    private static bool ShouldReturnNoFeedback(FeedbackCreationContext context)
    {
        if (!context.NativeWrapper.IsHapticSupported)
            return context.Choose(true, HapticLoggerConstants.NotSupportedMessage);

        // Choose stands last so that the reason is logged only when both conditions hold. A device
        // with amplitude control passes even with the fallback set to None.
        return !context.NativeWrapper.IsAmplitudeSupported
            && context.HapticsConfig.FallbackStrategy == Fallback.None
            && context.Choose(true, "Amplitude is not supported, and fallback was set to None. So: NoFeedback");
    }

    private static BaseShapeBuilder CreateShapeBuilder(FeedbackCreationContext context) =>
        context.UsesAmplitude
            ? context.Choose(new ShapeBuilderAmplitude(context.NativeWrapper), "Using vibration with amplitude")
            : CreateFallbackShapeBuilder(context);

    private static BaseShapeBuilder CreateFallbackShapeBuilder(FeedbackCreationContext context)
    {
        var wrapper = context.NativeWrapper;
        // None reaches the default arm only when the device has amplitude control but isn't
        // trusted, and it then gets on-off intervals.
        return context.HapticsConfig.FallbackStrategy switch
        {
            Fallback.ShortBuzz => context.Choose(new ShapeBuilderShortBuzz(wrapper), "Using short buzz as fallback"),
            Fallback.OnOffSimulation => context.Choose(
                new ShapeBuilderOffOnIntervals(wrapper),
                "Using On-Off simulation as fallback"
            ),
            _ => context.Choose(
                new ShapeBuilderOffOnIntervals(wrapper),
                "Using vibration without amplitude (default fallback)"
            ),
        };
    }

    /// <summary>
    /// System taps need both API level 30 and usable amplitude; level 33 on an untrusted device
    /// still gets the imitation.
    /// </summary>
    private static IAndroidUiHaptic CreateUiHaptic(FeedbackCreationContext context, BaseShapeBuilder builder) =>
        context.NativeWrapper.ApiLevel >= MinUiHapticApiLevel && context.UsesAmplitude
            ? context.Choose(new AndroidUiHaptic(context.NativeWrapper), "Using UI haptics")
            : context.Choose(new AndroidUiHapticFallback(context.NativeWrapper, builder), "Using UI haptics fallback");

    private sealed record FeedbackCreationContext(
        IAndroidNativeWrapper NativeWrapper,
        HapticFeedbackConfig HapticsConfig,
        bool IsValidManufacturer,
        ILogHandler? Log
    )
    {
        /// <summary>
        /// IsValidManufacturer holds the whole trust decision, so it is also true for a trusted
        /// model of an excluded manufacturer.
        /// </summary>
        public bool UsesAmplitude => IsValidManufacturer && NativeWrapper.IsAmplitudeSupported;

        /// <summary>
        /// Logs the reason and returns the choice unchanged, so that a pick and its log entry fit
        /// in one expression.
        /// </summary>
        public T Choose<T>(T choice, string reason)
        {
            Log?.Log(reason);
            return choice;
        }
    }
}
