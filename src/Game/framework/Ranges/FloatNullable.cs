/// <summary>A float that may be unset. Once set it stays set; only assigning a new default clears it.</summary>
public struct FloatNullable
{
    public float m_Value;
    public bool m_HasValue;

    public FloatNullable(float value)
    {
        m_Value = value;
        m_HasValue = true;
    }

    /// <summary>The stored value, present or not (0 when never set).</summary>
    public float Value
    {
        readonly get => m_Value;
        set
        {
            m_Value = value;
            m_HasValue = true;
        }
    }

    public readonly bool HasValue => m_HasValue;

    public static implicit operator FloatNullable(float value) => new(value);

    public static implicit operator float(FloatNullable nullable) => nullable.m_Value;
}
