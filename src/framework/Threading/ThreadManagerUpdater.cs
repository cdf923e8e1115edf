using System.Collections;
using Brenvale.Engine;

namespace Brenvale.Framework.Threading;

/// <summary>Raises <see cref="OnUpdate"/> every frame and runs frame routines on its kept object.</summary>
public sealed class ThreadManagerUpdater : Component, IFrameUpdatable
{
    private readonly Dictionary<IEnumerator, RoutineHandle> _jobs = new(ReferenceEqualityComparer.Instance);

    public event Action? OnUpdate;

    event Action IFrameUpdatable.OnUpdate
    {
        add => OnUpdate += value;
        remove => OnUpdate -= value;
    }

    protected override void Update() => ((IFrameUpdatable)this).Update();

    void IFrameUpdatable.Update() => OnUpdate?.Invoke();

    /// <summary>The engine runs the first step inside this call and logs a step that throws.</summary>
    public object StartJob(IEnumerator routine)
    {
        // A job that ran to its end is dropped here: the table would otherwise keep every call ever queued, and all it captured.
        foreach (var (job, running) in _jobs)
            if (!running.IsRunning) _jobs.Remove(job);
        var handle = StartRoutine(routine);
        if (handle.IsRunning) _jobs[routine] = handle;
        return handle;
    }

    public void StopJob(IEnumerator routine)
    {
        if (_jobs.Remove(routine, out var handle)) StopRoutine(handle);
    }
}

/// <summary>Records the main thread after assemblies load and makes the updater once the first scene is there.</summary>
public static class ThreadManagerInitializer
{
    public static void InitializeAfterAssembliesLoaded() => ThreadManager.SetMainThread(Environment.CurrentManagedThreadId);

    public static void InitializeAfterSceneLoad()
    {
        var holder = new SceneObject(nameof(ThreadManagerUpdater));
        var updater = holder.AddComponent<ThreadManagerUpdater>();
        holder.KeepAcrossScenes();
        ThreadManager.Initialize(updater, true);
    }
}
