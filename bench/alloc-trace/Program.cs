// Every allocation the fight bench's measured frames made, by the frame kind (with or without a landed blow), the
// type and the call stack, with the bytes and the first frame it was seen in. The trace is taken with
// dotnet-trace (docs/autoplay.md, "Finding a frame's bytes"); the frames are the bench's own marks.
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: alloc-trace TRACE.nettrace");
    return 2;
}

using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0]));
var typeNames = new Dictionary<ulong, string>();
var inFrame = new List<(string Type, long Bytes, string Stack)>();
var seen = new Dictionary<string, (long Bytes, int Count, int FirstFrame)>();
int frame = -1, thread = -1;

foreach (var e in log.Events)
{
    switch (e)
    {
        case GCBulkTypeTraceData types:
            for (int i = 0; i < types.Count; i++) typeNames[types.Values(i).TypeID] = types.Values(i).TypeName;
            continue;
        case GCSampledObjectAllocationTraceData a when frame >= 0 && e.ThreadID == thread:
            inFrame.Add((typeNames.GetValueOrDefault(a.TypeID, "?"), a.TotalSizeForTypeSample, Stack(e.CallStack())));
            continue;
    }
    if (e.ProviderName != "CityBrawl-Bench") continue;
    if (e.EventName.StartsWith("FrameBegun", StringComparison.Ordinal))
    {
        frame = (int)e.PayloadByName("frame");
        thread = e.ThreadID;
        inFrame.Clear();
    }
    else if (e.EventName.StartsWith("FrameEnded", StringComparison.Ordinal))
    {
        string kind = (int)e.PayloadByName("blow") == 1 ? "with a blow" : "without a blow";
        foreach (var (type, bytes, stack) in inFrame)
        {
            string key = $"{kind}: {type}\n{stack}";
            var (total, count, first) = seen.GetValueOrDefault(key, (0, 0, frame));
            seen[key] = (total + bytes, count + 1, first);
        }
        inFrame.Clear();
        frame = -1;
    }
}

foreach (var (key, (bytes, count, first)) in seen.OrderByDescending(s => s.Value.Bytes))
    Console.WriteLine($"{bytes,8} bytes in {count} allocation(s), first in fight frame {first}, {key}");
Console.WriteLine(seen.Count == 0 ? "no allocation inside a measured fight frame" : $"{seen.Sum(s => s.Value.Bytes)} bytes in all");
return 0;

static string Stack(TraceCallStack? stack)
{
    var text = new System.Text.StringBuilder();
    for (int depth = 0; stack is not null && depth < 16; stack = stack.Caller, depth++)
        text.Append("    ").Append(stack.CodeAddress.FullMethodName).Append('\n');
    return text.ToString();
}
