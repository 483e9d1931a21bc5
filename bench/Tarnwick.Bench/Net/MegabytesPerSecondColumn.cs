/*
 * Adds a throughput column to a benchmark summary by combining two values per case: the measured
 * mean time and the parameter named "Bytes". The shorter GetValue overload forwards to the longer
 * one, which does the work.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tarnwick.Bench.Net;

/// <summary>Throughput from the mean time and the benchmark's "Bytes" parameter (bytes handled per operation), in 10^6 bytes per second.</summary>
public sealed class MegabytesPerSecondColumn : IColumn
{
    public string Id => nameof(MegabytesPerSecondColumn);

    public string ColumnName => "MB/s";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "10^6 bytes handled per second";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        var bytes = benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Bytes")?.Value;
        // The negated pattern also catches a null or NaN mean, so failed cases and benchmarks
        // without a "Bytes" parameter show NA.
        if (mean is not > 0 || bytes is null) return "NA";
        // The mean is in nanoseconds: 4096 bytes in 1000 ns is 4.096e9 bytes per second, shown as
        // 4096 with the current culture's digit grouping.
        return (Convert.ToDouble(bytes) / (mean.Value * 1e-9) / 1e6).ToString("N0");
    }
}
