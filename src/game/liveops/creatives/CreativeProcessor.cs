/*
 * Turns each creative model into a Creative by downloading its file. ProcessCreativeModel starts
 * the work without waiting, and DownloadCreativeModelAsync queues it so that downloads run one by
 * one. HandleCreativeModel then puts the creative into the container, or tells the container to
 * skip the model. When a creative closes, OnCreativeClosed releases both its model and its place
 * in the container.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>What the processors of all three kinds of creative share.</summary>
public sealed record CreativeServices(
    ILiveOpsFileDownloader FileDownloader,
    ICreativeModelProcessor ModelProcessor,
    ICreativeInstantiateTemplateFactory TemplateFactory,
    IList<ILiveOpsFilesInUse> FilesInUse,
    CreativeContext Context
)
{
    public ILoggerFactory LoggerFactory => Context.LoggerFactory;

    public static CreativeServices From(IServiceLocator services) =>
        new(
            services.Require<ILiveOpsFileDownloader>(),
            services.Require<ICreativeModelProcessor>(),
            services.Require<ICreativeInstantiateTemplateFactory>(),
            services.Require<IList<ILiveOpsFilesInUse>>(),
            new(
                services.Require<ILiveOpsProcessDelegate>(),
                services.Require<ITime>(),
                services.Require<ILoggerFactory>()
            )
        );
}

/// <summary>Turns models into the creatives of one container, one at a time and in the order received.</summary>
public sealed class CreativeProcessor(
    CreativeServices services,
    ILayoutInteractivityFabric layoutInteractivityFabric,
    ICreativeContainer creativeContainer
)
{
    private readonly Queue<CreativeModel> _creativeModelsQueue = [];
    private readonly SerialQueue _downloads = new();
    private readonly ILogger _logger = services.LoggerFactory.GetCreativeLogger();

    /// <summary>The models that are not yet done with, the one being downloaded first.</summary>
    public IReadOnlyCollection<CreativeModel> CreativeModelsQueue => _creativeModelsQueue;

    public void ProcessCreativeModel(CreativeModel model) => DownloadCreativeModelAsync(model).Forget();

    /// <summary>
    /// The task gives null when no file could be had; a failed download does not make it throw.
    /// </summary>
    public Task DownloadCreativeModelAsync(CreativeModel model)
    {
        // Enqueued at once, with no await before Run, so this queue and the serial one keep the
        // same order. Dequeue below relies on that to remove the right model.
        _creativeModelsQueue.Enqueue(model);
        return _downloads.Run(async () =>
        {
            var file = await DownloadFileAsync(model);
            // Reached after a failure too, as DownloadFileAsync turns exceptions into null. With A
            // and B queued and A failing, A is removed and B is the head when its own turn comes.
            // It precedes the handling, so listeners no longer see this model as pending.
            _creativeModelsQueue.Dequeue();
            HandleCreativeModel(model, file);
            return file;
        });
    }

    private void HandleCreativeModel(CreativeModel model, ILiveOpsFile? file)
    {
        if (file is null)
        {
            _logger.Error?.Log($"Failed to download creative {model.InternalName}");
            // The model is released here because no creative will exist whose closing could do it.
            services.ModelProcessor.ReleaseCreativeModel(model);
            creativeContainer.SkipCreative(model);
            return;
        }

        var creative = new Creative(
            model,
            file,
            layoutInteractivityFabric.CreateLayoutInteractivity(model),
            services.TemplateFactory,
            services.Context
        );
        // Subscribed before enqueuing, since the container announces the creative at once and a
        // listener could close it there.
        creative.Closed += OnCreativeClosed;
        creativeContainer.EnqueueCreative(creative);
    }

    private async Task<ILiveOpsFile?> DownloadFileAsync(CreativeModel model)
    {
        try
        {
            await services.ModelProcessor.ProcessCreativeModelAsync(model);
            // DownloadFileModel is read only after the model has been processed. A model without
            // one gives null, the same result as a failed download.
            return model.DownloadFileModel is { } file ? await services.FileDownloader.DownloadFileAsync(file) : null;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return null;
        }
    }

    private void OnCreativeClosed(object? sender, EventArgs arguments)
    {
        var creative = (Creative)sender!;
        // Creative.Close raises Closed on every call, so this keeps a second call from releasing
        // the model twice.
        creative.Closed -= OnCreativeClosed;
        services.ModelProcessor.ReleaseCreativeModel(creative.Model);
        creativeContainer.ReleaseCreative(creative);
    }
}
