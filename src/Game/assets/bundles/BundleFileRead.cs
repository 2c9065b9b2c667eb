using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// One read of a cached bundle file, off the main thread: <see cref="BytesRead"/> grows as each chunk of
/// <see cref="ChunkBytes"/> arrives, so the loader can tell a slow read from one that stands. <see cref="Cancel"/>
/// ends it before its next chunk.
/// </summary>
public abstract class BundleFileRead
{
    public const int ChunkBytes = 64 * 1024;

    public abstract long BytesRead { get; }

    /// <summary>The file's bytes, or the read's failure.</summary>
    public abstract Task<byte[]> Bytes { get; }

    public abstract void Cancel();

    /// <summary>Whether the loader may see the read over: a file read is a background job, seen at a fixed frame while jobs are frame-locked.</summary>
    public virtual bool IsDone => Bytes.IsCompleted;

    /// <summary>Starts reading a file (tests put in readers of their own pace).</summary>
    internal static Func<string, BundleFileRead> Opener = path => new ChunkedFileRead(path);

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => Opener = path => new ChunkedFileRead(path);
        return true;
    }

    public static BundleFileRead Open(string path) => Opener(path);

    /// <summary>A read that failed before it began.</summary>
    public static BundleFileRead Failed(Exception error) => new FailedRead(error);

    private sealed class FailedRead(Exception error) : BundleFileRead
    {
        public override long BytesRead => 0;
        public override Task<byte[]> Bytes { get; } = Task.FromException<byte[]>(error);
        public override void Cancel() { }
    }

    private sealed class ChunkedFileRead : BundleFileRead
    {
        private readonly CancellationTokenSource m_Cancel = new();
        private long m_BytesRead;

        // A locked poll waits as long as any background job: a busy machine's slow read must not meet the loader's
        // stepped-clock stall check, which headless frames reach in a second or two.
        private readonly JobFrameGate m_Gate = new();

        public ChunkedFileRead(string path)
        {
            var token = m_Cancel.Token;
            Bytes = Task.Run(() => Read(path, token));
        }

        public override bool IsDone => m_Gate.Seen(WaitForBytes) && Bytes.IsCompleted;

        private bool WaitForBytes(TimeSpan limit) => JobFrameGate.WaitFor(Bytes, limit);

        public override long BytesRead => Interlocked.Read(ref m_BytesRead);
        public override Task<byte[]> Bytes { get; }
        public override void Cancel() => m_Cancel.Cancel();

        private byte[] Read(string path, CancellationToken token)
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var length = file.Length;
            if (length > Array.MaxLength) throw new IOException("bundle file too large to read");
            var bytes = new byte[length];
            var at = 0;
            while (at < bytes.Length)
            {
                token.ThrowIfCancellationRequested();
                var n = file.Read(bytes, at, Math.Min(ChunkBytes, bytes.Length - at));
                if (n == 0) break;
                at += n;
                Interlocked.Exchange(ref m_BytesRead, at);
            }
            return at == bytes.Length ? bytes : bytes[..at];
        }
    }
}
