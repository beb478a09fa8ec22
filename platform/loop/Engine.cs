using System.Runtime.InteropServices;
using Varn.Platform.Input;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.Tweens;
using Varn.Platform.UI;

namespace Varn.Platform.Loop;

/// <summary>Draws a frame; the desktop host implements it, headless runs have none.</summary>
public interface IFrameHost
{
    void Draw(Engine engine);
}

/// <summary>The engine of one game: its objects, components, routines, tweens, contacts and time.</summary>
public sealed partial class Engine : IDisposable
{
    static Engine? current;

    readonly List<SceneObject> objects = new();
    // The components the engine holds are only counted: a list of them cost a pass over every one after each destroy.
    int componentCount, componentsDying;
    readonly PassList updating = new(late: false);
    readonly PassList lateUpdating = new(late: true);
    readonly List<Component> startQueue = new();
    readonly List<Routine> routines = new();
    readonly List<(double At, int Order, Routine Routine)> due = new();
    readonly IInputSource input;
    bool removalPending;
    bool disposed;

    public Engine(IInputSource? input = null)
    {
        if (current is not null) throw new InvalidOperationException("An engine is already running; dispose it first");
        this.input = input ?? new ScriptedInput();
        Input = new InputSnapshot();
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner();
        UI = new UILayer(this);
        current = this;
    }

    /// <summary>The running engine.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running");

    public static bool IsRunning => current is not null;

    /// <summary>The host that draws each frame, if any.</summary>
    public IFrameHost? Host { get; set; }

    /// <summary>Longest real frame time that counts, so that a stall does not teleport the hero.</summary>
    public float MaxFrameSeconds { get; set; } = 0.1f;

    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double Elapsed { get; private set; }

    public long Frame { get; private set; }

    internal bool InEndOfFramePhase { get; private set; }

    /// <summary>This frame's input snapshot.</summary>
    public InputSnapshot Input { get; private set; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    /// <summary>The interface: canvases, pointer and focus, and the draw list of the last layout.</summary>
    public UILayer UI { get; }

    /// <summary>Every spawned object, including those destroyed this frame.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Raised for an exception that escaped a component call; the frame goes on.</summary>
    public event Action<Exception, Component?>? Fault;

    /// <summary>Time, input, interface pointer and focus, starts, updates, routines, tweens, contacts, late updates,
    /// interface layout, draw, end-of-frame routines, removals (and a scene load requested during the frame).</summary>
    public void Tick(float realSeconds)
    {
        AdvanceTime(realSeconds); TakeInput(); PointUI(); RunStarts(); RunUpdates(); ResumeRoutines();
        AdvanceTweens(); DispatchContacts(); RunLateUpdates(); LayOutUI(); Draw(); ResumeEndOfFrame(); RemoveDestroyed();
        Scenes.RunPendingLoad(this);
    }

    void AdvanceTime(float realSeconds)
    {
        var real = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, MaxFrameSeconds) : 0f;
        UnscaledDeltaTime = real;
        DeltaTime = real * Math.Max(TimeScale, 0f);
        Elapsed += DeltaTime;
        Frame++;
    }

    void TakeInput() => Input = input.Read();

    void PointUI() => UI.Point(Input);

    void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.PendingStart = false;
            if (c.Dead || c.Started || !c.LiveEnabled) continue;
            c.Started = true;
            Guard(c, static c => c.InvokeStart());
        }
        startQueue.Clear();
    }

    Action<Component>? callUpdate, callLateUpdate;

    /// <summary>Runs before each update pass: a component held asleep that is woken here has its update in this pass.</summary>
    public event Action? BeforeUpdates;

    void RunUpdates()
    {
        BeforeUpdates?.Invoke();
        updating.Run(callUpdate ??= c => Guard(c, static c => c.InvokeUpdate()));
    }

    /// <summary>
    /// Resumes the waits that ran out by now, earliest due first: two delays that end inside one frame land in
    /// the order they ended, not the order they were asked for. A next-frame wait counts as due when it was
    /// asked for; equal times keep the order the routines were started in.
    /// </summary>
    void ResumeRoutines()
    {
        due.Clear();
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.DueInRoutinePhase(this)) due.Add((r.WaitUntil, i, r));
        }
        if (due.Count > 1) CollectionsMarshal.AsSpan(due).Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        for (var i = 0; i < due.Count; i++)
        {
            // An earlier one may have stopped it.
            var r = due[i].Routine;
            if (r.IsRunning) Resume(r);
        }
        due.Clear();
    }

    void AdvanceTweens() => Tweens.Advance(DeltaTime, UnscaledDeltaTime);

    void DispatchContacts() => Physics.Step();

    /// <summary>Runs before each late update pass (components held asleep are woken here).</summary>
    internal event Action? BeforeLateUpdates;

    /// <summary>A component came to life, or got its update or late update back.</summary>
    internal void Join(Component c)
    {
        updating.Join(c);
        lateUpdating.Join(c);
    }

    void RunLateUpdates()
    {
        BeforeLateUpdates?.Invoke();
        lateUpdating.Run(callLateUpdate ??= c => Guard(c, static c => c.InvokeLateUpdate()));
    }

    void LayOutUI() => UI.LayOut(Input.ScreenWidth, Input.ScreenHeight, Frame);

    void Draw() => Host?.Draw(this);

    void ResumeEndOfFrame()
    {
        InEndOfFramePhase = true;
        var n = routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.DueAtEndOfFrame(this)) Resume(r);
        }
        InEndOfFramePhase = false;
    }

    readonly HashSet<Transform> bereaved = new();

    void RemoveDestroyed()
    {
        routines.RemoveAll(static r => !r.IsRunning);
        if (!removalPending) return;
        removalPending = false;
        // Only the root of a destroyed tree has a living parent (the rest go with theirs): each such parent drops
        // its dead children in one pass, however many of them went at once.
        foreach (var root in destroyedRoots)
            if (root.Transform.Parent is { } parent && parent.SceneObject.IsAlive) bereaved.Add(parent);
        destroyedRoots.Clear();
        foreach (var parent in bereaved) parent.DropDeadChildren();
        bereaved.Clear();
        // One pass over the objects, reading only whether each is alive: the living close ranks.
        var span = CollectionsMarshal.AsSpan(objects);
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var obj = span[i];
            if (!obj.IsAlive) continue;
            obj.DropDeadComponents();
            span[kept++] = obj;
        }
        if (kept < objects.Count) objects.RemoveRange(kept, objects.Count - kept);
        componentCount -= componentsDying;
        componentsDying = 0;
        updating.DropDead();
        lateUpdating.DropDead();
        startQueue.RemoveAll(static c => c.Dead);
    }

    void Resume(Routine r)
    {
        try
        {
            r.Step(this);
        }
        catch (Exception e)
        {
            Report(e, r.Owner);
        }
    }

    void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Report(e, c);
        }
    }

    /// <summary>Logs an exception that escaped a component call and raises <see cref="Fault"/>.</summary>
    public void Report(Exception e, Component? c)
    {
        Log.Error($"Exception in {c?.ToString() ?? "engine"}: {e.GetType().Name}: {e.Message}");
        Fault?.Invoke(e, c);
    }

    /// <summary>Starts a frame routine on a component; its first step runs inside this call.</summary>
    public Routine StartRoutine(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive)
        {
            r.Stop();
            return r;
        }
        if (r.Step(this)) routines.Add(r);
        return r;
    }

    /// <summary>Stops every routine a component started.</summary>
    public void StopRoutines(Component owner)
    {
        for (var i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].Stop();
    }

    /// <summary>Objects the engine holds: the live ones, and until the end of their frame those destroyed in it.</summary>
    public int ObjectCount => objects.Count;

    /// <summary>Components the engine holds, counted as <see cref="ObjectCount"/> counts objects.</summary>
    public int ComponentCount => componentCount;

    /// <summary>Number of routines still running.</summary>
    public int RunningRoutines
    {
        get
        {
            var n = 0;
            foreach (var r in routines) if (r.IsRunning) n++;
            return n;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            foreach (var obj in objects.ToArray())
                if (obj.IsAlive && obj.Transform.Parent is null) Destroy(obj);
            foreach (var r in routines) r.Stop();
            RemoveDestroyed();
            Tweens.Clear();
            UI.Clear();
        }
        finally
        {
            current = null;
            ClassState.ResetAll();
        }
    }
}
