namespace Velmorane.Engine;

/// <summary>An entry point that is called once, in registration order, when its scope has been built.</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>An entry point that is called after every <see cref="IInitializable"/> of its scope.</summary>
public interface IPostInitializable
{
    void PostInitialize();
}

/// <summary>An entry point that is called every frame while its scope lives.</summary>
public interface IFrameTickable
{
    void Tick();
}
