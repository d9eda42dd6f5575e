using System.Collections.Concurrent;

namespace Quellix;

/// <summary>
/// Worker threads for the level checker's plays that are not timed (holding only, the random players). Every play
/// boots a game of its own on its worker, so plays share nothing and give the same result on any thread. Plays
/// start in the order they were queued, so the earliest level's lines are ready first.
/// </summary>
public sealed class PlayWorkers : IDisposable
{
    readonly BlockingCollection<Action> jobs = new();
    readonly Thread[] threads;
    volatile bool stopping;

    public PlayWorkers(int count)
    {
        threads = new Thread[Math.Max(1, count)];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = "check play " + (i + 1) };
            threads[i].Start();
        }
    }

    /// <summary>How many workers a checker run gets: half the cores, leaving the rest to the timed plays.</summary>
    public static int ForThisMachine() => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Queues a play; its task ends with the play's result or the exception it threw.</summary>
    public Task<T> Run<T>(Func<T> play)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        jobs.Add(() =>
        {
            if (stopping)
            {
                done.SetCanceled();
                return;
            }
            try { done.SetResult(play()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task;
    }

    void Work()
    {
        foreach (var job in jobs.GetConsumingEnumerable()) job();
    }

    /// <summary>Plays queued but not started are dropped; the running ones end before this returns.</summary>
    public void Dispose()
    {
        stopping = true;
        if (!jobs.IsAddingCompleted) jobs.CompleteAdding();
        foreach (var t in threads) t.Join();
    }
}
