namespace Velmorane.Engine;

/// <summary>An ordered list whose items may be added and removed while it is being walked.</summary>
public sealed class CallList<T>
    where T : class
{
    private readonly List<T?> _items = [];
    private bool _hasGaps;
    private int _walks;

    public void Add(T item) => _items.Add(item);

    public void Remove(T item)
    {
        var index = _items.LastIndexOf(item);
        if (index < 0)
            return;
        _items[index] = null;
        _hasGaps = true;
    }

    /// <summary>Calls each item under a <see cref="Guard"/>. Items added meanwhile wait for the next walk.</summary>
    public void ForEach(Action<T> call)
    {
        _walks++;
        for (int i = 0, count = _items.Count; i < count; i++)
        {
            if (_items[i] is { } item)
                Guard.Run(call, item);
        }

        if (--_walks == 0 && _hasGaps)
        {
            _items.RemoveAll(static item => item is null);
            _hasGaps = false;
        }
    }
}
