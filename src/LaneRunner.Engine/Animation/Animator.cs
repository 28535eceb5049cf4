namespace LaneRunner.Engine;

/// <summary>
/// Parameters of a model's animation: bools, triggers and a playback speed. A pose behaviour on the model
/// reads them each frame and moves the model's parts; <see cref="ConsumeTrigger"/> takes a trigger once.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private HashSet<string> _triggers = new(StringComparer.Ordinal);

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

    protected internal override void OnCloned(Component original)
    {
        var o = (Animator)original;
        _bools = new Dictionary<string, bool>(o._bools, StringComparer.Ordinal);
        _triggers = new HashSet<string>(o._triggers, StringComparer.Ordinal);
    }

    private sealed class Parameters
    {
        public Dictionary<string, bool> Bools;
        public HashSet<string> Triggers;
    }

    private Parameters _kept;

    // A reused copy refills its own tables instead of making new ones.
    protected internal override object KeepForReuse()
    {
        Parameters p = _kept ?? new Parameters();
        p.Bools = _bools;
        p.Triggers = _triggers;
        return p;
    }

    protected internal override void OnReused(Component original, object kept)
    {
        var o = (Animator)original;
        if (kept is not Parameters p || p.Bools == o._bools || p.Triggers == o._triggers)
        {
            OnCloned(original);
            _kept = null;
            return;
        }
        p.Bools.Clear();
        foreach (KeyValuePair<string, bool> kv in o._bools) p.Bools[kv.Key] = kv.Value;
        p.Triggers.Clear();
        foreach (string t in o._triggers) p.Triggers.Add(t);
        _bools = p.Bools;
        _triggers = p.Triggers;
        _kept = p;
    }
}
