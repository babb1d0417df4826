/*
 * Supplies the language code, either as a fixed default or from an Android plug-in. Create returns
 * the Android class.
 */
using Velmorane.Platform;

namespace Velmorane.AppInfo;

public interface ILanguageCodeProvider
{
    string LanguageCode { get; }
}

public sealed class LanguageCodeProvider : ILanguageCodeProvider
{
    public const string DefaultValue = "en-US";

    public string LanguageCode => DefaultValue;

    public static ILanguageCodeProvider Create() => new AndroidLanguageCodeProvider();
}

public sealed class AndroidLanguageCodeProvider : ILanguageCodeProvider
{
    public string LanguageCode
    {
        get
        {
            // Any failure in the plug-in is logged and answered with "en-US", so a caller gets a
            // code instead of an exception.
            try
            {
                return PluginBridge.Create("com.velmorane.languageCode.LanguageCode").Call<string>("getDefaultLocale");
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                return LanguageCodeProvider.DefaultValue;
            }
        }
    }
}
