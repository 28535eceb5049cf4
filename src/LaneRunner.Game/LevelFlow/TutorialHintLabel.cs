using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Names the input a tutorial stop waits for under its picture ("← / A or swipe left"), by the
/// hint picture shown.</summary>
public sealed class TutorialHintLabel : Behaviour
{
    public Image Picture;
    public List<Sprite> Pictures = new();
    public Text Label;

    private Sprite _shown;
    private string[] _texts;

    protected override void OnEnable() => _shown = null;

    protected override void Update()
    {
        if (Picture == null || Label == null || ReferenceEquals(Picture.Sprite, _shown)) return;
        _shown = Picture.Sprite;
        _texts ??= Language.Lang_Flow.hintInputs;
        int i = Pictures.IndexOf(_shown);
        Label.Content = i >= 0 && i < _texts.Length ? _texts[i] : "";
    }
}
