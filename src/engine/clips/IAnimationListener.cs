namespace Velmorane.Engine;

/// <summary>A component that must hear when a clip has changed one of its members, because it has no setter there to tell it.</summary>
public interface IAnimationListener
{
    void OnAnimationApplied();
}
