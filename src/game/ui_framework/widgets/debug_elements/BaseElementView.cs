namespace Velmorane.UI.DebugElements;

/// <summary>Shows one model at a time, and listens to no other.</summary>
public abstract class BaseElementView<TModel> : Component
    where TModel : class
{
    /// <summary>The room that the view asks of the cell around it.</summary>
    [Authored]
    public LayoutElement? LayoutElement { get; private set; }

    protected TModel? Model { get; private set; }

    public void SetModel(TModel model)
    {
        LeaveModel();
        Model = model;
        Node.Active = true;
        Init(model);
    }

    public void Hide()
    {
        LeaveModel();
        Node.Active = false;
    }

    /// <summary>Shows the model and starts to follow it.</summary>
    protected abstract void Init(TModel model);

    /// <summary>Undoes the subscriptions of <see cref="Init"/>.</summary>
    protected virtual void Leave(TModel model) { }

    protected override void OnDestroy() => LeaveModel();

    private void LeaveModel()
    {
        if (Model is not null)
            Leave(Model);
        Model = null;
    }
}

public abstract class BaseElementViewWithLabelText<TModel> : BaseElementView<TModel>
    where TModel : BaseElementModelWithLabelText
{
    [Authored]
    public TextLabel Label { get; private set; } = null!;

    protected override void Init(TModel model)
    {
        model.OnLabelTextChanged += OnModelLabelTextChanged;
        Label.Text = model.LabelText;
    }

    protected override void Leave(TModel model) => model.OnLabelTextChanged -= OnModelLabelTextChanged;

    private void OnModelLabelTextChanged(string text) => Label.Text = text;
}
