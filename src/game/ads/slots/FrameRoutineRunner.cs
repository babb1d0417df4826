using System.Collections;

namespace Velmorane.Ads;

public interface IFrameRoutineRunner : IDisposable
{
    void Init();

    Routine StartCoroutine(IEnumerator routine);
}

/// <summary>Runs the module's waits on a node that outlives every scene. Disposing of it stops them all.</summary>
public sealed class FrameRoutineRunner : IFrameRoutineRunner
{
    private Node? _helper;

    public void Init()
    {
        _helper = new Node("VelmoraneAdsCoroutineHelper");
        _helper.KeepAcrossScenes();
    }

    public Routine StartCoroutine(IEnumerator routine) => Routine.Start(routine, _helper);

    public void Dispose() => _helper?.DestroyNow();
}
