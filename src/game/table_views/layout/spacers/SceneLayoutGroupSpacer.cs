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
        if (!GivesWholeRotations)
        {
            foreach (var element in elements)
                element.Transform.LocalRotation = Quaternion.Identity;
        }
        Place(group, elements);
    }

    /// <summary>
    /// Whether <see cref="Place"/> gives every element its whole rotation and reads no box: then the elements needn't
    /// be turned straight first. A pile laid out again at every discard would otherwise turn each card that holds
    /// still there away and back, and every node beneath it would work out its pose again.
    /// </summary>
    protected virtual bool GivesWholeRotations => false;

    /// <summary>Gets at least one element, and none of them is turned unless <see cref="GivesWholeRotations"/>.</summary>
    protected abstract void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements);
}
