namespace Corvane.Quarrow;

/// <summary>Where a product is offered; saved and sent remotely as numbers.</summary>
public enum EProductLocation
{
    /// <summary>Not listed on the store screen; still bought by the screens that name it.</summary>
    Hidden = 0,
    Store = 1,
}
