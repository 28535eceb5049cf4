namespace LaneRunner.Engine;

/// <summary>A clickable element; runs <see cref="OnClick"/> when pressed and released over it.</summary>
public sealed class Button : Component
{
    public event Action OnClick;
    public bool Interactable = true;
    public bool Selected;

    /// <summary>Pressed down and not yet released (drawn darker).</summary>
    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }

    public void Click()
    {
        if (!Interactable) return;
        OnClick?.Invoke();
    }

    protected internal override void OnCloned(Component original) => OnClick = null;
}
