namespace LaneRunner.Engine;

/// <summary>A single-line text entry; gets typed characters while focused.</summary>
public sealed class InputField : Component
{
    public string Value = "";
    public int CharacterLimit = 16;
    public bool Focused;
    public bool Interactable = true;
    public event Action<string> OnEndEdit;

    internal void EndEdit() => OnEndEdit?.Invoke(Value);
}
