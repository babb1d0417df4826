namespace Velmorane.UI;

public interface IListView<out TCell, in TModel>
{
    IReadOnlyList<TCell> Cells { get; }

    void SetItems(IReadOnlyList<TModel> models);

    /// <summary>Gives the cells that exist these models. No cell is made or removed.</summary>
    void RefreshItems(IReadOnlyList<TModel> models);

    void RefreshItems();
}

/// <summary>A cell for every model, arranged by the content's own layout. It is held in a field of a component.</summary>
public class SimpleListView<TCell, TModel> : IListView<TCell, TModel>
    where TCell : ListViewCell<TModel>
{
    [Authored]
    private readonly Template<TCell> _cellTemplate = null!;

    private readonly List<TCell> _cells = [];
    private IReadOnlyList<TModel> _items = [];

    [Authored]
    public RectNode Content { get; private set; } = null!;

    public virtual IReadOnlyList<TCell> Cells => _cells;

    public virtual void SetItems(IReadOnlyList<TModel> models)
    {
        Clear();
        _items = models;
        for (var i = 0; i < models.Count; i++)
        {
            var cell = CreateCell();
            cell.SetModel(i, models[i]);
            _cells.Add(cell);
        }
    }

    public virtual void RefreshItems(IReadOnlyList<TModel> models)
    {
        _items = models;
        RefreshItems();
    }

    public virtual void RefreshItems()
    {
        for (var i = 0; i < _items.Count; i++)
            _cells[i].SetModel(i, _items[i]);
    }

    /// <summary>Destroys every child of the content, cell or not.</summary>
    public void Clear()
    {
        Content.DestroyChildren();
        _cells.Clear();
        _items = [];
    }

    protected virtual TCell CreateCell() => _cellTemplate.Instantiate(Content);
}

internal static class ListContentExtensions
{
    // At once, so that an old cell and its successor never both listen to one model.
    public static void DestroyChildren(this Node parent)
    {
        for (var i = parent.Children.Count - 1; i >= 0; i--)
            parent.Children[i].DestroyNow();
    }
}
