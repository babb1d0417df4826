namespace Velmorane.AppInfo;

public interface ILanguageCodeProvider
{
    string LanguageCode { get; }
}
