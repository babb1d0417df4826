namespace Velmorane.UI;

public class ListViewCellBase : Component
{
    public int Index { get; private set; }
    public object? Model { get; private set; }

    /// <summary>True while the cell shows its first model, when it has no earlier look to animate from.</summary>
    protected bool InitialModelUpdate { get; private set; } = true;

    public void SetModel(int index, object? model)
    {
        (Index, Model) = (index, model);
        ModelUpdated();
        InitialModelUpdate = false;
    }

    protected virtual void ModelUpdated() { }
}

public class ListViewCell<T> : ListViewCellBase
{
    protected new T Model => (T)base.Model!;

    public void SetModel(int index, T model) => base.SetModel(index, model);
}
