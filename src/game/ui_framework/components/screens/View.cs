/*
 * Adds a logger and a camera to a screen's initialisation. Both steps run at every Initialize, not
 * only the first, so a repeated call picks up the camera provided by then.
 */
using Velmorane.Logging;
using Velmorane.Sandlewick.UI;

namespace Velmorane.Flow;

/// <summary>A screen of the flow framework: it has a logger, and draws through the framework's camera.</summary>
public class View : Screen
{
    [Authored]
    private readonly Canvas? _canvas;

    /// <summary>
    /// Null until Initialize has run, so a derived class must call the base before it logs.
    /// </summary>
    protected ILogger Logger { get; private set; } = null!;

    public override void Initialize()
    {
        base.Initialize();
        // The logger must exist before the camera step, which may write to it.
        InitializeLogger();
        SetCanvasWorldCamera();
    }

    protected void InitializeLogger() => Logger = LoggerFactory.Default.GetFlowViewLogger(GetType().Name);

    protected void SetCanvasWorldCamera()
    {
        // Without a provider, a camera or a canvas, the canvas is silently left as it is.
        if (FlowContext.CameraProvider?.GetCamera(null) is not { } camera || _canvas is null)
            return;

        if (_canvas.RenderMode == RenderMode.ScreenSpaceCamera)
            _canvas.Camera = camera;
        else
            Logger.Verbose?.Log(
                "Trying to set camera for view, but canvas is not in ScreenSpaceCamera mode. This is not supported. Ignoring."
            );
    }
}

public static partial class LoggerFactoryExtensions
{
    public static ILogger<View> GetFlowViewLogger(this ILoggerFactory loggerFactory, string viewName) =>
        loggerFactory.GetLogger<View>(LoggingConstants.SdkTag, FlowConstants.LogTag, viewName);
}
