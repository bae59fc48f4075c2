/*
 * Gives engine tests a headless host and a component that logs its lifecycle calls. EngineTest
 * builds the host before each test and disposes it afterwards, since xUnit makes a new instance
 * per test, while Recorder components write into one static list that the constructor replaces.
 */
using Pips.Engine.Hosting;
using Pips.Engine.Scene;

namespace Pips.Engine.Tests;

/// <summary>Records lifecycle calls as "name:Call" lines.</summary>
public sealed class Recorder : Component
{
    public static List<string> log = [];
    public string label = "";
    public Action<Recorder>? onStart;
    public Action<Recorder>? onUpdate;

    private void Note(string call) => log.Add($"{(label.Length > 0 ? label : gameObject.name)}:{call}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start()
    {
        // The line is logged before the callback runs, so anything the callback triggers appears
        // after it.
        Note("Start");
        onStart?.Invoke(this);
    }
    protected override void Update()
    {
        Note("Update");
        onUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A component that only hosts sequences.</summary>
public sealed class Runner : Component
{
}

public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost host;

    protected EngineTest()
    {
        host = new HeadlessHost();
        // The list is static and would otherwise carry lines over from an earlier test.
        Recorder.log = [];
    }

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
