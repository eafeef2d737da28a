/*
 * Records lifecycle callbacks as "id.callback" strings, so a test can compare their order with a
 * plain list. Two optional hooks let a test run its own code from inside OnEnable and Update.
 */
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

/// <summary>A component that writes each callback it receives into a shared list.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Replaceable, so several recorders can write to one list and show their order relative to
    /// each other; Id tells them apart.
    /// </summary>
    public List<string> Calls = [];
    public string Id = "r";
    public Action? OnUpdate;
    public Action? OnEnabled;

    void Add(string what) => Calls.Add($"{Id}.{what}");

    protected internal override void Awake() => Add("Awake");
    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook sets off appears after it.
    /// </summary>
    protected internal override void OnEnable() { Add("OnEnable"); OnEnabled?.Invoke(); }
    protected internal override void Start() => Add("Start");
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(); }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Add($"Focus({focused})");
    protected internal override void OnApplicationQuit() => Add("Quit");
}
