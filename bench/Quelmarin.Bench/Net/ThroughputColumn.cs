/*
 * Turns a benchmark case's mean time and its byte-count parameter into a whole-number throughput
 * cell, with the constructor's string choosing the parameter and the styled overload handing over
 * to the plain one.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quelmarin.Bench.Net;

/// <summary>"MB/s": the bytes per operation (a benchmark parameter) divided by the measured mean time.</summary>
public sealed class ThroughputColumn : IColumn
{
    private readonly string _bytesParameter;

    public ThroughputColumn(string bytesParameter)
    {
        _bytesParameter = bytesParameter;
    }

    public string Id => nameof(ThroughputColumn);

    public string ColumnName => "MB/s";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Mebibytes of stream handled per second";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        double? meanNs = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // Missing statistics, zero and NaN all fail this test, so the division below has a
        // positive divisor.
        if (meanNs is not > 0) return "?";
        if (benchmarkCase.Parameters[_bytesParameter] is not int bytes) return "?";
        // The mean is in nanoseconds and a megabyte is 1 << 20 bytes: 1,048,576 bytes in 2,000,000
        // ns is 0.002 s, shown as 500.
        double mbs = bytes / (meanNs.Value / 1e9) / (1 << 20);
        return mbs.ToString("F0", CultureInfo.InvariantCulture);
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
