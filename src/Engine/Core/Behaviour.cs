using System.Collections;
using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// Base of the game's behaviours.
/// <para>Lifecycle, in order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy, even if
/// the behaviour is disabled. A scene load builds every object first, then marks the whole
/// scene active, then wakes it object by object in file order, so tag and type searches in
/// Awake already find every active object of the scene, later ones included (those may not
/// have woken yet). A copy wakes inside the copy call; an object that starts inactive wakes
/// when first activated.</item>
/// <item><see cref="OnEnable"/>: right after Awake and whenever the behaviour is enabled on an
/// active object. It is never called twice without an <see cref="OnDisable"/> between.</item>
/// <item><see cref="Start"/>: once, when first enabled on an active object, before its first fixed or frame step.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> (0..n times, each followed by a physics step and its
/// contact callbacks), <see cref="Update"/>, resumed timed sequences, <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: on disable, deactivation, destroy and unload, when an
/// OnEnable is in effect (a behaviour that destroys its own object in Awake gets neither).</item>
/// <item><see cref="OnDestroy"/>: once, when the object or behaviour is finally removed, if it woke.</item>
/// </list>
/// Contact callbacks reach every behaviour on both objects, disabled ones too. Deactivating
/// the object ends every timed sequence it owns; disabling only this behaviour stops its
/// steps but not its sequences. An exception in any step is logged and ends only that step.
/// </summary>
public abstract class Behaviour : Component
{
    internal BehaviourInfo Info = null!;

    /// <summary>Awake has run and the behaviour is not torn down.</summary>
    internal bool Awakened => State is not (LifeState.New or LifeState.Removed);

    /// <summary>The enable step ran and no disable step since.</summary>
    internal bool EnableInEffect => State is LifeState.StartPending or LifeState.Running;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }


    // The engine calls the steps through these, so subclasses override them as plain protected members.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallCollisionEnter(Collision2D c) => OnCollisionEnter2D(c);
    internal void CallCollisionStay(Collision2D c) => OnCollisionStay2D(c);
    internal void CallCollisionExit(Collision2D c) => OnCollisionExit2D(c);
    internal void CallTriggerEnter(Collider2D c) => OnTriggerEnter2D(c);
    internal void CallTriggerStay(Collider2D c) => OnTriggerStay2D(c);
    internal void CallTriggerExit(Collider2D c) => OnTriggerExit2D(c);

    // Services, for brevity in behaviours.
    protected TimeService Time => Host.Time;
    protected PrefsStore Prefs => Host.Prefs;
    protected Logger Log => Host.Log;
    protected RandomService Random => Host.Random;
    protected SceneManager Scenes => Host.Scenes;
    protected AppServices App => Host.App;
    protected PhysicsWorld Physics => Host.Physics;
    protected InputSystem Input => Host.Input;
    protected AudioSystem Audio => Host.Audio;
    protected UISystem UI => Host.UI;

    /// <summary>Starts a timed sequence owned by this behaviour's object; its first segment runs now.</summary>
    public Sequence? StartSequence(IEnumerator routine) => Host.Scheduler.Start(GameObject, routine);

    /// <summary>Calls a method of this behaviour by name after a delay in scaled seconds; dropped if the behaviour is destroyed.</summary>
    public void Invoke(string methodName, float delaySeconds) => Host.Scheduler.Invoke(this, methodName, delaySeconds);

    protected GameObject? FindWithTag(string tag) => Host.FindWithTag(tag);
    protected List<GameObject> FindGameObjectsWithTag(string tag) => Host.FindGameObjectsWithTag(tag);

    protected GameObject Instantiate(GameObject original) => Host.Instantiate(original);
    protected GameObject Instantiate(GameObject original, Vector3 position, float rotation = 0) => Host.Instantiate(original, position, rotation);
    protected GameObject Instantiate(GameObject original, Transform parent) => Host.Instantiate(original, parent: parent);

    protected void Destroy(GameObject? obj, float delay = 0)
    {
        if (obj is not null) Host.Destroy(obj, delay);
    }

    protected void Destroy(Component? component, float delay = 0)
    {
        if (component is not null) Host.Destroy(component, delay);
    }

    protected void DontDestroyOnLoad(GameObject obj) => Host.DontDestroyOnLoad(obj);
}
