using System.Diagnostics.Tracing;
using System.Globalization;

namespace Lexivane.Bench.Battle;

/// <summary>
/// The runtime's own allocation samples (one about every 100 KB allocated) by type, so a frame that
/// allocates again shows what it allocates. Listens only while enabled.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int AllocationTick = 10;
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, (int Samples, long Bytes)> _byType = [];
    private readonly object _gate = new();
    private volatile bool _counting;

    public void Begin() => _counting = true;

    public void End() => _counting = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_counting || e.EventId != AllocationTick || e.PayloadNames is not { } names) return;
        var type = e.Payload![names.IndexOf("TypeName")] as string ?? "?";
        var amount = Convert.ToInt64(e.Payload[names.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture);
        lock (_gate)
        {
            var (samples, bytes) = _byType.GetValueOrDefault(type);
            _byType[type] = (samples + 1, bytes + amount);
        }
    }

    /// <summary>The types most sampled, with their share of the samples.</summary>
    public void Print(int top)
    {
        lock (_gate)
        {
            var total = Math.Max(1, _byType.Values.Sum(v => v.Samples));
            Console.WriteLine($"allocation samples by type ({total} samples):");
            foreach (var (type, (samples, _)) in _byType.OrderByDescending(kv => kv.Value.Samples).Take(top))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {100.0 * samples / total,5:F1} %  {type}"));
        }
    }
}
