/*
 * Gives the LiveOps code its loggers, as extension methods on the logger factory. Each method
 * passes the same root tag, alone or followed by one or two narrower names, so the tag is spelled
 * only here. Nothing is stored: a call goes to the factory again, and classes such as
 * ServiceLocator keep the result in a field.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public static class LiveOpsLogging
{
    private const string Tag = "VLRLiveOps";

    extension(ILoggerFactory factory)
    {
        public ILogger GetLiveOpsLogger() => factory.GetLogger(Tag);

        // LiveOpsUser and the file reading in JSON log through this one too, so its lines are not
        // only about requests.
        public ILogger GetLiveOpsHttpLogger() => factory.GetLogger(Tag, "Http");

        public ILogger GetServiceLocatorLogger() => factory.GetLogger(Tag, "ServiceLocator");

        public ILogger GetSequentialOffersLogger() => factory.GetLogger(Tag, "SequentialOffers");

        public ILogger GetAppLinkLogger() => factory.GetLogger(Tag, "AppLink");

        public ILogger GetUndisplayedCreativesTrackerLogger() => factory.GetLogger(Tag, "UndisplayedCreativesTracker");

        public ILogger GetDataLogger() => factory.GetLogger(Tag, "Data");

        public ILogger GetPiggyBankLayoutLogger() => factory.GetLogger(Tag, "PiggyBank", "LayoutInteractivity");

        public ILogger GetPurchasingLogger() => factory.GetLogger(Tag, "Purchasing");

        public ILogger GetEventsLogger() => factory.GetLogger(Tag, "Events");

        public ILogger GetCreativeLogger() => factory.GetLogger(Tag, "Creative");

        public ILogger GetLastingCreativeLogger() => factory.GetLogger(Tag, "LastingCreative");

        // Sits one level below the LastingCreative logger, with the same first name.
        public ILogger GetLastingCreativeExpirationLogger() => factory.GetLogger(Tag, "LastingCreative", "Expiration");

        public ILogger GetFilesLogger() => factory.GetLogger(Tag, "Files");

        public ILogger GetDownloadFileModelLogger() => factory.GetLogger(Tag, "DownloadFileModel");

        public ILogger GetAssetBundlesLogger() => factory.GetLogger(Tag, "AssetBundles");

        public ILogger GetPicturesLogger() => factory.GetLogger(Tag, "Pictures");
    }
}
