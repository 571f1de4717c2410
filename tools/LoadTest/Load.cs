/*
 * Measures throughput and latency of a request delegate under a fixed number of concurrent
 * workers. RunAsync starts the workers, waits for them and merges their private tallies into one
 * LoadResult. LoadResult then derives counts, rates and percentiles from the sorted latencies.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tavro.LoadTest;

internal static class Load
{
    /// <summary>Runs <paramref name="connections"/> workers, each sending requests back to back until the time is up.</summary>
    public static async Task<LoadResult> RunAsync(LoadOptions options, Func<int, CancellationToken, Task<bool>> send)
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds));
        var started = Stopwatch.GetTimestamp();
        var workers = Enumerable.Range(0, options.Connections).Select(w => Task.Run(async () =>
        {
            // Each worker owns its list and counter, so the loop needs no lock; they are joined
            // only after WhenAll.
            var latencies = new List<double>(4096);
            long failures = 0;
            while (!stop.IsCancellationRequested)
            {
                var t0 = Stopwatch.GetTimestamp();
                bool ok;
                try
                {
                    // The deadline stops new requests; one already sent is allowed to finish.
                    ok = await send(w, CancellationToken.None);
                }
                catch (HttpRequestException)
                {
                    ok = false;
                }
                // Failures leave no latency, so the percentiles describe successful requests only.
                if (ok) latencies.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                else failures++;
            }
            return (latencies, failures);
        })).ToList();

        var results = await Task.WhenAll(workers);
        // Taken after the last request in flight ends, so it can exceed options.Seconds; the
        // printed rates divide by this real time.
        var elapsed = Stopwatch.GetElapsedTime(started);
        var all = results.SelectMany(r => r.latencies).Order().ToArray();
        return new LoadResult(elapsed, all, results.Sum(r => r.failures));
    }
}

internal sealed record LoadResult(TimeSpan Elapsed, double[] SortedLatenciesMs, long Failures)
{
    public long Successes => SortedLatenciesMs.Length;

    /// <summary>
    /// Nearest-rank percentile over ascending data: with 10 samples, p95 gives ceil(9.5) - 1 =
    /// index 9 and p50 gives index 4. p must be above 0, since 0 would give index -1. With no
    /// samples the result is NaN.
    /// </summary>
    public double Percentile(double p) =>
        SortedLatenciesMs.Length == 0 ? double.NaN
            : SortedLatenciesMs[Math.Min(SortedLatenciesMs.Length - 1, (int)Math.Ceiling(p / 100 * SortedLatenciesMs.Length) - 1)];

    public void Print(string title, string detail)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            {title} ({detail}), {Elapsed.TotalSeconds:F1} s
              requests      {Successes} ok, {Failures} failed
              requests/s    {Successes / Elapsed.TotalSeconds:F0}
              latency ms    p50 {Percentile(50):F2}  p95 {Percentile(95):F2}  p99 {Percentile(99):F2}  max {(Successes > 0 ? SortedLatenciesMs[^1] : double.NaN):F2}
            """));
    }
}
