namespace Velmorane.Tools.Bench;

/// <summary>Prints figures as "name value" lines, and tells of those that miss their targets.</summary>
internal sealed class Report(TextWriter figures, TextWriter complaints)
{
    public int Misses { get; private set; }

    public void Add(string name, double value) => figures.WriteLine($"{name} {value:0.###}");

    public void AtMost(string name, double value, double limit) => Add(name, value, value <= limit, $"at most {limit}");

    public void AtLeast(string name, double value, double limit) =>
        Add(name, value, value >= limit, $"at least {limit}");

    /// <summary>Says how to read a figure, without failing it.</summary>
    public void Note(string name, string remark) => complaints.WriteLine($"Note: {name}: {remark}.");

    /// <summary>A figure that couldn't be measured as it says, and so fails.</summary>
    public void Fail(string name, string reason)
    {
        Misses++;
        complaints.WriteLine($"Missed: {name}: {reason}.");
    }

    private void Add(string name, double value, bool holds, string target)
    {
        Add(name, value);
        if (holds)
            return;

        Misses++;
        complaints.WriteLine($"Missed: {name} should be {target}.");
    }
}

/// <summary>Readings of one quantity.</summary>
internal sealed class Samples(IEnumerable<double>? readings = null)
{
    private readonly List<double> _readings = [.. readings ?? []];

    public double Median => Percentile(50);

    public double Max => Percentile(100);

    public void Add(double reading) => _readings.Add(reading);

    /// <summary>The least reading that this many in a hundred don't exceed.</summary>
    public double Percentile(int percent) => _readings.Order().ElementAt((_readings.Count * percent + 99) / 100 - 1);
}
