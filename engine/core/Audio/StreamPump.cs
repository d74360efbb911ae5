namespace Engine;

/// <summary>
/// The worker that decodes streamed clips ahead of the mixer: it tops up every active stream's ring, then sleeps
/// until the mixer has used some (or a short while has passed). Started with the first streamed voice; a background
/// thread, so it never holds the process open.
/// </summary>
internal sealed class StreamPump : IDisposable
{
    readonly List<DecodedStream> _streams = [];
    readonly AutoResetEvent _wake = new(false);
    readonly Thread _thread;
    volatile bool _stopping;

    public StreamPump()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Audio stream decoder", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    public void Add(DecodedStream stream)
    {
        lock (_streams)
            if (!_streams.Contains(stream)) _streams.Add(stream);
        _wake.Set();
    }

    public void Wake() => _wake.Set();

    void Run()
    {
        var snapshot = new List<DecodedStream>();
        while (!_stopping)
        {
            snapshot.Clear();
            lock (_streams) snapshot.AddRange(_streams);
            bool busy = true;
            while (busy && !_stopping)
            {
                busy = false;
                foreach (var s in snapshot) busy |= s.TryFill();
            }
            _wake.WaitOne(20);
        }
        lock (_streams)
            foreach (var s in _streams) s.Release();
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
    }
}
