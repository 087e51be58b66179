using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Ui;

/// <summary>
/// A horizontal slider. <see cref="Value"/> is always within [<see cref="MinValue"/>, <see cref="MaxValue"/>]
/// (and whole when <see cref="WholeNumbers"/> is set); a change from code raises <see cref="ValueChanged"/>
/// exactly as a drag does.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public bool Interactable = true;

    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            if (_max < _min)
            {
                _max = _min;
            }

            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            if (_min > _max)
            {
                _min = _max;
            }

            Value = _value;
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value)
            {
                return;
            }

            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value this slider would hold if set to <paramref name="value"/>.</summary>
    public float Clamped(float value) => Clamp(value);

    /// <summary>Sets the value without raising the event (for restoring saved state).</summary>
    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    private float Clamp(float value)
    {
        if (float.IsNaN(value))
        {
            value = _min;
        }

        var v = Math.Clamp(value, _min, _max);
        if (_wholeNumbers)
        {
            v = Math.Clamp(MathF.Round(v, MidpointRounding.ToEven), _min, _max);
        }

        return v;
    }
}
