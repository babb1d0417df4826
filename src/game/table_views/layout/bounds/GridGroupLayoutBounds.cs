namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>A grid's box, never smaller than its preferred rows and columns, so that a last card doesn't fill the screen.</summary>
public sealed class GridGroupLayoutBounds : SceneLayoutBounds
{
    private const int NoPreference = -1;

    [Authored]
    private int _preferredRows = NoPreference;

    [Authored]
    private int _preferredColumns = NoPreference;

    [Authored]
    private GridGroupSpacer _spacer = null!;

    [Authored]
    private SceneLayoutGroup _layoutGroup = null!;

    public override Bounds Bounds
    {
        get
        {
            var measured = BoundsHelper.Bounds(_layoutGroup.Elements);
            var size = measured.Size;
            if (_preferredColumns >= _spacer.MaxColumnCount)
                size.X = _spacer.Width(_preferredColumns);
            if (_preferredRows >= _spacer.RowCount)
                size.Y = _spacer.Height(_preferredRows);
            return Bounds.FromSize(measured.Center, size);
        }
    }
}
