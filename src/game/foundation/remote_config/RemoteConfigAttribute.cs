namespace Velmorane.RemoteConfig;

/// <summary>Marks a record that is cut from the remote configuration document. The mark alone registers it.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = false)]
public sealed class RemoteConfigAttribute : Attribute
{
    /// <summary>The record's path in the document, such as "configs.score". Empty stands for the whole document.</summary>
    public string Key { get; set; } = "";

    /// <summary>A document that lacks a required record is refused whole.</summary>
    public bool IsRequired { get; set; }
}

/// <summary>Names the <see cref="ICustomConfigLoader"/> that reads the file a record's reference points to.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CustomConfigLoaderAttribute(Type loaderType) : Attribute
{
    public Type LoaderType { get; } = loaderType;
}
