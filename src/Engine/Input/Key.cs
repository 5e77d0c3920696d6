namespace Engine;

/// <summary>The keys the game and its developer tools read. Escape is the back key.</summary>
public enum Key
{
    None = 0,
    Escape = 1,
    Space = 2,
    Enter = 3,
    Up = 4,
    Down = 5,
    Left = 6,
    Right = 7,
    W = 8,
    A = 9,
    S = 10,
    D = 11,
    Q = 12,
    E = 13,
    F1 = 14,
    F2 = 15,
    F3 = 16,
    LeftShift = 17,
    Tab = 18,
    Backspace = 19,
}
