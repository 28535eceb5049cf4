using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Keeps the dialogue's text box within the canvas's width: as wide as it was made where there is
/// room, narrower (its phrase with it) where a larger interface scale leaves less.</summary>
public sealed class DialogueBoxWidth : Behaviour
{
    public RectTransform Box, Phrase;

    /// <summary>Room kept free at each side of the box, and what the box holds beside its phrase.</summary>
    public float SideMargin = 20f;

    private float _fullWidth = -1f, _phraseRest;

    protected override void Update()
    {
        if (Box == null) return;
        if (_fullWidth < 0f)
        {
            _fullWidth = Box.SizeDelta.X;
            _phraseRest = Phrase != null ? _fullWidth - Phrase.SizeDelta.X : 0f;
        }
        float room = Canvas.RootRect(Input.ScreenWidth, Input.ScreenHeight).W - 2f * SideMargin;
        float w = MathF.Min(_fullWidth, room);
        if (Box.SizeDelta.X == w) return;
        Box.SizeDelta = new Vector2(w, Box.SizeDelta.Y);
        if (Phrase != null) Phrase.SizeDelta = new Vector2(MathF.Max(100f, w - _phraseRest), Phrase.SizeDelta.Y);
    }
}
