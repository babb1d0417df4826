namespace Velmorane.Ads;

/// <summary>The testers' switches, each a preference that is on when it holds 1.</summary>
internal static class Switches
{
    public static bool Get(string key, bool byDefault = false) => Preferences.GetInt(key, byDefault ? 1 : 0) == 1;

    public static void Set(string key, bool isOn) => Preferences.SetInt(key, isOn ? 1 : 0);
}
