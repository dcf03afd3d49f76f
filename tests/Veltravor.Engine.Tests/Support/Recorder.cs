/*
 * Turns engine callbacks into lines such as "r.Awake", so a test can compare the order of calls
 * with an expected list.
 */
using System.Collections;
using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Support;

/// <summary>A script that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Replaceable, so several recorders can be given one list; Label then tells their lines apart.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";
    void Note(string what) => Journal.Add($"{Label}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnGUI() => Note("OnGUI");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Ticker()
    {
        // The note comes before the yield, so the first advance already writes a line and each
        // later resume adds one; the loop never ends by itself.
        while (true) { Note("Coroutine"); yield return null; }
    }

    public void Delayed() => Note("Delayed");
}

[ExecutionOrder(-100)]
public sealed class EarlyRecorder : Recorder;
