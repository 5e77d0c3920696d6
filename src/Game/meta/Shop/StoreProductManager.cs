namespace Corvane.Quarrow;

/// <summary>Looks products up, charges for them and grants their rewards; one per host, made by the start-up.</summary>
public sealed class StoreProductManager : Singletone<StoreProductManager>
{
}
