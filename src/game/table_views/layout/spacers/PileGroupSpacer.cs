namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>Every element exactly on the one before.</summary>
public sealed class PileGroupSpacer : SceneLayoutGroupSpacer
{
    protected override void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements)
    {
        foreach (var element in elements)
            element.Transform.LocalPosition = Vector3.Zero;
    }
}

/// <summary>A neat stack that is as thick as it has cards.</summary>
public sealed class StockPileGroupSpacer : SceneLayoutGroupSpacer
{
    [Authored]
    private Vector3 _step = new(0f, 0.005769231f, 0f);

    protected override void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements)
    {
        foreach (var (index, element) in elements.Index())
            element.Transform.LocalPosition = _step * index;
    }
}
