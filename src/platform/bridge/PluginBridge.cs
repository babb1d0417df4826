using System.Reflection;

namespace Velmorane.Platform;

/// <summary>Marks the desktop version of a phone plug-in, under the class name that the game calls it by.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class PluginAttribute(string className) : Attribute
{
    public string ClassName { get; } = className;
}

public sealed class PluginException(string message, Exception? cause = null) : Exception(message, cause);

/// <summary>Reaches plug-ins by class and method name, as the game does on a phone.</summary>
public static class PluginBridge
{
    private static readonly Lazy<Dictionary<string, Type>> Classes = new(() =>
        AppTypes
            .All.SelectMany(type => type.GetCustomAttributes<PluginAttribute>().Select(mark => (mark.ClassName, type)))
            .ToDictionary()
    );

    private static readonly PerRun<Dictionary<string, object>> Instances = new(() => []);
    private static readonly PerRun<Dictionary<string, object>> Replacements = new(() => []);

    public static bool Exists(string className) =>
        Instances.Value.ContainsKey(className) || Classes.Value.ContainsKey(className);

    /// <summary>The one instance of this run that stands for a class's static side.</summary>
    public static PluginObject Class(string className)
    {
        if (!Instances.Value.TryGetValue(className, out var instance))
            Instances.Value[className] = instance = Create(className).Target;
        return new PluginObject(instance);
    }

    public static void CallStatic(string className, string method, params object?[] arguments) =>
        Class(className).Call(method, arguments);

    public static T CallStatic<T>(string className, string method, params object?[] arguments) =>
        Class(className).Call<T>(method, arguments);

    /// <summary>A new object of a plug-in class.</summary>
    public static PluginObject Create(string className, params object?[] arguments) =>
        Replacements.Value.TryGetValue(className, out var replacement) ? new PluginObject(replacement)
        : Classes.Value.TryGetValue(className, out var type) ? PluginObject.Construct(type, arguments)
        : throw new PluginException($"There is no plug-in class {className}.");

    /// <summary>The same instance as <see cref="Class"/> gives, by its own type.</summary>
    public static T Get<T>() => (T)Class(typeof(T).GetCustomAttributes<PluginAttribute>().First().ClassName).Target;

    /// <summary>Has another object answer for a class and its new objects, for the rest of this run.</summary>
    public static void Replace(string className, object plugin) =>
        Instances.Value[className] = Replacements.Value[className] = plugin;

    /// <summary>How a plug-in calls back: on a later frame, never inline.</summary>
    public static void Later(Action callback)
    {
        Deliver().Forget();

        async Task Deliver()
        {
            await Frames.Next();
            callback();
        }
    }

    /// <summary>How a plug-in calls a method of a scene object by name, on a later frame.</summary>
    public static void SendMessage(string nodeName, string method, string? argument = null) =>
        Later(() => World.SendMessage(nodeName, method, argument));
}
