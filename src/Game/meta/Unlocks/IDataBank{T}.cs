namespace Corvane.Quarrow;

/// <summary>A content bank of one item class.</summary>
public interface IDataBank<T>
    where T : class, IDataBankItem
{
    /// <summary>In bank order, which several unlock and upgrade rules walk from index 0.</summary>
    T[] ItemsT { get; }

    /// <summary>None, after an error line, when the bank has no item with the id.</summary>
    T? GetItemT(int itemID);
}
