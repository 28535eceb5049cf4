using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// How the loading overlay comes and goes: a scene opens under a full cover that clears in half a second;
/// the trigger "Start" on its animator brings the cover back, full well before the 1 s wait of a scene
/// change ends. Real time, so a frozen game still sees it. While it covers the screen it takes every click.
/// </summary>
public sealed class LoadingOverlayMotion : Behaviour
{
    public Animator anim;
    public GameObject Panel;
    public Image Cover;
    public Text[] Labels = Array.Empty<Text>();

    /// <summary>A faint full-screen image that takes clicks from the first frame of a change, before the
    /// cover is opaque enough to take them itself.</summary>
    public GameObject Blocker;

    /// <summary>Seconds a fade in or out takes.</summary>
    public float FadeSeconds = 0.45f;

    /// <summary>0 clear, 1 fully covering.</summary>
    public float Alpha { get; private set; } = 1f;

    public bool Coming { get; private set; }

    /// <summary>True while the cover is up or on its way (screens ignore their controls then).</summary>
    public bool Covering => Coming || Alpha > 0.02f;

    private Color _cover;
    private Color[] _label = Array.Empty<Color>();

    // Start, not Awake: the builder sets the fields after adding the component.
    protected override void Start()
    {
        if (Cover != null) _cover = Cover.Color;
        _label = new Color[Labels.Length];
        for (int i = 0; i < Labels.Length; i++) _label[i] = Labels[i] != null ? Labels[i].Color : Color.White;
        Apply();
    }

    protected override void Update()
    {
        if (anim != null && anim.ConsumeTrigger("Start"))
        {
            Coming = true;
            Panel?.SetActive(true);
        }
        float step = FadeSeconds > 0f ? Time.UnscaledDeltaTime / FadeSeconds : 1f;
        float target = Coming ? 1f : 0f;
        if (Alpha == target) return;
        Alpha = Coming ? MathF.Min(1f, Alpha + step) : MathF.Max(0f, Alpha - step);
        Apply();
    }

    private void Apply()
    {
        if (Cover != null) Cover.Color = new Color(_cover.R, _cover.G, _cover.B, _cover.A * Alpha);
        for (int i = 0; i < _label.Length; i++)
            if (Labels[i] != null) Labels[i].Color = new Color(_label[i].R, _label[i].G, _label[i].B, _label[i].A * Alpha);
        bool block = Coming || Alpha > 0f;
        if (Blocker != null && Blocker.ActiveSelf != block) Blocker.SetActive(block);
        // A cleared overlay leaves the screen, so it no longer stands in front of the controls.
        if (Panel != null && Alpha <= 0f && !Coming) Panel.SetActive(false);
    }
}
