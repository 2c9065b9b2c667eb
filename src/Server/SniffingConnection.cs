using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

namespace Lumora.Server;

/// <summary>
/// Connection middleware around Kestrel's TLS step: a connection whose first byte is 0x16 (a TLS
/// handshake record) goes through TLS, any other goes straight to the HTTP layer, so one port
/// serves both schemes.
/// </summary>
internal sealed class SniffingConnection
{
    private ConnectionDelegate? _httpLayer;

    /// <summary>Placed before the TLS step: decides per connection whether TLS runs.</summary>
    public ConnectionDelegate Sniff(ConnectionDelegate tlsThenHttp) => async context =>
    {
        var input = context.Transport.Input;
        ReadResult read;
        // A connection that never speaks (a client's spare one, opened for a request another connection took) is not
        // the HTTP layer's yet, so nothing else closes it when the server stops: the stop would wait out its whole grace.
        var closing = context.Features.Get<IConnectionLifetimeNotificationFeature>()?.ConnectionClosedRequested ?? CancellationToken.None;
        using var either = CancellationTokenSource.CreateLinkedTokenSource(context.ConnectionClosed, closing);
        try
        {
            read = await input.ReadAsync(either.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var buffer = read.Buffer;
        if (buffer.IsEmpty)
        {
            input.AdvanceTo(buffer.Start, buffer.End);
            return;
        }
        bool tls = buffer.FirstSpan[0] == 0x16;
        // Leave the bytes unconsumed so the next layer reads them again.
        input.AdvanceTo(buffer.Start, buffer.Start);
        await (tls ? tlsThenHttp(context) : _httpLayer!(context));
    };

    /// <summary>Placed after the TLS step: remembers the HTTP layer and filters what it writes.</summary>
    public ConnectionDelegate Capture(ConnectionDelegate httpLayer)
    {
        ConnectionDelegate filtered = context => VerbatimHeaderPipe.RunAsync(context, httpLayer);
        _httpLayer = filtered;
        return filtered;
    }
}

/// <summary>
/// Kestrel spells known header names its own way; a response header named with
/// <see cref="Marker"/> in front goes out under the rest of its name, exactly as written (what any answer may ask, by
/// naming its header so; the test server's answer script does, to send a head a real network could bring).
/// The filter sits on the plain-text side of the connection, after TLS.
/// </summary>
public static class VerbatimHeaderPipe
{
    public const string Marker = "X-Verbatim-Name-";

    private static readonly byte[] Pattern = System.Text.Encoding.ASCII.GetBytes("\r\n" + Marker);

    private const int PauseAt = 1 << 20, Slice = 64 * 1024;

    public static async Task RunAsync(ConnectionContext context, ConnectionDelegate next)
    {
        var original = context.Transport;
        // a large answer flows on while the pump sends what came before: at the default 64 KB the HTTP layer stopped at
        // every slice it wrote until the pump had passed it on
        var pipe = new Pipe(new PipeOptions(pauseWriterThreshold: PauseAt, resumeWriterThreshold: PauseAt / 2));
        context.Transport = new DuplexPipe(original.Input, pipe.Writer);
        var pump = PumpAsync(pipe.Reader, original.Output);
        try
        {
            await next(context);
        }
        finally
        {
            await pipe.Writer.CompleteAsync();
            await pump;
            context.Transport = original;
        }
    }

    private static async Task PumpAsync(PipeReader reader, PipeWriter output)
    {
        try
        {
            while (true)
            {
                var read = await reader.ReadAsync();
                var buffer = read.Buffer;
                Filter(buffer, output);
                var flushed = await output.FlushAsync();
                reader.AdvanceTo(buffer.End);
                if (read.IsCompleted || flushed.IsCompleted || flushed.IsCanceled)
                {
                    break;
                }
            }
            await reader.CompleteAsync();
        }
        catch (Exception e)
        {
            // The socket went away; let the HTTP layer's writes fail too.
            await reader.CompleteAsync(e);
        }
    }

    // Kestrel flushes a response head in one piece, so a marker never spans two reads; holding back a tail would stall
    // answers that end in a line break. The bytes go on from the pipe's own blocks: a large answer is never copied
    // into an array of its own, and the scan is one vectorised search for the line break.
    private static void Filter(in ReadOnlySequence<byte> buffer, PipeWriter output)
    {
        var scan = new SequenceReader<byte>(buffer);
        while (scan.TryReadTo(out ReadOnlySequence<byte> before, Pattern, advancePastDelimiter: true))
        {
            Write(before, output);
            output.Write("\r\n"u8);
        }
        Write(scan.UnreadSequence, output);
    }

    // a large part in slices of 64 KB asked for whole: copied a 4 KB pipe block at a time, it reached the TLS step in
    // blocks of that size, each sealed and sent on its own
    private static void Write(in ReadOnlySequence<byte> part, PipeWriter output)
    {
        if (part.Length < Slice)
        {
            foreach (var segment in part) output.Write(segment.Span);
            return;
        }
        var left = part;
        while (!left.IsEmpty)
        {
            var length = (int)Math.Min(left.Length, Slice);
            left.Slice(0, length).CopyTo(output.GetSpan(length));
            output.Advance(length);
            left = left.Slice(length);
        }
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;
        public PipeWriter Output { get; } = output;
    }
}
