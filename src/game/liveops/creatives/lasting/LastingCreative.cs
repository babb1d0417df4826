namespace Velmorane.LiveOperations;

/// <summary>An offer that stays for a while. Closing any of its creatives ends the whole.</summary>
public sealed class LastingCreative(LastingCreativeModel model) : IExpirable
{
    /// <summary>The player pressed the icon.</summary>
    public event EventHandler? CreativeDisplayRequested;

    public event EventHandler? Expired;

    public event EventHandler? Closed
    {
        add
        {
            foreach (var creative in Creatives)
                creative.Closed += value;
        }
        remove
        {
            foreach (var creative in Creatives)
                creative.Closed -= value;
        }
    }

    public LastingCreativeModel Model => model;
    public uint Id => model.Id;
    public uint VariantId => model.VariantId;
    public string? ConfigRef => model.ConfigRef;
    public LobbyPosition LobbyPosition => model.LobbyPosition;
    public DateTime? ValidTo => model.ValidTo;
    public Creative? Creative { get; private set; }
    public Creative? Icon { get; private set; }
    public Creative? ShopCreative { get; private set; }
    public bool IsExpired { get; private set; }
    public bool IsLoaded =>
        Creative is not null && Icon is not null && (ShopCreative is not null || model.ShopCreativeModel is null);

    /// <summary>Those of its creatives that have arrived.</summary>
    public IEnumerable<Creative> Creatives => new[] { Creative, Icon, ShopCreative }.OfType<Creative>();

    public void TriggerIconClick() => CreativeDisplayRequested?.Invoke(this, EventArgs.Empty);

    public void SetExpired()
    {
        IsExpired = true;
        Expired?.Invoke(this, EventArgs.Empty);
    }

    public override string ToString() => $"Lasting creative {Id}";

    /// <summary>Puts a creative into the slot of the model that it was made from, if that is one of ours.</summary>
    internal bool TryTake(Creative creative)
    {
        if (creative.Model == model.CreativeModel)
            Creative = creative;
        else if (creative.Model == model.IconCreativeModel)
            Icon = creative;
        else if (creative.Model == model.ShopCreativeModel)
            ShopCreative = creative;
        else
            return false;
        return true;
    }
}
