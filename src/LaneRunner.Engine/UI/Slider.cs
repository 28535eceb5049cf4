namespace LaneRunner.Engine;

/// <summary>A horizontal value picker between MinValue and MaxValue.</summary>
public sealed class Slider : Component
{
    private float _value;
    public float MinValue = 0f;
    public float MaxValue = 1f;
    public bool Interactable = true;
    public event Action<float> OnValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp(value, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float v) => _value = Mathf.Clamp(v, MinValue, MaxValue);
}
