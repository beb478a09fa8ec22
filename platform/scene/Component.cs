using Varn.Platform.Loop;
using Varn.Platform.Physics;

namespace Varn.Platform.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. Engine calls, in order: OnCreate, OnEnable, OnStart (once, before
/// the first OnUpdate), OnUpdate and OnLateUpdate each frame, OnContact, then OnDisable and OnDestroy.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool PendingStart;
    internal bool LiveEnabled;
    internal bool Dead;
    SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    internal void Attach(SceneObject obj) => owner = obj;

    public Transform Transform => SceneObject.Transform;

    /// <summary>False once the component or its object was destroyed; such a component counts as none.</summary>
    public bool IsAlive => !Dead && owner is not null && owner.IsAlive;

    /// <summary>The component's own switch; OnEnable and OnDisable follow it while the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Engine?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, alive, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => LiveEnabled && IsAlive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a frame routine; its first step runs now. It ends with this component.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Engine.Current.StartRoutine(this, body);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Engine.Current.StopRoutines(this);

    /// <summary>Destroys this component alone (the object stays).</summary>
    public void DestroyComponent() => owner?.RemoveComponent(this);

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnStart() { }
    // The empty base calls mark a component that has no update of its own, so the frame stops asking it.
    protected virtual void OnUpdate() => HasUpdate = false;
    protected virtual void OnLateUpdate() => HasLateUpdate = false;
    protected virtual void OnContact(Collider other) { }
    protected virtual void OnDestroy() { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeStart() => OnStart();
    /// <summary>False once the component was found to have no update (or late update) of its own.</summary>
    internal bool HasUpdate = true;
    internal bool HasLateUpdate = true;

    /// <summary>In the engine's lists of updates and late updates.</summary>
    internal bool InUpdateList, InLateList;
    /// <summary>Its update (or late update) is held until <see cref="WakeUpdate"/> (or <see cref="WakeLateUpdate"/>).</summary>
    internal bool UpdateAsleep, LateAsleep;
    /// <summary>When the engine took it in; late updates run in this order.</summary>
    internal long Order;

    /// <summary>Holds the late update from the next pass on, until <see cref="WakeLateUpdate"/>.</summary>
    internal void SleepLateUpdate()
    {
        LateAsleep = true;
        HasLateUpdate = false;
    }

    /// <summary>Brings a held late update back; it runs again from the next late update pass, in its place.</summary>
    internal void WakeLateUpdate()
    {
        if (!LateAsleep) return;
        LateAsleep = false;
        HasLateUpdate = true;
        owner?.Engine?.Join(this);
    }

    /// <summary>Holds the update from the next pass on, until <see cref="WakeUpdate"/>: for a component with nothing
    /// to do until something tells it, so that many such cost nothing per frame.</summary>
    protected void SleepUpdate()
    {
        UpdateAsleep = true;
        HasUpdate = false;
    }

    /// <summary>Brings a held update back: in this update pass when its place in it is still to come, else from the next.</summary>
    protected void WakeUpdate()
    {
        if (!UpdateAsleep) return;
        UpdateAsleep = false;
        HasUpdate = true;
        owner?.Engine?.Join(this);
    }

    /// <summary>Its update is held by <see cref="SleepUpdate"/>.</summary>
    protected bool IsUpdateAsleep => UpdateAsleep;

    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeContact(Collider other) => OnContact(other);
    internal void InvokeDestroy() => OnDestroy();

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
