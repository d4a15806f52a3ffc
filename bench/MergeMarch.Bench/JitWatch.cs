/*
 * Listens to the runtime's own event source from construction on, but queues a method's name only
 * while Recording is set. The flag is tested when an event is delivered, and the queue is
 * concurrent because delivery can happen on another thread than the reader's.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace MergeMarch.Bench;

/// <summary>Names the methods the runtime compiles while it listens (the first battle's worst frames say which).</summary>
internal sealed class JitWatch : EventListener
{
    public readonly ConcurrentQueue<string> Compiled = new();
    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName != "MethodJittingStarted_V1" || e.Payload == null) return;
        var ns = e.PayloadNames!.IndexOf("MethodNamespace");
        var name = e.PayloadNames.IndexOf("MethodName");
        Compiled.Enqueue($"{e.Payload[ns]}::{e.Payload[name]} (thread {e.OSThreadId})");
    }
}
