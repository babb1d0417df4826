namespace Velmorane.UI;

public interface IUIScreenPrefabProvider
{
    Template? GetPrefabFor<TScreen, TIntent>(TIntent intent)
        where TScreen : UIScreen<TIntent>
        where TIntent : class;
}

public interface IUIScreenFactory
{
    UIScreenWithoutIntent? Create(Template prefab, Node parent);
}

/// <summary>A list of screens that several factories share.</summary>
public sealed class UIScreenFactoryPrefabsContainer : Asset
{
    [Authored]
    public Template[] ScreenPrefabs { get; set; } = [];
}

/// <summary>Finds a screen's template by the screen's type, among those that it lists, and makes screens from them.</summary>
public class UIScreenFactory : Component, IUIScreenPrefabProvider, IUIScreenFactory
{
    private static readonly PerRun<UIScreenFactory?> Current = new();

    private readonly Dictionary<Type, Template?> _cachedScreenPrefabs = [];

    /// <summary>The factory that was created last.</summary>
    public static UIScreenFactory Instance =>
        Current.Value ?? throw new InvalidOperationException("The scene has no UIScreenFactory.");

    /// <summary>Takes the place of <see cref="ScreenPrefabs"/> when set.</summary>
    [Authored]
    public UIScreenFactoryPrefabsContainer? ScreenPrefabsContainer { get; set; }

    [Authored]
    public Template[] ScreenPrefabs { get; set; } = [];

    public Template[] GetScreenPrefabs() => ScreenPrefabsContainer?.ScreenPrefabs ?? ScreenPrefabs;

    public virtual Template? GetPrefabFor<TScreen, TIntent>(TIntent intent)
        where TScreen : UIScreen<TIntent>
        where TIntent : class
    {
        if (_cachedScreenPrefabs.TryGetValue(typeof(TScreen), out var prefab))
            return prefab;

        prefab = _cachedScreenPrefabs[typeof(TScreen)] = Array.Find(
            GetScreenPrefabs(),
            template => template?.Has<TScreen>() == true
        );
        if (prefab is null)
            Log.Error($"Can't find screen with name '{typeof(TScreen).Name}' in navigation pool.");
        return prefab;
    }

    public virtual UIScreenWithoutIntent? Create(Template prefab, Node parent)
    {
        if (prefab.Has<UIScreenWithoutIntent>())
            return prefab.Instantiate<UIScreenWithoutIntent>(parent);

        Log.Error($"Can't get 'UIScreenWithoutIntent' component from prefab '{prefab.Name}'");
        return null;
    }

    protected override void OnCreate() => Current.Value = this;
}

/// <summary>What stacks and tab bars both do to come by a screen.</summary>
internal static class ScreenCreation
{
    public static Template ChooseTemplate<TScreen, TIntent>(this IUIScreenPrefabProvider provider, TIntent intent)
        where TScreen : UIScreen<TIntent>
        where TIntent : class
    {
        var template =
            provider.GetPrefabFor<TScreen, TIntent>(intent)
            ?? throw new InvalidOperationException($"There is no template for {typeof(TScreen).Name}.");

        // A template has no components to ask until it is built.
        var sleeping = template.As<TScreen>().InstantiateInactive();
        try
        {
            return sleeping.Get<TScreen>()!.ScreenPrefabOverride(intent) ?? template;
        }
        finally
        {
            sleeping.DestroyNow();
        }
    }

    public static UIScreenWithoutIntent CreateFor(
        this IUIScreenFactory factory,
        UIScreenWithoutIntent owner,
        Template template,
        Node parent
    )
    {
        var screen =
            factory.Create(template, parent)
            ?? throw new InvalidOperationException($"The template '{template.Name}' is not a screen.");
        (screen.Parent, screen.Navigation) = (owner, owner as INavigation ?? owner.Navigation);
        return screen;
    }

    /// <summary>An override may name a template of another screen altogether, which must not be left standing.</summary>
    public static TScreen Expect<TScreen>(this UIScreenWithoutIntent created)
        where TScreen : UIScreenWithoutIntent
    {
        if (created.Node.Get<TScreen>() is { } screen)
            return screen;

        created.Node.Destroy();
        throw new InvalidOperationException($"'{created.Name}' has no {typeof(TScreen).Name}.");
    }
}
