using System.Collections;
using System.Numerics;
using Pips.Engine.Timing;

namespace Pips.Engine.Scene;

/// <summary>
/// A behaviour attached to a scene object. The loop calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> when created (or when its object first becomes active),</item>
/// <item><see cref="OnEnable"/> whenever it becomes enabled and active,</item>
/// <item><see cref="Start"/> once, at the start of the next frame, so every object built with it
/// already exists,</item>
/// <item><see cref="FixedUpdate"/> every fixed step (0.02 s, from an accumulator of frame time),</item>
/// <item><see cref="Update"/> every frame,</item>
/// <item>timed sequences resume,</item>
/// <item><see cref="LateUpdate"/> after every other object's frame,</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, and before destruction,</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it was destroyed.</item>
/// </list>
/// Within one phase components are called in the order they were created.
/// </summary>
public abstract class Component : SceneObject
{
    internal GameObject? gameObjectField;
    internal bool awoken;
    internal bool started;
    internal bool enabledCallDone;
    private bool _enabledValue = true;
    internal readonly long serial = World.Current.NextSerial();

    public GameObject gameObject => gameObjectField ?? throw new InvalidOperationException("The component is not attached.");

    public string name => gameObject.name;

    public bool enabled
    {
        get => _enabledValue;
        set
        {
            if (_enabledValue == value)
                return;
            _enabledValue = value;
            SceneChanges.Note(gameObjectField);
            gameObject.world.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabledValue && gameObjectField is not null && gameObjectField.activeInHierarchy && !isDestroyed;

    public Vector3 position
    {
        get => gameObject.position;
        set => gameObject.position = value;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!isActiveAndEnabled)
            throw new InvalidOperationException($"A sequence cannot start on '{gameObjectField?.name}': the component is inactive.");
        return gameObject.world.Sequences.Start(this, routine);
    }

    public void StopAllCoroutines() => gameObject.world.Sequences.StopAll(this);

    public override string ToString() => $"{gameObjectField?.name} ({GetType().Name})";
}
