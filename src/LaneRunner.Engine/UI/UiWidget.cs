namespace LaneRunner.Engine;

/// <summary>One visible element on screen as tools see it: its object's name, what it reads, where it is
/// in window pixels, and whether it takes input or has the focus.</summary>
public readonly record struct UiWidget(string Name, string Text, UiRect Rect, bool Interactable, bool Focused, GameObject Object, Button Button);
