/*
 * Turns hook calls into entries of the form label, dot, hook, so a test can compare the order of
 * calls with a list such as r.Awake, r.OnEnable. Label is read at each call, so changing it
 * affects later entries only.
 */
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Tests.Core;

/// <summary>Writes every hook it receives to a shared journal.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal = [];
    public string Label = "r";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
