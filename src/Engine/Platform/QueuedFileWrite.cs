namespace Talvo.Engine;

/// <summary>
/// Atomic writes of one file, either at once or on a worker thread so the caller never waits for
/// the disk. Each write asked for takes a version and the device only ever gets a newer version than
/// it holds, so a later write never loses to an earlier one still on its way. A worker's failure is
/// kept for the owner to tell on its own thread.
/// </summary>
internal sealed class QueuedFileWrite
{
    readonly string m_Name;
    readonly Func<string>? m_Snapshot;
    readonly object m_Gate = new();
    readonly object m_WriteGate = new();
    static readonly Action<QueuedFileWrite> s_WritePending = static write => write.WritePending();
    static readonly Dictionary<string, QueuedFileWrite> s_Writing = new(StringComparer.Ordinal);
    int m_Asked, m_Written, m_PendingVersion;
    string? m_PendingText;
    bool m_Queued;
    string? m_WorkerFailure;

    /// <param name="name">The file's name in failure messages.</param>
    /// <param name="snapshot">Makes the text on the worker, for writes queued without one.</param>
    public QueuedFileWrite(string name, Func<string>? snapshot = null)
    {
        m_Name = name;
        m_Snapshot = snapshot;
    }

    /// <summary>Where the file goes.</summary>
    public string Path { get; private set; } = string.Empty;

    /// <summary>Binds the writer to another file, its last failure forgotten; call it only when no write is under way.</summary>
    public void Rebind(string path)
    {
        Path = path;
        LastWriteOk = true;
    }

    /// <summary>False when the last write that reached the device failed.</summary>
    public bool LastWriteOk { get; private set; } = true;

    /// <summary>True once a write has landed.</summary>
    public bool HasWritten => m_Written > 0;

    /// <summary>Waits for whatever write of this path is still under way.</summary>
    public static void WaitFor(string path)
    {
        QueuedFileWrite? writing;
        lock (s_Writing) s_Writing.TryGetValue(path, out writing);
        writing?.Flush();
    }

    /// <summary>Takes a version and writes now; <paramref name="text"/> defaults to the snapshot.</summary>
    public bool WriteNow(string? text, out string? failure)
    {
        int version;
        lock (m_Gate)
        {
            version = ++m_Asked;
            text ??= m_Snapshot!();
        }
        return Write(version, text, out failure);
    }

    /// <summary>Has a worker write the file: <paramref name="text"/> taken now, or the snapshot made on the worker.</summary>
    public void Queue(string? text = null)
    {
        lock (m_Gate)
        {
            m_PendingVersion = ++m_Asked;
            m_PendingText = text;
            if (m_Queued) return;
            m_Queued = true;
            lock (s_Writing) s_Writing[Path] = this;
        }
        // The thread pool carries the caller's context, so a test's file faults reach the write.
        ThreadPool.QueueUserWorkItem(s_WritePending, this, preferLocal: false);
    }

    /// <summary>Waits for a queued write.</summary>
    public void Flush()
    {
        lock (m_Gate)
        {
            while (m_Queued) Monitor.Wait(m_Gate);
        }
    }

    /// <summary>The failure a worker met since the last call, for the owner to tell.</summary>
    public string? TakeWorkerFailure()
    {
        lock (m_Gate)
        {
            string? failure = m_WorkerFailure;
            m_WorkerFailure = null;
            return failure;
        }
    }

    void WritePending()
    {
        while (true)
        {
            int version;
            string text;
            lock (m_Gate)
            {
                version = m_PendingVersion;
                text = m_PendingText ?? m_Snapshot!();
                m_PendingText = null;
            }
            string? failure;
            // Whatever stops this write, a flush waiting for it must not wait for ever.
            try { Write(version, text, out failure); }
            catch (Exception e)
            {
                failure = $"{m_Name} could not be written ({e.GetType().Name}: {e.Message}); the previous file is unchanged.";
            }
            lock (m_Gate)
            {
                if (failure is not null) m_WorkerFailure = failure;
                if (m_PendingVersion != version) continue;
                lock (s_Writing)
                    if (s_Writing.TryGetValue(Path, out var current) && current == this) s_Writing.Remove(Path);
                m_Queued = false;
                Monitor.PulseAll(m_Gate);
                return;
            }
        }
    }

    // Writes of both threads go one at a time; a version already on the device (or older) is not written again.
    bool Write(int version, string text, out string? failure)
    {
        failure = null;
        lock (m_WriteGate)
        {
            if (version <= m_Written) return LastWriteOk;
            try
            {
                AtomicFile.WriteAllText(Path, text);
                m_Written = version;
                LastWriteOk = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = $"{m_Name} could not be written ({e.Message}); the previous file is unchanged.";
                LastWriteOk = false;
            }
            return LastWriteOk;
        }
    }
}
