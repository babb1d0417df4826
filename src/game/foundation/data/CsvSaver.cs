namespace Game.Utils;

public static class CsvSaver
{
    /// <summary>Replaces a file of the data folder. Cells are written as they are, without quoting.</summary>
    public static void SaveToCsv(IEnumerable<string[]> rows, string fileName)
    {
        var path = Path.Combine(App.DataFolder, fileName);
        File.WriteAllLines(path, rows.Select(row => string.Join(',', row)));
        Log.Info($"CSV saved to: {path}");
    }
}
