namespace Corvane.Quarrow;

/// <summary>Object tags; compared exactly.</summary>
public static class Tags
{
    public const string Wall = "Wall";
    public const string Vehicle = "Vehicle";
}
