/*
 * Checks the tutorial's input lines in two ways: by calling TutorialHintLabel.Describe with a
 * picture number, a device flag and a language's texts, and by running a label in a scene fed with
 * key and pad events. Bindings, input state and preferences are static, so they are put back after
 * each test.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.LevelFlow;

/// <summary>The tutorial's input lines name the keys bound now, or the pad's buttons after a pad was
/// used, in both languages.</summary>
public sealed class TutorialHintTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so a remapped
    /// key or a stored language does not reach the next case.
    /// </summary>
    public void Dispose()
    {
        KeyBindings.RestoreDefaults();
        Input.Reset();
        PlayerPrefs.Reset();
    }

    /// <summary>
    /// The language is stored before Lang_Flow is read, because the texts follow the stored number:
    /// 0 gives Russian and 1 English.
    /// </summary>
    private static flowText Texts(int lang)
    {
        PlayerPrefs.SetInt("Lang", lang);
        return Language.Lang_Flow;
    }

    /// <summary>
    /// The picture number picks the line, as in 3 for jumping and 4 for sliding; 7 matches no
    /// picture and gives an empty line.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, "← / A or → / D, or swipe sideways")]
    [InlineData(1, 3, false, "↑ / W / Space or swipe up")]
    [InlineData(1, 4, true, "B, D-pad ↓ or the stick down")]
    [InlineData(0, 1, false, "← / A или свайп влево")]
    [InlineData(0, 2, true, "Крестовина → или стик вправо")]
    [InlineData(1, 7, false, "")]
    public void LinesNameTheDevicesInputs(int lang, int picture, bool pad, string expected) =>
        Assert.Equal(expected, TutorialHintLabel.Describe(picture, pad, Texts(lang)));

    [Fact]
    public void ARemappedKeyIsNamedAndTheLabelFollowsTheLastDevice()
    {
        KeyBindings.Bind(KeyAction.Slide, KeyNames.IndexOf("LEFT_CONTROL"), out _);
        Assert.Equal("Left Control / S or swipe down", TutorialHintLabel.Describe(4, false, Texts(1)));
        Assert.Equal("Left Control / S или свайп вниз", TutorialHintLabel.Describe(4, false, Texts(0)));

        // The label in a scene: keys at first, the pad's buttons once a pad button is pressed, keys again.
        Texts(1);
        SceneManager.CreateEmpty("Hint");
        var o = new GameObject("Hint");
        // Five sprites stand for pictures 0 to 4. Showing sprites[4] makes the label describe
        // picture 4, the slide, whose key was remapped above.
        var sprites = new List<Sprite> { new("a", 1, 1, new byte[4]), new("b", 1, 1, new byte[4]), new("c", 1, 1, new byte[4]), new("d", 1, 1, new byte[4]), new("e", 1, 1, new byte[4]) };
        var label = o.AddComponent<TutorialHintLabel>();
        label.Picture = o.AddComponent<Image>();
        label.Label = o.AddComponent<Text>();
        label.Pictures = sprites;
        label.Picture.Sprite = sprites[4];
        var frame = new InputFrame();
        // Input is applied before the game frame, so the label updates with the device just used.
        // A null event still runs a frame, with no new input.
        void Step(InputEvent? e)
        {
            frame.Clear(1f / 60f);
            if (e.HasValue) frame.Add(e.Value);
            InputApplier.Apply(frame);
            GameLoop.Frame(1f / 60f);
        }
        Step(null);
        Assert.Equal("Left Control / S or swipe down", label.Label.Content);
        Step(InputEvent.PadButtonChange(0, PadButton.B, true));
        Assert.Equal("B, D-pad ↓ or the stick down", label.Label.Content);
        Step(InputEvent.KeyChange(KeyNames.IndexOf("LEFT_CONTROL"), true));
        Assert.Equal("Left Control / S or swipe down", label.Label.Content);
        SceneManager.Clear();
    }
}
