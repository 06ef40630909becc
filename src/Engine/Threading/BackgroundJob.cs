using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Threading;

/// <summary>
/// Work run on a worker thread whose result is handed back through the main-thread queue, so a
/// routine can yield it and read <see cref="Result"/> on the main thread when it resumes. A job
/// that throws ends with <see cref="Error"/> set instead; nothing escapes the worker.
/// </summary>
public sealed class BackgroundJob<T> : IWait
{
    private BackgroundJob()
    {
    }

    public bool IsDone { get; private set; }

    /// <summary>The work's value; default until done, and when it failed.</summary>
    public T? Result { get; private set; }

    /// <summary>Why the work failed, for the log; null while running and on success.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>Raised on the main thread when the job ends, however it ends.</summary>
    public event Action<BackgroundJob<T>>? Completed;

    /// <summary>Starts <paramref name="work"/> on the thread pool; its end is posted to <paramref name="queue"/>.</summary>
    public static BackgroundJob<T> Run(MainThreadQueue queue, Func<T> work)
    {
        var job = new BackgroundJob<T>();
        long handle = queue.Outside.Begin(OutsideWork.DefaultBound);
        _ = Task.Run(() =>
        {
            T? value = default;
            string? error = null;
            try
            {
                value = work();
            }
            catch (Exception e)
            {
                error = e.Message;
            }
            queue.Outside.End(handle, () => job.Finish(value, error));
        });
        return job;
    }

    private void Finish(T? value, string? error)
    {
        Result = value;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
