using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The events tab's window; it only titles itself (the tab stays locked for now).</summary>
public sealed class EventWindow : Behaviour
{
    public MenuHeader _menuheader;

    protected override void Start()
    {
        if (_menuheader != null) _menuheader.Text = Language.Lang_Tech.Menu_Event_Header;
    }
}
