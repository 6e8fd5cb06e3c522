/*
 * Gives the lifecycle, routine and scene tests components that write what happens to them into a
 * list, so a test can compare the order of events with an expected sequence. The list can be
 * replaced, which lets several components write into one journal.
 */
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Tests;

/// <summary>Writes every lifecycle moment into a shared journal as "Moment name".</summary>
public class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";
    /// <summary>
    /// Worked out at each note, so a Label set after Awake only shows in later entries.
    /// </summary>
    string Id => Label.Length > 0 ? Label : Name;
    void Note(string moment) => Journal.Add($"{moment} {Id}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationQuit() => Note("Quit");
    public void Ping() => Note("Ping");
}

/// <summary>Runs one routine and journals its steps.</summary>
public class Waiter : Component
{
    public List<string> Journal = new();
    public float Seconds = 2f;
    public double? FinishedAt;
    public Routine? Running;

    protected override void Start() => Running = StartRoutine(Wait());

    IEnumerator Wait()
    {
        Journal.Add("begin");
        yield return new WaitSeconds(Seconds);
        Journal.Add("end");
        // Game time of the step that ended the wait; it stays null if the routine is cut short.
        FinishedAt = Runtime.Time.Time;
    }
}

static class Frames
{
    public const double Sixtieth = 1.0 / 60.0;
}
