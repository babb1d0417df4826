/*
 * Connects a source of creative models to the processor that downloads them. A receiver calls
 * Report, which notifies its mediator once per model, and the mediator hands the model to Process.
 * Creating a mediator attaches it to its receiver, so it has to exist before the first answer
 * arrives.
 */
namespace Velmorane.LiveOperations;

/// <summary>Finds creative models in answers, and reports them to the mediator that was made for it.</summary>
public interface ICreativeReceiver
{
    void SetCreativeModelReceivedMediator(IMediator<CreativeModel> mediator);
}

public abstract class BaseCreativeReceiver : ICreativeReceiver
{
    /// <summary>
    /// Holds one mediator, and a later one replaces it. While it is null, reported models are
    /// dropped.
    /// </summary>
    private IMediator<CreativeModel>? _mediator;

    public void SetCreativeModelReceivedMediator(IMediator<CreativeModel> mediator) => _mediator = mediator;

    protected void Report(IEnumerable<CreativeModel> models)
    {
        foreach (var model in models)
            _mediator?.Notify(this, model);
    }
}

/// <summary>Starts the download of each model that its receiver reports.</summary>
public class CreativeModelReceivedProcessorMediator : IMediator<CreativeModel>
{
    private readonly ICreativeReceiver _creativeReceiver;
    private readonly CreativeProcessor _creativeProcessor;

    public CreativeModelReceivedProcessorMediator(
        ICreativeReceiver creativeReceiver,
        CreativeProcessor creativeProcessor
    )
    {
        _creativeReceiver = creativeReceiver;
        _creativeProcessor = creativeProcessor;
        // Attaches last, since Notify reads both fields and may be called from here on.
        creativeReceiver.SetCreativeModelReceivedMediator(this);
    }

    public void Notify(object sender, CreativeModel value)
    {
        // Compares references: a model from any other sender is ignored.
        if (sender == _creativeReceiver)
            Process(value);
    }

    protected virtual void Process(CreativeModel model) => _creativeProcessor.ProcessCreativeModel(model);
}

/// <summary>Also announces each model before its download starts.</summary>
public sealed class CreativeModelReceivedMediator(
    ICreativeReceiver creativeReceiver,
    CreativeProcessor creativeProcessor
) : CreativeModelReceivedProcessorMediator(creativeReceiver, creativeProcessor)
{
    public event EventHandler<CreativeModel>? CreativeModelReceived;

    protected override void Process(CreativeModel model)
    {
        // Handlers run synchronously, so they see the model before it enters the processor's
        // queue.
        CreativeModelReceived?.Invoke(this, model);
        base.Process(model);
    }
}
