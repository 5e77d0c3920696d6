using System.Numerics;

/// <summary>A vector that may be unset. Once set it stays set; only assigning a new default clears it.</summary>
public struct Vector3Nullable
{
    public Vector3 m_Value;
    public bool m_HasValue;

    public Vector3Nullable(Vector3 value)
    {
        m_Value = value;
        m_HasValue = true;
    }

    /// <summary>The stored value, present or not (the zero vector when never set).</summary>
    public Vector3 Value
    {
        readonly get => m_Value;
        set
        {
            m_Value = value;
            m_HasValue = true;
        }
    }

    public readonly bool HasValue => m_HasValue;

    public static implicit operator Vector3Nullable(Vector3 value) => new(value);

    public static implicit operator Vector3(Vector3Nullable nullable) => nullable.m_Value;
}
