namespace Vornix.Online.Client;

/// <summary>
/// The game's client of the online service. Every call returns at once with a task that completes
/// through the configured dispatcher (the game's main thread), fails with an
/// <see cref="OnlineException"/> when the service is down, slow or refuses, and never blocks the caller:
/// arguments are copied before the call returns and all work runs on worker threads.
/// </summary>
public sealed partial class OnlineClient : IDisposable
{
    readonly OnlineClientOptions _options;
    readonly IServiceChannel _channel;
    readonly LoginStore _store;
    readonly CancellationTokenSource _disposed = new();
    readonly SemaphoreSlim _loginLock = new(1, 1);
    readonly object _sessionGate = new();
    string? _session;
    volatile OnlineUser? _currentUser;

    internal OnlineClient(OnlineClientOptions options, IServiceChannel channel)
    {
        _options = options;
        _channel = channel;
        _store = new LoginStore(Path.Combine(options.DataFolder, "online"), LoginStore.ServiceKey(options));
    }

    /// <summary>Configures and starts the client. With no server address the service runs in-process.</summary>
    /// <exception cref="ArgumentException">An option is missing or malformed; the message names it.</exception>
    public static OnlineClient Start(OnlineClientOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        IServiceChannel channel = options.IsEmbedded
            ? EmbeddedChannel.Open(options)
            : new HttpChannel(options);
        return new OnlineClient(options, channel);
    }

    public OnlineClientOptions Options => _options;

    /// <summary>The user of the last successful restore or login, or null.</summary>
    public OnlineUser? CurrentUser => _currentUser;

    /// <summary>Where the login is stored (readable by the user only).</summary>
    public string LoginFilePath => _store.FilePath;

    public void Dispose()
    {
        if (_disposed.IsCancellationRequested)
            return;
        _disposed.Cancel();
        _channel.Dispose();
    }

    /// <summary>Runs <paramref name="work"/> on a worker thread under the call timeout and completes
    /// the returned task through the dispatcher.</summary>
    Task<T> Run<T>(string what, Func<CancellationToken, Task<T>> work)
    {
        var completion = new TaskCompletionSource<T>();
        if (_disposed.IsCancellationRequested)
        {
            Complete(() => completion.TrySetException(new ObjectDisposedException(nameof(OnlineClient))));
            return completion.Task;
        }

        _ = Task.Run(async () =>
        {
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
            cancel.CancelAfter(_options.RequestTimeout);
            try
            {
                // WaitAsync bounds the call even if a layer below ignores the token.
                T result = await work(cancel.Token).WaitAsync(cancel.Token).ConfigureAwait(false);
                Complete(() => completion.TrySetResult(result));
            }
            catch (OperationCanceledException e) when (cancel.IsCancellationRequested)
            {
                Exception error = _disposed.IsCancellationRequested
                    ? new ObjectDisposedException(nameof(OnlineClient))
                    : new OnlineException(OnlineErrorKind.Timeout,
                        $"{what}: the online service did not answer within {_options.RequestTimeout.TotalSeconds:0.#} s.", e);
                Complete(() => completion.TrySetException(error));
            }
            catch (Exception e)
            {
                Complete(() => completion.TrySetException(e));
            }
        });
        return completion.Task;
    }

    Task Run(string what, Func<CancellationToken, Task> work) =>
        Run<bool>(what, async cancel =>
        {
            await work(cancel).ConfigureAwait(false);
            return true;
        });

    void Complete(Action action)
    {
        Action<Action>? dispatch = _options.Dispatcher;
        if (dispatch is null)
        {
            action();
            return;
        }
        try
        {
            dispatch(() => CompleteWithoutContext(action));
        }
        catch (Exception)
        {
            // A dispatcher that has shut down must not leave the task pending forever.
            action();
        }
    }

    /// <summary>
    /// Completes a task on the dispatcher's thread with no synchronization context current. An await
    /// that captured none then continues right here, on that thread; with the dispatcher's context
    /// current the runtime would send it to the thread pool instead. An await that captured the
    /// main thread's context is posted back to it as usual.
    /// </summary>
    static void CompleteWithoutContext(Action action)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
