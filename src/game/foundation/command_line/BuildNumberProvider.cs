namespace Velmorane.Launch;

public interface IBuildNumberProvider
{
    string BuildNumber { get; }
}
