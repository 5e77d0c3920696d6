namespace Corvane.Quarrow;

/// <summary>A content bank seen without its item class.</summary>
public interface IDataBank
{
    /// <summary>In bank order, which several unlock and upgrade rules walk from index 0.</summary>
    IDataBankItem[] Items { get; }

    /// <summary>None, after an error line, when the bank has no item with the id.</summary>
    IDataBankItem? GetItem(int itemID);
}
