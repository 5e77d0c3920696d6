namespace Engine;

/// <summary>What a <see cref="Curve"/> does outside its key range. Written to documents as its number.</summary>
public enum CurveWrapMode
{
    /// <summary>Holds the end key's value.</summary>
    Clamp = 0,

    /// <summary>Repeats the key range.</summary>
    Loop = 1,

    /// <summary>Plays the key range forward, then backward, and so on.</summary>
    PingPong = 2,
}
