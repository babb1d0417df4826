/*
 * Turns one list cell into whichever kind of row its model calls for. At each model update it
 * first hides the views, which also unsubscribes them from the former model, then offers the new
 * model to each in turn. The view whose model type matches gives the row its preferred size and is
 * bound. With a null model, or one that no view fits, the row shows none of them.
 */
namespace Velmorane.UI.DebugElements;

/// <summary>A row that holds a view of every kind, and shows the one that fits its model.</summary>
public sealed class ElementView : ListViewCell<IElementModel>
{
    [Authored]
    private readonly LayoutElement _layoutElement = null!;

    [Authored]
    private readonly LabelElementView? _labelView;

    [Authored]
    private readonly ButtonElementView? _buttonView;

    [Authored]
    private readonly ToggleElementView? _toggleView;

    [Authored]
    private readonly InputFieldElementView? _inputFieldView;

    [Authored]
    private readonly SliderElementView? _sliderView;

    [Authored]
    private readonly DropdownElementView? _dropdownView;

    protected override void ModelUpdated()
    {
        SetObjectsInactive();
        ShowIfFitting(_labelView);
        ShowIfFitting(_buttonView);
        ShowIfFitting(_toggleView);
        ShowIfFitting(_inputFieldView);
        ShowIfFitting(_sliderView);
        ShowIfFitting(_dropdownView);
    }

    private void SetObjectsInactive()
    {
        _labelView?.Hide();
        _buttonView?.Hide();
        _toggleView?.Hide();
        _inputFieldView?.Hide();
        _sliderView?.Hide();
        _dropdownView?.Hide();
    }

    /// <summary>
    /// TModel is inferred from the view, so the type test does the choosing. The model classes are
    /// sealed, so one model fits no more than one of the views.
    /// </summary>
    private void ShowIfFitting<TModel>(BaseElementView<TModel>? view)
        where TModel : class
    {
        if (view is null || Model is not TModel model)
            return;

        ApplyLayoutElementPreffered(view.LayoutElement);
        view.SetModel(model);
    }

    /// <summary>
    /// Without a layout element the row keeps its current preferred size.
    /// </summary>
    private void ApplyLayoutElementPreffered(LayoutElement? wanted)
    {
        if (wanted is not null)
            (_layoutElement.PreferredWidth, _layoutElement.PreferredHeight) = (
                wanted.PreferredWidth,
                wanted.PreferredHeight
            );
    }
}
