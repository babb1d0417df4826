/*
 * Holds the limits and intervals of the collectors, which import their own group with a static
 * using, so the same short name stands for a different constant in each.
 */
namespace Velmorane.Performance;

internal static class CollectorsConfig
{
    public static class Battery
    {
        public const int ReportsToBeSent = 6;
        public const float ReportingIntervalInSeconds = 300;
    }

    public static class FPS
    {
        /// <summary>
        /// Counts reports actually sent; the battery and memory limits count intervals passed.
        /// </summary>
        public const int ReportsToBeSent = 6;
        public const float ReportingIntervalInSeconds = 60;
    }

    public static class RuntimeMemory
    {
        public const int ReportsToBeSent = 6;
        public const float ReportingIntervalInSeconds = 60;
    }

    public static class ThermalState
    {
        /// <summary>
        /// Time between checks, not reports: a check that finds no change sends nothing.
        /// </summary>
        public const float CheckIntervalInSeconds = 10;
    }

    public static class ResumeTime
    {
        public const int ReportsToBeSent = 5;
        public const double MaxPauseUnfocusEventGapInSeconds = 1;
    }

    public static class DataDownloadVolume
    {
        public const float ReportingIntervalInSeconds = 60;
    }
}
