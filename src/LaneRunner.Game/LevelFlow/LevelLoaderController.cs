using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The loading overlay's texts: the big line handed over in <see cref="LevelLoaderText.BigText"/>
/// and the small "Loading..." caption.</summary>
public sealed class LevelLoaderController : Behaviour
{
    public Text BigText;
    public Text LoadText;

    protected override void Start()
    {
        if (LoadText != null) LoadText.Content = Language.Lang_Tech.loading_text;
    }

    protected override void Update()
    {
        // The same string object every frame: assigning it allocates nothing.
        if (BigText != null) BigText.Content = LevelLoaderText.BigText;
    }
}
