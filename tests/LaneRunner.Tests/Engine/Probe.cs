/*
 * Records which handlers the engine calls on a test object, in order, as lines such as
 * "probe.Awake". The per-frame handlers write a line on their first call only and afterwards just
 * raise their counters, so the journal stays short.
 */
using LaneRunner.Engine;

namespace LaneRunner.Tests.Engine;

/// <summary>Writes every handler call, with the frame it ran in, into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Each probe starts with its own list; give several probes the same one to see their calls
    /// interleaved.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "probe";
    public int Updates, FixedUpdates, LateUpdates;
    /// <summary>
    /// Stays -1 until the first Update.
    /// </summary>
    public long FirstUpdateFrame = -1;

    /// <summary>Run inside Update (to create objects, destroy, ... mid-frame).</summary>
    public Action<Probe> OnUpdate;

    private void Note(string what) => Journal.Add(Label + "." + what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start@" + Time.FrameCount);
    protected override void Update()
    {
        // The old count is tested before it rises, so only the first call matches 0.
        if (Updates++ == 0) { FirstUpdateFrame = Time.FrameCount; Note("Update@" + Time.FrameCount); }
        OnUpdate?.Invoke(this);
    }
    protected override void FixedUpdate()
    {
        if (FixedUpdates++ == 0) Note("FixedUpdate");
    }
    protected override void LateUpdate()
    {
        if (LateUpdates++ == 0) Note("LateUpdate");
    }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
