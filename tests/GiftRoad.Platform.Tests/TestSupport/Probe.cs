using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Platform.Tests.TestSupport;

/// <summary>
/// A script that writes every callback it gets to a shared log as "name:Callback" and runs optional hooks.
/// Tests read the log to check order and counts of callbacks.
/// </summary>
public sealed class Probe : Behaviour, IUpdatable
{
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "p";

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public int Updates { get; private set; }

    public long Frame => Clock.FrameCount;

    /// <summary>The log entries of this probe only, without the label.</summary>
    public IEnumerable<string> Mine => Log.Where(l => l.StartsWith(Label + ":", StringComparison.Ordinal)).Select(l => l[(Label.Length + 1)..]);

    public new Routine StartRoutine(IEnumerator<Wait> routine) => base.StartRoutine(routine);

    public new void Invoke(string operation, float delay) => base.Invoke(operation, delay);

    public void Write(string what) => Log.Add(Label + ":" + what);

    /// <summary>A parameterless operation for delayed-step tests.</summary>
    public void Ping() => Write("Ping@" + Frame.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void DestroyObject(GameObject target) => Destroy(target);

    public void Keep() => DontDestroyOnLoad(GameObject);

    protected internal override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start()
    {
        Write("Start");
        OnStart?.Invoke(this);
    }

    public void Update()
    {
        Updates++;
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    protected internal override void OnApplicationFocus(bool focused) => Write("Focus:" + (focused ? "true" : "false"));
}
