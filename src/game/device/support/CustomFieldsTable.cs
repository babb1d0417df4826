using Velmorane.Logging;

namespace Velmorane.Zendesk;

/// <summary>The support console's export of its ticket fields, which gives each field's name its numeric id.</summary>
public static class CustomFieldsTable
{
    private const string IdHeader = "Field ID";
    private const StringSplitOptions Cleaned = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;

    /// <summary>The desk's own fields, which are never sent as custom ones.</summary>
    private static readonly string[] FieldsToIgnore =
    [
        "Subject",
        "Description",
        "Status",
        "Type",
        "Priority",
        "Group",
        "Assignee",
        "Title",
        "Category",
    ];

    /// <summary>The values by id. A field that the table doesn't list, or lists badly, is logged and left out.</summary>
    public static Dictionary<long, string> ParseCustomFields(
        string? table,
        IReadOnlyDictionary<string, string> fields,
        ILogger logger
    )
    {
        Dictionary<long, string> values = [];
        if (
            table?.Split('\n', Cleaned) is not [var header, .. var rows]
            || header.Split(',', Cleaned).IndexOf(IdHeader) is not (>= 0 and var column)
        )
        {
            logger.Warning?.Log($"The custom fields table cannot be loaded, or has no '{IdHeader}' column.");
            return values;
        }

        HashSet<string> sent = [];
        foreach (var row in rows)
        {
            if (row.Split(',', Cleaned) is not [var name, ..] cells || FieldsToIgnore.Contains(name))
                continue;

            if (!fields.TryGetValue(name, out var value))
                logger.Warning?.Log(
                    $"Field '{name}' exists in CSV but is not provided in code. Add it via AddCustomField if needed."
                );
            else if (long.TryParse(cells.ElementAtOrDefault(column), out var id) && values.TryAdd(id, value))
                sent.Add(name);
            else
                logger.Warning?.Log($"Skipping a row of the custom fields table that has no id of its own: {row}");
        }

        foreach (var name in fields.Keys.Except(sent))
            logger.Error?.Log($"Custom field '{name}' is defined in code but missing from CSV.");
        return values;
    }
}
