namespace Velmorane.Hosting;

/// <summary>
/// Builds one module's services in its constructor, from those of earlier composers, and exposes them as properties.
/// </summary>
public interface IHostComposer
{
    /// <summary>Starts the module once every composer exists. It never waits: slow work is left running.</summary>
    void Initialize() { }

    /// <summary>
    /// Whether the module's start waits until the game first takes input: neither the intro nor the lobby's first
    /// screen reads it, so it needn't hold up the way there (<see cref="Host.InitializeRest"/>).
    /// </summary>
    bool StartsOncePlayable => false;
}
