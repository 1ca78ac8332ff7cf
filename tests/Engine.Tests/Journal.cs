using System.Collections;

namespace Skyway.Engine.Tests;

/// <summary>A behaviour that writes every lifecycle call it gets, as "name.Call", into a shared list.</summary>
internal sealed class Journal : Behaviour
{
    public List<string>? Sink;

    private void Note(string call) => Sink?.Add($"{GameObject.Name}.{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public IEnumerator WaitThen(object wait, string label)
    {
        yield return wait;
        Note(label);
    }

    // Targets of timed calls by name.
    private void Ping() => Note("Ping");
    private void Pong() => Note("Pong");
}
