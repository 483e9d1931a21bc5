/*
 * Adds a throughput column to the benchmark summary by dividing the "Packets" parameter of a case
 * by its measured mean time. The shorter GetValue overload forwards to the other with the default
 * style, which the calculation ignores.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tarnwick.Bench.Connections;

/// <summary>Packets per second from the mean time and the benchmark's "Packets" parameter (packets handled per operation).</summary>
public sealed class PacketsPerSecondColumn : IColumn
{
    public string Id => nameof(PacketsPerSecondColumn);

    public string ColumnName => "packets/s";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "packets handed to the script handler per second";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        var packets = benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Packets")?.Value;
        // The negated pattern also catches a null or NaN mean, so a case without results, or
        // without the parameter, shows NA.
        if (mean is not > 0 || packets is null) return "NA";
        // The mean is in nanoseconds: 20000 packets in 10,000,000 ns is 0.01 s, giving 2,000,000.
        return (Convert.ToDouble(packets) / (mean.Value * 1e-9)).ToString("N0");
    }
}
