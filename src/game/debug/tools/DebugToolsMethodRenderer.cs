/*
 * Turns a debug command into controls in a column of the tools panel. RenderDebugMethod opens a
 * container for the command and fills it from the command's own drawer, from its parameter values,
 * or from its return type. Edits in parameter fields go straight into the command's
 * ParameterValues array, and the Execute button later converts them into a new array and invokes
 * the method.
 */
using System.Reflection;

namespace Velmorane.DebugTools;

public interface IDebugToolsMethodRenderer
{
    /// <summary>Adds the command's controls to a column. Null when its drawer has nothing to show.</summary>
    RectNode? RenderDebugMethod(DebugMethod debugMethod, Node column);
}

/// <summary>Picks a command's controls by its signature, unless it brings a drawer of its own.</summary>
public sealed class DebugToolsMethodRenderer : IDebugToolsMethodRenderer
{
    private const int LongestNumber = 1000;

    public RectNode? RenderDebugMethod(DebugMethod debugMethod, Node column)
    {
        var container = column.AddColumn(debugMethod.Name);
        if (debugMethod.CustomDrawer is { } drawer)
        {
            // A result that is not a RectNode counts as null, and the container added above is
            // then taken away so that no empty row stays.
            var drawn = drawer.CreateUi(debugMethod, container) as RectNode;
            if (drawn is null)
                container.RemoveRow();
            return drawn;
        }

        if (debugMethod.ParameterValues is { } values)
            RenderWithParameters(debugMethod, values, container);
        else
            RenderWithoutParameters(debugMethod, container);
        return container;
    }

    private static void RenderWithoutParameters(DebugMethod method, Node container)
    {
        // A command that returns nothing or a task gets a button and runs on the click. Any other
        // is invoked here, while the panel is built, to show its result. The switch for a bool has
        // no change handler, so flipping it doesn't call the command.
        var returnType = method.MethodInfo.ReturnType;
        if (returnType == typeof(void) || returnType.IsAssignableTo(typeof(Task)))
            container.AddButton(method.Name, () => (method.Invoke() as Task)?.Forget());
        else if (returnType == typeof(bool))
            container.AddSwitch(method.Name, method.Invoke() is true, changed: null);
        else
            container.AddLabel(method.Name, method.Invoke()?.ToString());
    }

    private static void RenderWithParameters(DebugMethod method, object?[] values, Node container)
    {
        container.AddSubheading(method.Name);
        // Each field writes back to its own index of the command's array, so Execute reads the
        // latest edits.
        foreach (var (index, parameter) in method.Parameters.Index())
            CreateField(
                container,
                parameter.Name ?? "",
                parameter.ParameterType,
                values[index],
                value => values[index] = value
            );
        container.AddButton("Execute", () => Execute(method, values));
        container.AddDivider();
    }

    private static void CreateField(Node column, string label, Type type, object? value, Action<object?> changed)
    {
        if (type == typeof(int))
            Number(
                value as int? ?? 0,
                ContentType.IntegerNumber,
                text => int.TryParse(text, out var number) ? number : null
            );
        else if (type == typeof(float))
            Number(
                value as float? ?? 0f,
                ContentType.DecimalNumber,
                text => float.TryParse(text, out var number) ? number : null
            );
        else if (type == typeof(bool))
            column.AddSwitch(label, value is true, isOn => changed(isOn));
        else if (type == typeof(string))
            column.AddInputField(label, value?.ToString() ?? "", ContentType.Standard, changed);
        else
            column.AddParagraph($"{label}: Unsupported ({type.Name})");

        // Text that doesn't parse is stored as null: clearing an int field that held 12 stores
        // null, not 0 or the old 12.
        void Number(object initial, ContentType contentType, Func<string, object?> parse) =>
            column
                .AddInputField(label, $"{initial}", contentType, text => changed(parse(text)))
                .Control<TextField>()
                .CharacterLimit = LongestNumber;
    }

    private static void Execute(DebugMethod method, object?[] values)
    {
        // Catches what the conversion or the call itself throws. A task that fails later is past
        // this block, because nothing here awaits it.
        try
        {
            (method.Invoke(ConvertParameterValues(method.Parameters, values)) as Task)?.Forget();
        }
        catch (Exception error)
        {
            Log.Error($"Error executing {method.MethodInfo.Name}: {error.Message}");
        }
    }

    /// <summary>A value that doesn't convert becomes null, for which the method receives its type's default.</summary>
    private static object?[] ConvertParameterValues(ParameterInfo[] parameters, object?[] values) =>
        [.. parameters.Zip(values, ConvertValue)];

    private static object? ConvertValue(ParameterInfo parameter, object? value)
    {
        try
        {
            // Null for a value type such as int throws InvalidCastException and ends in the
            // warning below; null for a string passes through as null.
            return Convert.ChangeType(value, parameter.ParameterType);
        }
        catch (Exception error) when (error is InvalidCastException or FormatException or OverflowException)
        {
            Log.Warning($"Could not convert parameter: {parameter.Name}");
            return null;
        }
    }
}
