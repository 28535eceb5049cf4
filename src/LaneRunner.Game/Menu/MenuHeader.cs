using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The title of a menu window: one string shown on a front label and its shadow.</summary>
public sealed class MenuHeader : Behaviour
{
    public string Text = "";
    public LaneRunner.Engine.Text Header;
    public LaneRunner.Engine.Text BackHeader;

    protected override void Update()
    {
        if (Header != null && !ReferenceEquals(Header.Content, Text)) Header.Content = Text;
        if (BackHeader != null && !ReferenceEquals(BackHeader.Content, Text)) BackHeader.Content = Text;
    }
}
