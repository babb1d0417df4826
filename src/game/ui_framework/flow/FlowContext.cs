/*
 * Gives the flow framework one static place to look up the app's state machine and its cameras.
 * The app sets both providers; either property may be null, so readers must allow for that.
 */
namespace Velmorane.Flow;

public interface IAppStateMachineProvider
{
    AppStateMachine AppStateMachine { get; }
}

public sealed record AppStateMachineProvider(AppStateMachine AppStateMachine) : IAppStateMachineProvider;

public interface ICameraProvider
{
    Camera GetCamera(string? id);
}

public sealed class DefaultCameraProvider(Camera camera) : ICameraProvider
{
    /// <summary>
    /// Every id, null included, gets the one camera given at construction.
    /// </summary>
    public Camera GetCamera(string? id) => camera;
}

/// <summary>What the app publishes for the rest of the flow framework.</summary>
public static class FlowContext
{
    private static readonly PerRun<IAppStateMachineProvider?> Machine = new();
    private static readonly PerRun<ICameraProvider?> Cameras = new();

    public static IAppStateMachineProvider? AppStateMachineProvider
    {
        get => Machine.Value;
        set => Machine.Value = value;
    }

    public static ICameraProvider? CameraProvider
    {
        get => Cameras.Value;
        set => Cameras.Value = value;
    }
}
