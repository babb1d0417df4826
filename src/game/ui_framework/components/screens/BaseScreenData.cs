namespace Game.Data;

/// <summary>The base of a component that can fill its screen with sample data, to show it on its own.</summary>
public abstract class BaseScreenData : Component
{
    [Authored]
    private bool _loadDefaultDataOnStart;

    public void LoadDefaultOnStart() => _loadDefaultDataOnStart = true;

    protected override void OnStart()
    {
        if (_loadDefaultDataOnStart)
            LoadDefaultData();
    }

    protected virtual void LoadDefaultData() { }
}
