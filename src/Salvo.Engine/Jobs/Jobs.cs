namespace Salvo.Engine.Jobs;

/// <summary>
/// Worker jobs over the .NET thread pool. A job reads its own copy of data and writes its own buffers;
/// the main thread takes the result after <see cref="JobHandle.IsCompleted"/> or <see cref="JobHandle.Complete"/>.
/// </summary>
public sealed class JobSystem
{
    /// <summary>
    /// When set, asking a job whether it has finished waits for it first, so the frame a result is taken
    /// on never depends on how fast the workers were. The headless host sets it: its runs must repeat.
    /// </summary>
    public bool WaitWhenAsked { get; init; }

    /// <summary>Runs one piece of work on a worker, after <paramref name="after"/> when one is given.</summary>
    public JobHandle Run(Action work, JobHandle? after = null) => Start(work, after);

    /// <summary>Runs body(0) … body(count − 1) in order on one worker.</summary>
    public JobHandle RunFor(int count, Action<int> body, JobHandle? after = null) => Start(() =>
    {
        for (int i = 0; i < count; i++) body(i);
    }, after);

    /// <summary>Spreads body over workers in batches of <paramref name="batchSize"/> consecutive iterations.</summary>
    public JobHandle RunParallelFor(int count, int batchSize, Action<int> body, JobHandle? after = null)
    {
        batchSize = Math.Max(1, batchSize);
        int batches = (count + batchSize - 1) / batchSize;
        return Start(() => Parallel.For(0, batches, b =>
        {
            int end = Math.Min(count, (b + 1) * batchSize);
            for (int i = b * batchSize; i < end; i++) body(i);
        }), after);
    }

    JobHandle Start(Action work, JobHandle? after) => after is null ? new(Task.Run(work), WaitWhenAsked) : after.Then(work);
}

/// <summary>A scheduled job: ask whether it has finished, or wait for it.</summary>
public sealed class JobHandle
{
    readonly Task task;
    readonly bool waitWhenAsked;

    internal JobHandle(Task task, bool waitWhenAsked = false)
    {
        this.task = task;
        this.waitWhenAsked = waitWhenAsked;
    }

    public static JobHandle Completed { get; } = new(Task.CompletedTask);

    /// <summary>Whether the job has finished; under <see cref="JobSystem.WaitWhenAsked"/> it always has, once asked.</summary>
    public bool IsCompleted
    {
        get
        {
            if (waitWhenAsked && !task.IsCompleted)
            {
                try
                {
                    task.Wait();
                }
                catch (AggregateException)
                {
                    // Not thrown here: a failure surfaces from Complete, where the caller takes the result.
                }
            }
            return task.IsCompleted;
        }
    }

    /// <summary>
    /// A job that runs <paramref name="work"/> on a worker once this one has finished; a failure of this
    /// job skips the work and surfaces from the new handle.
    /// </summary>
    public JobHandle Then(Action work) => new(task.ContinueWith(t =>
    {
        t.GetAwaiter().GetResult();
        work();
    }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default), waitWhenAsked);

    /// <summary>Waits for the job; a failure inside the job surfaces here, on the caller's thread.</summary>
    public void Complete() => task.GetAwaiter().GetResult();
}
