using System.Collections;

namespace NextStop.Platform;

/// <summary>
/// A component with an enabled flag and the frame lifecycle.
/// <list type="bullet">
/// <item>Awake: once, when the object is created active or first becomes active.</item>
/// <item>OnEnable / OnDisable: whenever the behaviour's enabled flag and its object's activity together turn on or off.</item>
/// <item>Start: once, before the first FixedUpdate or Update of this behaviour.</item>
/// <item>FixedUpdate per physics step, Update per frame, LateUpdate after tweens; none while disabled.</item>
/// <item>OnDestroy: when the object is destroyed, if Awake ran.</item>
/// </list>
/// Delayed calls and timed routines belong to the behaviour and die with its object.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool registered;      // OnEnable ran and the behaviour is in the frame lists
    internal bool startDone;
    internal bool startQueued;
    internal readonly BehaviourHooks hooks;

    internal override void ResetAfterCopy()
    {
        registered = false;
        startDone = false;
        startQueued = false;
    }

    protected Behaviour() { hooks = BehaviourHooks.For(GetType()); }

    /// <summary>The behaviour's own flag; it acts only while this is set and its object is active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!IsAttached || IsDestroyed || !awakeDone || !gameObject.activeInHierarchy) return;
            if (value) Engine.Current.Scenes.Lifecycle.Enable(this);
            else Engine.Current.Scenes.Lifecycle.Disable(this);
        }
    }

    public bool isActiveAndEnabled => registered;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();

    internal override void InternalAwake()
    {
        awakeDone = true;
        Awake();
    }

    internal override void InternalActivated()
    {
        if (enabledFlag) Engine.Current.Scenes.Lifecycle.Enable(this);
    }

    internal override void InternalDeactivated()
    {
        if (registered) Engine.Current.Scenes.Lifecycle.Disable(this);
        Engine.Current.Routines.StopAll(this);
    }

    internal override void InternalDestroy()
    {
        Engine.Current.Routines.StopAll(this);
        Engine.Current.Invoker.CancelAll(this);
        if (awakeDone) OnDestroy();
    }

    // ---- delayed calls by name ----

    /// <summary>Calls the method of that name on this behaviour after the given game seconds.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Current.Invoker.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls the method after the delay and then every rate seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float rate) => Engine.Current.Invoker.Schedule(this, methodName, seconds, rate);

    public void CancelInvoke(string methodName) => Engine.Current.Invoker.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Current.Invoker.CancelAll(this);
    public bool IsInvoking(string methodName) => Engine.Current.Invoker.IsInvoking(this, methodName);
    public bool IsInvoking() => Engine.Current.Invoker.IsInvoking(this, null);

    // ---- timed routines ----

    /// <summary>Runs the routine at once up to its first wait; it then resumes on game time.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) => Engine.Current.Routines.Stop(routine);
    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);
}
