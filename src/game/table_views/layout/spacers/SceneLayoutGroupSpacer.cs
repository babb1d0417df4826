namespace Game.Gameplay.Views.Cards.Layout;

public interface ISceneLayoutGroupSpacer
{
    void Arrange(ISceneLayoutGroup group);
}

/// <summary>Gives the active elements of a group their local positions and rotations.</summary>
public abstract class SceneLayoutGroupSpacer : Component, ISceneLayoutGroupSpacer
{
    public void Arrange(ISceneLayoutGroup group)
    {
        var elements = Array.FindAll(group.Elements, static element => element.Active);
        if (elements.Length == 0)
            return;

        // First, because a card that arrives turned has a box of another size.
        foreach (var element in elements)
            element.Transform.LocalRotation = Quaternion.Identity;
        Place(group, elements);
    }

    /// <summary>Gets at least one element, and none of them is turned.</summary>
    protected abstract void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements);
}
