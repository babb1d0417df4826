using Newtonsoft.Json.Serialization;

namespace Velmorane.Serialization;

/// <summary>Names the field <c>_installDate</c>, or the property <c>InstallDate</c>, "install_date".</summary>
public sealed class NoLeadingUnderscoreSnakeCaseNamingStrategy : SnakeCaseNamingStrategy
{
    protected override string ResolvePropertyName(string name) => base.ResolvePropertyName(name).TrimStart('_');
}
