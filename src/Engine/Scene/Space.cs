namespace Engine;

/// <summary>Which frame a relative move or rotation is expressed in.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
