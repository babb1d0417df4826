namespace Velmorane.Hosting;

/// <summary>
/// Builds one module's services in its constructor, from those of earlier composers, and exposes them as properties.
/// </summary>
public interface IHostComposer
{
    /// <summary>Starts the module once every composer exists. It never waits: slow work is left running.</summary>
    void Initialize() { }
}
