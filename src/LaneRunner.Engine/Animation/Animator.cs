namespace LaneRunner.Engine;

/// <summary>
/// Parameters of a model's animation: bools, triggers and a playback speed. A pose behaviour on the model
/// reads them each frame and moves the model's parts; <see cref="ConsumeTrigger"/> takes a trigger once.
/// </summary>
public sealed class Animator : Behaviour
{
    // Room for a model's parameters from the start (copies get the same room): the first time one is set
    // (a runner's first flight or death) should not grow the table in the middle of play.
    private Dictionary<string, bool> _bools = new(8, StringComparer.Ordinal);
    private HashSet<string> _triggers = new(8, StringComparer.Ordinal);

    /// <summary>Playback speed; 1 normal, 0 frozen.</summary>
    public float Speed = 1f;

    /// <summary>Seconds of animation played, scaled by <see cref="Speed"/> and the game's time scale.</summary>
    public float PlayTime;

    /// <summary>Triggers set so far, for tests and reports.</summary>
    public int TriggerCount { get; private set; }
    public string LastTrigger { get; private set; }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        TriggerCount++;
        LastTrigger = name;
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>True once for each time the trigger was set; clears it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    protected override void Update()
    {
        PlayTime += Time.DeltaTime * Speed;
    }
}
